/*
 * Simulates vehicles hitting breakable props and crates bursting into planks, on small tracks
 * without a display. In the first test a computer driver steers a car or motorbike into a prop,
 * and Striker turns that prop into loose bodies on contact while the test watches how far the
 * vehicle is thrown up. The second test drops the debris of a crate onto the deck, either as a
 * fresh instance or from a DebrisPool, and follows it until it is gone.
 */
using System.Numerics;
using SkyRamps.Engine;
using SkyRamps.Game.Content;
using SkyRamps.Game.Content.Vehicles;
using SkyRamps.Game.Vehicle;

namespace SkyRamps.Game.Tests.Content;

/// <summary>Props that break when struck: they fall apart and fly off, and never throw the vehicle.</summary>
public class PropPhysicsTests
{
    /// <summary>What the player's track events do to a struck bottle or cube stack: its pieces become loose bodies of 5 kg.</summary>
    private sealed class Striker : Component
    {
        /// <summary>
        /// Holds one entry for each prop struck, with a cube stack counted once and not per cube.
        /// The test starts measuring when it is no longer empty.
        /// </summary>
        public readonly List<GameObject> Struck = [];
        /// <summary>
        /// Null while the vehicle is on the track; afterwards it keeps the place of the first fall,
        /// since ??= ignores later ones.
        /// </summary>
        public string? Fell;

        protected override void OnTriggerEnter(Collider other)
        {
            var prop = other.GameObject;
            switch (prop.Tag)
            {
                case TrackTags.GameOver:
                    Fell ??= $"fell off at {Transform.Position}";
                    break;
                case TrackTags.Bottle:
                    // The trigger is switched off before the solid collider is added, so the same
                    // prop does not report a second strike.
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
                        // Each cube gets its own collider and body, so the stack comes apart
                        // instead of moving as one block.
                        child.GameObject.AddComponent<BoxCollider>();
                        Loose(child.GameObject);
                    }
                    Struck.Add(prop);
                    break;
            }
        }

