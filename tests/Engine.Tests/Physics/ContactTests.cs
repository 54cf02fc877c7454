/*
 * Checks what the physics world reports to components and to raycasts. Most scenes follow one
 * path: PhysicsScene.Create gives a host, colliders and bodies are placed, host.Run advances the
 * simulation, and a log component or a ray query shows the outcome. TriggerLog and CollisionLog
 * sit on the object whose callbacks are under test, and must be added before the contact happens
 * to record it. Expected numbers follow from the sizes used: trigger zones are 4 m cubes and the
 * boxes reach 0.5 m from their centre.
 */
using System.Numerics;
using SkyRamps.Engine;

namespace SkyRamps.Engine.Tests.Physics;

public class ContactTests
{
    private sealed class TriggerLog : Component
    {
        /// <summary>
        /// Each entry names the other collider's tag and object, in order of arrival, so comparing
        /// the whole list also catches repeated or missing events.
        /// </summary>
        public List<string> Events { get; } = [];

        protected internal override void OnTriggerEnter(Collider other) =>
            Events.Add($"enter {other.Tag} {other.GameObject.Name}");

        protected internal override void OnTriggerExit(Collider other) =>
            Events.Add($"exit {other.Tag} {other.GameObject.Name}");
    }

    private sealed class CollisionLog : Component
    {
        /// <summary>
        /// Whole collisions are kept so that tag, point, normal and velocity can be checked after
        /// the run; exits are only counted.
        /// </summary>
        public List<Collision> Enters { get; } = [];

        public int Exits { get; private set; }

        protected internal override void OnCollisionEnter(Collision collision) => Enters.Add(collision);

        protected internal override void OnCollisionExit(Collision collision) => Exits++;
    }

    /// <summary>
    /// Builds a 4 m cube centred on the given point, so it reaches 2 m each way: one at z 10 spans
    /// z 8 to 12.
    /// </summary>
    private static GameObject Trigger(Vector3 at, string tag)
    {
        var t = new GameObject("Zone") { Tag = tag };
        t.Transform.Position = at;
        var box = t.AddComponent<BoxCollider>();
        box.Size = new Vector3(4, 4, 4);
        box.IsTrigger = true;
        return t;
    }

    [Fact]
    public void BodyPassingThroughATriggerHearsEnterAndExitOnceWithTheTriggersTag()
    {
        var (_, host) = PhysicsScene.Create();
        Trigger(new Vector3(0, 0, 10), "SavePoint");
        var rb = PhysicsScene.Box(Vector3.Zero, name: "Car");
        rb.UseGravity = false;
        var log = rb.GameObject.AddComponent<TriggerLog>();
        var second = rb.GameObject.AddComponent<TriggerLog>();
        rb.Velocity = new Vector3(0, 0, 10);
        host.Run(150);
        Assert.Equal(["enter SavePoint Zone", "exit SavePoint Zone"], log.Events);
        // Two components on one object must each hear the same events.
        Assert.Equal(log.Events, second.Events);
        Assert.True(rb.Transform.Position.Z > 20f); // passed through
    }

    /// <summary>
    /// The expected result is moverTrigger or zonePassed. The value of zoneMade never decides it:
    /// the last row starts as a trigger, is switched to solid before the pass, and reports nothing.
    /// </summary>
    [Theory]
    // mover is a trigger, zone is a trigger when made, zone is a trigger when passed, reported
    [InlineData(false, true, true, true)]
    [InlineData(true, false, false, true)]
    [InlineData(false, false, false, false)]
    [InlineData(false, false, true, true)]
    [InlineData(false, true, false, false)]
    public void KinematicBodyMovedThroughAZoneIsReportedWhenEitherIsATrigger(bool moverTrigger, bool zoneMade, bool zonePassed, bool reported)
    {
        var (_, host) = PhysicsScene.Create();
        var zone = Trigger(new Vector3(0, 0, 5), "RivalBooster");
        var box = zone.GetComponent<BoxCollider>()!;
        box.IsTrigger = zoneMade;
        var rb = PhysicsScene.Box(Vector3.Zero, name: "Rival");
        rb.IsKinematic = true;
        rb.GetComponent<BoxCollider>()!.IsTrigger = moverTrigger;
        var log = rb.GameObject.AddComponent<TriggerLog>();
        // Lets the zone take part in the simulation with its first setting while the mover is
        // still clear of it, so the next line tests a change to a live collider.
        host.Run(2);
        box.IsTrigger = zonePassed;
        // Sixty moves of 0.25 m, one step each, end at z 15. The zone spans z 3 to 7, so the mover
        // enters and leaves it completely.
        for (int i = 1; i <= 60; i++)
        {
            rb.MovePosition(new Vector3(0, 0, i * 0.25f));
            host.Run(1);
        }
        Assert.Equal(reported ? ["enter RivalBooster Zone", "exit RivalBooster Zone"] : [], log.Events);
        Assert.Equal(15f, rb.Position.Z, 0.01f);
    }

