/*
 * Checks what a body is told when it strikes something, while it stays in touch, and once it has
 * come to rest. Bodies from PhysicsScene are driven into a static wall or left on the ground, and
 * log components on them collect the callbacks for the assertions. Contacts with the wall are told
 * from those with the ground by the wall's tag.
 */
using System.Numerics;
using SkyRamps.Engine;

namespace SkyRamps.Engine.Tests.Physics;

/// <summary>What a collision reports at its start and while it lasts.</summary>
public class ImpactTests
{
    private sealed class ContactLog : Component
    {
        public List<Collision> Enters { get; } = [];

        public List<Collision> Stays { get; } = [];

        public int Exits { get; private set; }

        protected internal override void OnCollisionEnter(Collision collision) => Enters.Add(collision);

        protected internal override void OnCollisionStay(Collision collision) => Stays.Add(collision);

        protected internal override void OnCollisionExit(Collision collision) => Exits++;
    }

    // Listens to nothing but the contact lasting.
    private sealed class StayOnly : Component
    {
        public int Stays { get; private set; }

        protected internal override void OnCollisionStay(Collision collision) => Stays++;
    }

    /// <summary>
    /// Has no Rigidbody, so nothing that hits it can move it. The size goes on the collider and the
    /// scale is left alone, so the faces lie half of size either side of the position.
    /// </summary>
    private static GameObject Wall(Vector3 at, Vector3 size)
    {
        var wall = new GameObject("Wall") { Tag = "Rail" };
        wall.Transform.Position = at;
        wall.AddComponent<BoxCollider>().Size = size;
        return wall;
    }

    /// <summary>
    /// Pairs slow and fast approaches with the detection modes. At 40 units/s a body moves 0.8
    /// units per step, so a discrete one may already overlap the wall when the contact is found.
    /// </summary>
    public static TheoryData<float, CollisionDetectionMode> Approaches() => new()
    {
        { 5f, CollisionDetectionMode.Discrete },
        { 40f, CollisionDetectionMode.Discrete },
        // A continuous body is stopped at the surface before it overlaps: it must still be told,
        // with the speed it came in at rather than the crawl the solver left it.
        { 5f, CollisionDetectionMode.Continuous },
        { 20f, CollisionDetectionMode.ContinuousDynamic },
        { 40f, CollisionDetectionMode.Continuous },
    };

    [Theory]
    [MemberData(nameof(Approaches))]
    public void HeadOnHitReportsTheSpeedItCameInAt(float speed, CollisionDetectionMode mode)
    {
        var (_, host) = PhysicsScene.Create();
        Wall(new Vector3(0, 1, 10), new Vector3(10, 2, 1));
        var rb = PhysicsScene.Box(new Vector3(0, 1, 0));
        rb.UseGravity = false;
        rb.CollisionDetectionMode = mode;
        var log = rb.GameObject.AddComponent<ContactLog>();
        // One step with the body at rest puts it into the simulation before it is given its speed.
        host.Run(1);
        rb.Velocity = new Vector3(0, 0, speed);
        // The gap is 9 units, from the box's front at z = 0.5 to the wall's face at 9.5. The
        // slowest case, 5 units/s, closes it in 1.8 s of the 2.4 s run.
        host.Run(120);

        var hit = Assert.Single(log.Enters);
        Assert.Equal("Rail", hit.GameObject.Tag);
        // The relative velocity is the listener's as seen from the wall, so it is positive along
        // the approach, while the normal below points back at the body.
        Assert.Equal(speed, hit.RelativeVelocity.Z, speed * 0.02f);
        Assert.Equal(0f, hit.RelativeVelocity.X, 0.01f);
        Assert.Equal(-1f, hit.Normal.Z, 0.01f);
        Assert.Equal(9.5f, hit.Point.Z, 0.4f);
        Assert.True(rb.Velocity.Z < 1f, $"the wall stopped the body ({rb.Velocity})");
    }

