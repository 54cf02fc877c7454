using System.Numerics;
using SkyRamps.Engine;
using SkyRamps.Game.Content;

namespace SkyRamps.Game.Tests.Content;

public class TrackPhysicsTests
{
    private sealed class Probe : Component
    {
        public readonly List<string> Entered = [];

        protected override void OnTriggerEnter(Collider other) => Entered.Add(other.GameObject.Tag);

        protected override void OnCollisionEnter(Collision collision) => Entered.Add("hit:" + collision.GameObject.Tag);
    }

    private static (Runtime, HeadlessHost, BuiltTrack) Scene(string pieces)
    {
        var (rt, track) = TrackFixture.Build(TrackFixture.Level(pieces));
        return (rt, new HeadlessHost(rt, 0.02f), track);
    }

    private static Probe Ball(Vector3 at, Vector3 velocity)
    {
        var go = new GameObject("ball") { Tag = "Player" };
        go.Transform.Position = at;
        var col = go.AddComponent<SphereCollider>();
        col.Radius = 0.5f;
        var rb = go.AddComponent<Rigidbody>();
        rb.Mass = 100f;
        rb.Velocity = velocity;
        return go.AddComponent<Probe>();
    }

    [Fact]
    public void TheDeckIsSolidUnderTheSpawnAndMarkingsAreNotInTheWay()
    {
        var (rt, host, track) = Scene("""{ "type": "straight", "length": 40 }""");
        using var _ = rt;
        host.Run(1);
        var spawn = track.SpawnPoint.Position;
        Assert.True(Physics.Raycast(spawn, -Vector3.UnitY, out var hit, 5f));
        Assert.InRange(hit.Distance, TrackBuilder.SpawnLift - 0.05f, TrackBuilder.SpawnLift + 0.05f);
        Assert.True(hit.Normal.Y > 0.99f);
    }

    [Fact]
    public void ABodyThatRollsOffTheEdgeFallsIntoTheGameOverVolume()
    {
        var (rt, host, track) = Scene("""{ "type": "straight", "length": 60 }""");
        using var _ = rt;
        var deck = track.Pieces[1].Decks[0][4];
        var probe = Ball(deck.Position + deck.Right * (track.Pieces[1].Width * 0.5f + 2f) + Vector3.UnitY * 1f, Vector3.Zero);
        host.Run(150);
        Assert.Equal([TrackTags.GameOver], probe.Entered.Distinct());
    }

    [Fact]
    public void AStandingHurdleBlocksTheLaneItStandsIn()
    {
        var (rt, host, track) = Scene("""{ "type": "hurdles", "length": 40, "count": 1, "lane": "right" }""");
        using var _ = rt;
        // The safe lane is on the right; the left half is blocked.
        var start = TrackBuilder.SampleAt(track.Pieces[1].Decks[0], 12f);
        var probe = Ball(start.Position - start.Right * (track.Pieces[1].Width * 0.25f) + Vector3.UnitY * 0.6f, start.Forward * 12f);
        host.Run(150);
        Assert.True(probe.Entered.Contains("hit:" + TrackTags.Hurdle), $"ball at {probe.Transform.Position}, start {start.Position}, {string.Join(",", probe.Entered)}");
        Assert.DoesNotContain(TrackTags.GameOver, probe.Entered);
    }
}