        /// <summary>
        /// Called after the collider has been added, so the new body already has a shape to collide
        /// with.
        /// </summary>
        private static void Loose(GameObject go)
        {
            var body = go.AddComponent<Rigidbody>();
            body.Mass = 5f;
            body.Interpolation = RigidbodyInterpolation.Interpolate;
            body.CollisionDetectionMode = CollisionDetectionMode.ContinuousDynamic;
        }
    }

    // Straight through the middle of each prop, and clipping its edge, in the car and on the motorbike.
    [Theory]
    [InlineData("car", "Cubes", 0f)]
    [InlineData("car", "Cubes", 0.4f)]
    [InlineData("car", "Bottle", 0f)]
    [InlineData("bike", "Cubes", 0f)]
    [InlineData("bike", "Cubes", -0.4f)]
    [InlineData("bike", "Bottle", 0f)]
    [InlineData("bike", "Bottle", 0.15f)]
    public void AStruckPropFallsApartWithoutThrowingTheVehicle(string vehicle, string tag, float x)
    {
        // The offset is written into JSON, which needs a decimal point. Under a culture with
        // decimal commas, 0.4 would become "0,4" and break the file.
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        var (rt, track) = TrackFixture.Build(TrackFixture.Level(
            $$"""{ "type": "straight", "length": 160, "items": [{ "tag": "{{tag}}", "at": 0.6, "x": {{x.ToString(inv)}} }] }"""));
        using var _ = rt;
        rt.RethrowComponentErrors = true;
        var host = new HeadlessHost(rt, 0.02f);
        var template = VehicleCatalogue.Template(vehicle == "car" ? 0 : 1);
        var car = GameObject.Instantiate(template, track.SpawnPoint.Position, track.SpawnPoint.Rotation);
        new GameObject("Session").AddComponent<TestRunSession>().Vehicle = car;
        var bike = car.GetComponent<BikeControl>()!;
        bike.activeControl = true;
        var striker = car.AddComponent<Striker>();
        var driver = car.AddComponent<ComputerDriver>();
        driver.Circuit = track.WayPointManager;
        // The brake is negated because accelBack takes braking as a negative value: a Brake of 1
        // arrives as -1.
        driver.Steered = i => (bike.accelFwd, bike.accelBack, bike.steerAmount) = (i.Throttle, -i.Brake, i.Steer);
        var body = car.GetComponent<Rigidbody>()!;
        var prop = GameObject.FindGameObjectsWithTag(tag).Single();
        var pieces = tag == TrackTags.Cubes ? prop.Transform.Children.Select(c => c.GameObject).ToList() : [prop];
        // Positions are taken before the run, so the last assertion can tell how far each piece
        // was knocked.
        var starts = pieces.Select(p => p.Transform.Position).ToList();
        var deckY = track.Pieces[1].Decks[0][0].Position.Y;

        float worstRise = 0f, highest = 0f;
        // Rise and height count only once something has been struck, so bumps on the way there do
        // not matter. The run ends at a fall, or when the vehicle is more than 40 m from a prop it
        // has struck; && binds tighter than ||. The limit of 1500 steps at 0.02 s amounts to 30 s.
        host.RunUntil(() =>
        {
            if (striker.Struck.Count > 0)
            {
                worstRise = MathF.Max(worstRise, body.Velocity.Y);
                highest = MathF.Max(highest, car.Transform.Position.Y - deckY);
            }
            return striker.Fell != null || Vector3.Distance(car.Transform.Position, prop.Transform.Position) > 40f && striker.Struck.Count > 0;
        }, 1500);

        // A count of zero means the driver missed the prop or fell first, and the limits below
        // would then pass without testing anything.
        Assert.True(striker.Struck.Count == 1, $"{vehicle} never reached the {tag}");
        Assert.Null(striker.Fell);
        Assert.True(worstRise < 4f && highest < 2.5f, $"{vehicle} thrown by the {tag}: {worstRise:0.0} m/s up, {highest:0.0} m over the deck");
        // One piece moved by more than 2 m is enough; a vehicle that clips an edge need not move
        // the whole stack.
        Assert.Contains(pieces.Select((p, i) => Vector3.Distance(p.Transform.Position, starts[i])), d => d > 2f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ABrokenCrateBurstsIntoPlanksThatAreGoneSoon(bool pooled)
    {
        var (rt, track) = TrackFixture.Build(TrackFixture.Level("""{ "type": "straight", "length": 80 }"""));
        using var _ = rt;
        var host = new HeadlessHost(rt, 0.02f);
        var at = TrackBuilder.SampleAt(track.Pieces[1].Decks[0], 20f);
        var from = at.Position + at.Up * 0.5f;
        var facing = MathUtil.LookRotation(at.Forward, at.Up);
        DebrisPool? pool = null;
        GameObject debris;
        if (pooled)
        {
            pool = new GameObject("Pool").AddComponent<DebrisPool>();
            // The pool is filled with a single set, so its first child is the very set that Spawn
            // will use.
            pool.Fill(PropFactory.BoxDebris(), 1);
            debris = pool.Transform.GetChild(0).GameObject;
            // Lets the stored set sit through a few steps first, so the burst starts from its
            // put-away state.
            host.Run(5);
            pool.Spawn(from, facing);
        }
        else debris = GameObject.Instantiate(PropFactory.BoxDebris(), from, facing);
        // The planks are listed now because an unpooled set is destroyed before the round ends.
        var planks = debris.Transform.Children.Select(c => c.GameObject).ToList();

        // A kept set bursts again the same way once it has been put away.
        for (int round = 0; round < (pooled ? 2 : 1); round++)
        {
            if (round > 0) pool!.Spawn(from, facing);
            // 25 steps of 0.02 s are half a second, in which each plank must get more than 2 m
            // ahead of the starting point.
            host.Run(25);
            // Forward and apart, none sunk into the deck.
            Assert.All(planks, p => Assert.True(Vector3.Dot(p.Transform.Position - at.Position, at.Forward) > 2f, $"{p.Name} stayed put"));
            Assert.All(planks, p => Assert.True(p.Transform.Position.Y > at.Position.Y - 0.5f, $"{p.Name} fell through the deck"));
            // Planks still stuck together at one position would reduce the distinct count.
            Assert.True(planks.Select(p => p.Transform.Position).Distinct().Count() == planks.Count);
            Assert.All(planks, p => Assert.True(p.GetComponent<MeshRenderer>()!.Enabled));
            // Another 4 s, so the debris has to be gone 4.5 s after the burst.
            host.Run(200);
            if (!pooled)
            {
                // A set without a pool destroys itself, so the checks on the pool below do not
                // apply.
                Assert.True(debris.IsDestroyed);
                continue;
            }
            // Put away: out of sight, held still and asleep (nothing to step), ready for the next crate.
            Assert.Equal(0, pool!.InUse);
            Assert.All(planks, p => Assert.False(p.GetComponent<MeshRenderer>()!.Enabled));
            Assert.All(planks, p => Assert.True(p.GetComponent<Rigidbody>() is { IsKinematic: true, IsSleeping: true } && p.Transform.Position.Y < at.Position.Y - 1000f));
        }
    }
}
