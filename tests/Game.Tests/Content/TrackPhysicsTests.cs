/*
 * Runs built tracks through the physics step to see that decks carry, edges drop, hurdles block
 * and moving parts keep time. Scene or TrackFixture builds the level, a HeadlessHost advances it
 * in steps of 0.02 s, and Ball drops in a body whose Probe records what it touches. A test places
 * its ball before running the host, then reads the probe or the transforms. Step counts are
 * therefore times: 150 steps are 3 s.
 */
using System.Numerics;
using SkyRamps.Engine;
using SkyRamps.Game.Content;

namespace SkyRamps.Game.Tests.Content;

public class TrackPhysicsTests
{
    /// <summary>
    /// Records contacts in the order they happen. A trigger adds its bare tag and a solid contact
    /// adds the tag after "hit:", so one list tells passing through from bumping into.
    /// </summary>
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

    /// <summary>
    /// The radius of 0.5 sets the heights used by callers: a centre 0.6 above the deck starts with
    /// 0.1 of clearance, and one placed lower than 0.5 would begin inside it.
    /// </summary>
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
        // One step is run before the ray is cast, so the physics world has taken in the track.
        host.Run(1);
        var spawn = track.SpawnPoint.Position;
        Assert.True(Physics.Raycast(spawn, -Vector3.UnitY, out var hit, 5f));
        // The ray must travel just the spawn's lift above the deck. A marking with a solid
        // collider would stop it sooner.
        Assert.InRange(hit.Distance, TrackAssembly.SpawnLift - 0.05f, TrackAssembly.SpawnLift + 0.05f);
        Assert.True(hit.Normal.Y > 0.99f);
    }

    [Fact]
    public void ABodyThatRollsOffTheEdgeFallsIntoTheGameOverVolume()
    {
        var (rt, host, track) = Scene("""{ "type": "straight", "length": 60 }""");
        using var _ = rt;
        var deck = track.Pieces[1].Decks[0][4];
        // Starts 2 m beyond the edge and at rest, so the ball falls straight down beside the deck.
        var probe = Ball(deck.Position + deck.Right * (track.Pieces[1].Width * 0.5f + 2f) + Vector3.UnitY * 1f, Vector3.Zero);
        host.Run(150);
        // The list must hold this one tag, so brushing against anything solid on the way down
        // fails too. Distinct drops repeats from several volumes.
        Assert.Equal([TrackTags.GameOver], probe.Entered.Distinct());
    }

    // Rolled off a drop's edge at any speed the level is checked for, a body lands on the deck below.
    [Theory]
    [InlineData(14f)]
    [InlineData(26f)]
    public void ABodyRolledOffADropLandsOnTheLowerDeck(float speed)
    {
        // The extra text begins with a comma because Level inserts it directly after the last
        // property of the JSON.
        var (rt, track) = TrackFixture.Build(TrackFixture.Level("""{ "type": "drop", "length": 30, "height": 8, "land": 60 }""", extra: ", \"jumpSpeed\": [14, 26]"));
        using var _ = rt;
        var host = new HeadlessHost(rt, 0.02f);
        var run = track.Pieces[1].Decks[0];
        // Leaves 12 m of run-up: at 14 m/s the edge comes after about 0.86 s, well within the 4 s
        // that are run.
        var at = TrackBuilder.SampleAt(run, run[^1].Distance - 12f);
        var probe = Ball(at.Position + at.Up * 0.6f, at.Forward * speed);
        host.Run(200);
        Assert.DoesNotContain(TrackTags.GameOver, probe.Entered);
        var landing = track.Pieces[1].Decks[1];
        // A resting ball's centre is 0.5 above the deck, so the range accepts it lying or still
        // bouncing slightly, but not below the surface.
        Assert.InRange(probe.Transform.Position.Y, landing[0].Position.Y, landing[0].Position.Y + 1.5f);
    }

    [Fact]
    public void AStandingHurdleBlocksTheLaneItStandsIn()
    {
        var (rt, host, track) = Scene("""{ "type": "hurdles", "length": 40, "count": 1, "lane": "right" }""");
        using var _ = rt;
        // The safe lane is on the right; the left half is blocked.
        var start = TrackBuilder.SampleAt(track.Pieces[1].Decks[0], 12f);
        // A quarter of the width to the left is the middle of the blocked half.
        var probe = Ball(start.Position - start.Right * (track.Pieces[1].Width * 0.25f) + Vector3.UnitY * 0.6f, start.Forward * 12f);
        host.Run(150);
        Assert.True(probe.Entered.Contains("hit:" + TrackTags.Hurdle), $"ball at {probe.Transform.Position}, start {start.Position}, {string.Join(",", probe.Entered)}");
        Assert.DoesNotContain(TrackTags.GameOver, probe.Entered);
    }

    // Sliding blocks, swinging hammers and sliding platforms run on the level clock through their kinematic bodies:
    // a quarter period in they stand at one end of their travel, half a period back in the middle.
    [Theory]
    [InlineData(0.5f, 1f)]
    [InlineData(1.0f, 0f)]
    [InlineData(1.5f, -1f)]
    public void MovingHurdlesKeepTheLevelsRhythm(float seconds, float wave)
    {
        var (rt, host, track) = Scene("""
            { "type": "hurdles", "length": 20, "count": 1, "kind": "slide", "period": 2 },
            { "type": "hurdles", "length": 20, "count": 1, "kind": "swing", "period": 2 },
            { "type": "platforms", "count": 1, "travel": 2, "period": 2 }
            """);
        using var _ = rt;
        // Rounded because the float division may fall just under a whole number, and a plain cast
        // would lose a step. 0.5 s gives 25 steps, a quarter of the 2 s period.
        host.Run((int)MathF.Round(seconds / 0.02f));
        var sliders = track.Root.GetComponentsInChildren<SlidingHurdle>();
        var slider = sliders.Single(s => s.GameObject.Tag == TrackTags.Hurdle);
        var platform = sliders.Single(s => s.GameObject.Name == "MovingPlatform");
        var swing = track.Root.GetComponentsInChildren<SwingingHurdle>().Single();
        Assert.True(slider.Amplitude > 0.5f);
        // Within one physics step's travel: a kinematic body reaches its target during the step.
        float step = MathF.Tau / 2f * 0.02f * 1.2f;
        Assert.InRange(slider.Transform.LocalPosition.X - slider.Origin.X, slider.Amplitude * (wave - step), slider.Amplitude * (wave + step));
        Assert.InRange(platform.Transform.LocalPosition.X, 2f * (wave - step), 2f * (wave + step));
        // The hammer's arm hangs down from the pivot; its tilt along the track shows the swing.
        var down = Vector3.Transform(-Vector3.UnitY, swing.Transform.LocalRotation);
        // An arm hanging straight down is (0,-1,0) and gives 0 degrees; a lean along Z gives the
        // angle from that.
        float degrees = MathF.Atan2(down.Z, -down.Y) * 180f / MathF.PI;
        // Compares sizes only, so either swing direction passes at both ends of the travel.
        Assert.InRange(MathF.Abs(degrees), swing.Amplitude * (MathF.Abs(wave) - step), swing.Amplitude * (MathF.Abs(wave) + step));
    }
}