    [Fact]
    public void SlidingAlongAWallReportsStaysEveryStepUntilItLeaves()
    {
        var (_, host) = PhysicsScene.Create();
        PhysicsScene.Ground(200f);
        // A rail along +Z from z = 0 to z = 20, on the box's right.
        Wall(new Vector3(1.5f, 1, 10), new Vector3(1, 2, 20));
        // The box's right side is at x = 0.9 and the rail's face at x = 1, so it begins 0.1 units
        // clear and the rail contact starts during the loop.
        var rb = PhysicsScene.Box(new Vector3(0.4f, 0.5f, 1f), mass: 100f);
        rb.CollisionDetectionMode = CollisionDetectionMode.Continuous;
        var log = rb.GameObject.AddComponent<ContactLog>();
        var stayOnly = rb.GameObject.AddComponent<StayOnly>();
        host.Run(5);
        rb.Velocity = new Vector3(0.5f, 0f, 10f);

        int before = 0;
        for (int i = 0; i < 150; i++)
        {
            // Pressed into the rail and kept sliding along it.
            rb.AddForce(new Vector3(2000f, 0f, 0f));
            // On 100 kg this adds 0.6 units/s per step, which makes up for friction whenever the
            // slide drops below 10 units/s.
            if (rb.Velocity.Z < 10f) rb.AddForce(new Vector3(0f, 0f, 3000f));
            host.Run(1);
            // Checks the stretch well inside the rail's ends. The count includes ground contacts,
            // so the rail's own stays are picked out by tag after the loop.
            if (rb.Position.Z < 18f && rb.Position.Z > 3f)
            {
                Assert.True(log.Stays.Count > before, $"no stay at z = {rb.Position.Z:F1}");
                before = log.Stays.Count;
            }
        }

        var rail = log.Enters.FindAll(c => c.GameObject.Tag == "Rail");
        Assert.Single(rail);
        var scrapes = log.Stays.FindAll(c => c.GameObject.Tag == "Rail");
        Assert.True(scrapes.Count > 40, $"{scrapes.Count} stays along the rail");
        // The stay tells the slide: along the rail, against a normal pointing back at the body.
        Assert.All(scrapes.FindAll(c => c.Point.Z is > 1f and < 19f), c => Assert.True(c.RelativeVelocity.Z > 5f && c.Normal.X < -0.9f, $"{c.RelativeVelocity} {c.Normal}"));
        Assert.True(rb.Position.Z > 25f, $"the body left the rail ({rb.Position})");
        // With the body past the rail, ten more steps must add no stay for it.
        int afterRail = log.Stays.FindAll(c => c.GameObject.Tag == "Rail").Count;
        host.Run(10);
        Assert.Equal(afterRail, log.Stays.FindAll(c => c.GameObject.Tag == "Rail").Count);
        // A component that overrides just the stay callback has to receive as many as one that
        // overrides all three.
        Assert.Equal(log.Stays.Count, stayOnly.Stays);
    }

    [Fact]
    public void ABodyAsleepOnTheGroundHearsNoStays()
    {
        var (_, host) = PhysicsScene.Create();
        PhysicsScene.Ground();
        var rb = PhysicsScene.Box(new Vector3(0, 0.6f, 0));
        var log = rb.GameObject.AddComponent<ContactLog>();
        // The box drops 0.1 units and lands after about 7 steps, so a 30-step run sees the enter
        // and some stays before the body falls asleep.
        host.Run(30);
        Assert.Single(log.Enters);
        Assert.NotEmpty(log.Stays);
        host.Run(200);
        Assert.True(rb.IsSleeping);
        // The count is taken once sleep is confirmed; from here the contact still exists but goes
        // unreported. Falling asleep is no exit either.
        int asleep = log.Stays.Count;
        host.Run(50);
        Assert.Equal(asleep, log.Stays.Count);
        Assert.Equal(0, log.Exits);
    }
}