    [Fact]
    public void TriggerObjectHearsTheEnteringCollider()
    {
        var (_, host) = PhysicsScene.Create();
        var zone = Trigger(new Vector3(0, 0, 0), "Finish");
        var log = zone.AddComponent<TriggerLog>();
        var rb = PhysicsScene.Box(new Vector3(0, 5, 0), name: "Car");
        rb.GameObject.Tag = "Player";
        host.Run(60);
        // Here the zone does the listening, so the entry carries the falling box's tag and name.
        // Contains leaves open whether an exit has followed.
        Assert.Contains("enter Player Car", log.Events);
    }

    [Fact]
    public void ColliderOnAChildReportsToTheBodysObject()
    {
        var (_, host) = PhysicsScene.Create();
        Trigger(new Vector3(0, 0, 0), "GameOver");
        var car = new GameObject("Car");
        car.Transform.Position = new Vector3(0, 0, -6);
        var rb = car.AddComponent<Rigidbody>();
        rb.UseGravity = false;
        var child = new GameObject("Chassis");
        child.Transform.SetParent(car.Transform, false);
        // The collider's own object has neither a Rigidbody nor a log; the event must reach the
        // parent that carries the body.
        child.AddComponent<BoxCollider>();
        var log = car.AddComponent<TriggerLog>();
        rb.Velocity = new Vector3(0, 0, 5);
        host.Run(40);
        Assert.Equal(["enter GameOver Zone"], log.Events);
    }

    [Fact]
    public void DeactivatedTriggerStopsReportingAndReportsAgainWhenShown()
    {
        var (_, host) = PhysicsScene.Create();
        var zone = Trigger(Vector3.Zero, "GameOver");
        var rb = PhysicsScene.Box(Vector3.Zero, name: "Car");
        rb.UseGravity = false;
        var log = rb.GameObject.AddComponent<TriggerLog>();
        host.Run(3);
        zone.SetActive(false);
        host.Run(3);
        zone.SetActive(true);
        host.Run(3);
        // Two enters with no exit between them: hiding the zone ends the contact silently, and
        // showing it again starts a new one although the body never moved away.
        Assert.Equal(["enter GameOver Zone", "enter GameOver Zone"], log.Events);
    }

    [Fact]
    public void FallingBoxReportsOneCollisionEnterWithTheGround()
    {
        var (_, host) = PhysicsScene.Create();
        var ground = PhysicsScene.Ground();
        ground.Tag = "Road";
        var rb = PhysicsScene.Box(new Vector3(0, 3, 0));
        var log = rb.GameObject.AddComponent<CollisionLog>();
        var groundLog = ground.AddComponent<CollisionLog>();
        host.Run(100);
        // Single also proves that resting on the ground for the remaining steps adds no further
        // enters.
        var c = Assert.Single(log.Enters);
        Assert.Equal("Road", c.GameObject.Tag);
        Assert.True(c.RelativeVelocity.Length() > 3f);
        Assert.Equal(0f, c.Point.Y, 0.1f);
        // The normal points towards the listener: up for the box, and down in the ground's own log
        // below.
        Assert.Equal(1f, c.Normal.Y, 0.01f);
        // Negative Y means the velocity is that of the box relative to the ground, as seen from
        // the box.
        Assert.True(c.RelativeVelocity.Y < -3f);
        Assert.Equal(-1f, Assert.Single(groundLog.Enters).Normal.Y, 0.01f);
        Assert.Equal(0, log.Exits);
        // Throwing the box upwards breaks the contact, which must give the one exit.
        rb.Velocity = new Vector3(0, 10, 0);
        host.Run(20);
        Assert.Equal(1, log.Exits);
    }

    [Fact]
    public void RaycastHonoursLayerMasksAndSkipsTriggers()
    {
        var (_, host) = PhysicsScene.Create();
        var near = PhysicsScene.Ground(size: 4, y: -2f);
        near.Layer = 8;
        var far = PhysicsScene.Ground(size: 4, y: -5f);
        far.Name = "Far";
        // Spans y -3 to 1, so the rays start inside it and it also encloses the near ground. On
        // layer 0 it passes the mask used below, so only its being a trigger keeps it from being
        // hit.
        Trigger(new Vector3(0, -1, 0), "Zone").Layer = 0;
        host.Run(1);

        Assert.True(Engine.Physics.Raycast(Vector3.Zero, -Vector3.UnitY, out var hit, 100f));
        Assert.Equal(near, hit.Collider!.GameObject);
        Assert.Equal(2f, hit.Distance, 1e-3f);
        Assert.Equal(new Vector3(0, -2, 0), hit.Point);
        Assert.Equal(1f, hit.Normal.Y, 1e-3f);

        // The mask clears bit 8 alone, hiding the near ground. The direction has length 3, so this
        // also covers a ray that is not normalised.
        Assert.True(Engine.Physics.Raycast(Vector3.Zero, new Vector3(0, -3, 0), out hit, 100f, ~(1 << 8)));
        Assert.Equal("Far", hit.Collider!.GameObject.Name);
        // With the near ground masked out, the next surface is 5 m down, beyond the 4 m reach.
        Assert.False(Engine.Physics.Raycast(Vector3.Zero, -Vector3.UnitY, 4f, ~(1 << 8)));
        Assert.False(Engine.Physics.Raycast(Vector3.Zero, Vector3.UnitY, 100f));
    }

