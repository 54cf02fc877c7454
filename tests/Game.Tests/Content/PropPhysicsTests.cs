using System.Numerics;
using SkyRamps.Engine;
using SkyRamps.Game.Content;

namespace SkyRamps.Game.Tests.Content;

/// <summary>Props that break when struck: they fall apart and fly off, and never throw the vehicle.</summary>
public class PropPhysicsTests
{
    /// <summary>What the player's track events do to a struck bottle or cube stack: its pieces become loose bodies.</summary>
    private sealed class Striker : Component
    {
        public readonly List<GameObject> Struck = [];

        protected override void OnTriggerEnter(Collider other)
        {
            var prop = other.GameObject;
            switch (prop.Tag)
            {
                case TrackTags.Bottle:
                    other.Enabled = false;
                    var mesh = prop.AddComponent<MeshCollider>();
                    mesh.Mesh = prop.GetComponent<MeshRenderer>()!.Mesh;
                    mesh.Convex = true;
                    Loose(prop);
                    Struck.Add(prop);
                    break;
                case TrackTags.Cubes:
                    other.Enabled = false;
                    foreach (var child in prop.Transform.Children.ToArray())
                    {
                        child.GameObject.AddComponent<BoxCollider>();
                        Loose(child.GameObject);
                    }
                    Struck.Add(prop);
                    break;
            }
        }

        private static void Loose(GameObject go)
        {
            var body = go.AddComponent<Rigidbody>();
            body.Mass = 5f;
            body.CollisionDetectionMode = CollisionDetectionMode.ContinuousDynamic;
        }
    }

    [Theory]
    [InlineData("Cubes", 0f, 22f)]
    [InlineData("Cubes", 0.3f, 30f)]
    [InlineData("Bottle", 0f, 22f)]
    [InlineData("Bottle", -0.2f, 30f)]
    public void AStruckPropFallsApartWithoutThrowingTheVehicle(string tag, float x, float speed)
    {
        var (rt, track) = TrackFixture.Build(TrackFixture.Level(
            $$"""{ "type": "straight", "length": 80, "items": [{ "tag": "{{tag}}", "at": 0.5, "x": {{x.ToString(System.Globalization.CultureInfo.InvariantCulture)}} }] }"""));
        using var _ = rt;
        var host = new HeadlessHost(rt, 0.02f);
        var deck = track.Pieces[1].Decks[0];
        var from = TrackBuilder.SampleAt(deck, 28f);
        // A car-heavy body sliding on the deck straight at the prop.
        var car = new GameObject("car") { Tag = "Player" };
        car.Transform.Position = from.Position + from.Up * 0.8f;
        var box = car.AddComponent<BoxCollider>();
        box.Size = new Vector3(1.8f, 1.2f, 4f);
        var body = car.AddComponent<Rigidbody>();
        body.Mass = 2000f;
        body.Velocity = from.Forward * speed;
        var striker = car.AddComponent<Striker>();
        var prop = GameObject.FindGameObjectsWithTag(tag).Single();
        float startY = prop.Transform.Position.Y;
        var pieces = tag == TrackTags.Cubes ? prop.Transform.Children.Select(c => c.GameObject).ToList() : [prop];
        var starts = pieces.Select(p => p.Transform.Position).ToList();

        float worstRise = 0f, worstSide = 0f;
        for (int i = 0; i < 100; i++)
        {
            host.Run(1);
            worstRise = MathF.Max(worstRise, body.Velocity.Y);
            worstSide = MathF.Max(worstSide, MathF.Abs(Vector3.Dot(body.Velocity, from.Right)));
        }
        Assert.Equal([prop], striker.Struck);
        Assert.True(worstRise < 5f && worstSide < 5f, $"{tag}: the vehicle was thrown ({worstRise:0.0} m/s up, {worstSide:0.0} m/s aside)");
        // The pieces were knocked along, not left standing or sunk into the deck.
        Assert.Contains(pieces.Select((p, i) => Vector3.Distance(p.Transform.Position, starts[i])), d => d > 3f);
        Assert.All(pieces, p => Assert.True(p.Transform.Position.Y > startY - 1f, $"{p.Name} fell through the deck"));
    }
}