    [Fact]
    public void ScaledStaticBoxIsHitAtItsScaledFace()
    {
        var (_, host) = PhysicsScene.Create();
        var slab = new GameObject("Slab");
        slab.Transform.Position = new Vector3(0, -1, 0);
        // Puts the top face at y 0 and the sides at x 5 and -5. The ray from y 5 therefore travels
        // 5 m, and the one at x 5.5 passes just outside.
        slab.Transform.LocalScale = new Vector3(10, 2, 10);
        slab.AddComponent<BoxCollider>();
        // Queried before any step: the new collider is already in the world.
        Assert.True(Engine.Physics.Raycast(new Vector3(4, 5, -4), -Vector3.UnitY, out var hit));
        Assert.Equal(5f, hit.Distance, 1e-3f);
        Assert.False(Engine.Physics.Raycast(new Vector3(5.5f, 5, 0), -Vector3.UnitY, 20f));
    }

    [Fact]
    public void RaycastSeesADynamicBodyWhereItNowIs()
    {
        var (_, host) = PhysicsScene.Create();
        var rb = PhysicsScene.Box(new Vector3(0, 0, 5));
        rb.UseGravity = false;
        rb.Velocity = new Vector3(0, 0, 10);
        host.Run(10);
        Assert.True(Engine.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Equal(rb, hit.Rigidbody);
        // Measured against the body's present position, less 0.5 m to its near face, so the check
        // holds however far the body has travelled.
        Assert.Equal(rb.Position.Z - 0.5f, hit.Distance, 1e-3f);
    }

    [Fact]
    public void BoxRestsOnATriangleMesh()
    {
        var (_, host) = PhysicsScene.Create();
        var track = new GameObject("Track");
        track.AddComponent<MeshCollider>().Mesh = PhysicsScene.Grid(40, 40f);
        var rb = PhysicsScene.Box(new Vector3(0.3f, 2, 0.7f), mass: 50f);
        host.Run(200);
        // Half the box's height above the mesh at y 0; the next two checks make sure it is at rest
        // and tilted by less than about 2.6 degrees.
        Assert.Equal(0.5f, rb.Transform.Position.Y, 0.03f);
        Assert.True(rb.Velocity.Length() < 0.05f);
        Assert.True(Vector3.Dot(rb.Transform.Up, Vector3.UnitY) > 0.999f);
    }

    [Fact]
    public void ConvexMeshBodyFallsAndSettles()
    {
        var (_, host) = PhysicsScene.Create();
        PhysicsScene.Ground();
        var go = new GameObject("Bottle");
        go.Transform.Position = new Vector3(0, 3, 0);
        // The eight vertices are the corners of a 1 m cube, while the indices name just one
        // triangle. The expected rest height of 0.5 is that of the full cube.
        var hull = new Mesh
        {
            Vertices = [new(-0.5f, -0.5f, -0.5f), new(0.5f, -0.5f, -0.5f), new(-0.5f, 0.5f, -0.5f), new(0.5f, 0.5f, -0.5f),
                new(-0.5f, -0.5f, 0.5f), new(0.5f, -0.5f, 0.5f), new(-0.5f, 0.5f, 0.5f), new(0.5f, 0.5f, 0.5f)],
            Indices = [0, 1, 2],
        };
        var mc = go.AddComponent<MeshCollider>();
        mc.Convex = true;
        mc.Mesh = hull;
        var rb = go.AddComponent<Rigidbody>();
        rb.Mass = 5f;
        rb.CollisionDetectionMode = CollisionDetectionMode.ContinuousDynamic;
        host.Run(150);
        Assert.Equal(0.5f, rb.Transform.Position.Y, 0.05f);
    }

    [Fact]
    public void MeshWithAnIndexOutOfRangeIsIgnoredWithAWarning()
    {
        var (_, host) = PhysicsScene.Create();
        var bad = PhysicsScene.Grid(2, 4f);
        // One bad index is enough to leave the whole mesh out of the world; the run must still go
        // on without throwing, with Problem set on the collider.
        bad.Indices[4] = 999;
        var collider = new GameObject("Broken").AddComponent<MeshCollider>();
        collider.Mesh = bad;
        var rb = PhysicsScene.Box(new Vector3(0, 1, 0));
        host.Run(40);
        Assert.True(rb.Transform.Position.Y < 0f); // fell through: the mesh is not there
        Assert.NotNull(collider.Problem);
    }
}
