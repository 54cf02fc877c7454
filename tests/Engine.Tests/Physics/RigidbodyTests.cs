/*
 * Checks how a Rigidbody moves under gravity, drag, forces, constraints and direct placement. Each
 * test sets up a body through PhysicsScene, steps the host a known number of 0.02 s frames and
 * compares the result with a value worked out by hand. Many turn gravity off so that the effect
 * under test is the one thing acting. Several step once before they push the body, so that it is
 * already in the simulation.
 */
using System.Numerics;
using SkyRamps.Engine;

namespace SkyRamps.Engine.Tests.Physics;

public class RigidbodyTests
{
    [Fact]
    public void FreeFallFollowsGravity()
    {
        var (_, host) = PhysicsScene.Create();
        var rb = PhysicsScene.Box(new Vector3(0, 100, 0));
        host.Run(1);
        // Speed and height are read after the first step, so the later figures are differences
        // over exactly 50 steps.
        float v0 = rb.Velocity.Y, y0 = rb.Transform.Position.Y;
        host.Run(50); // 1 s
        Assert.Equal(-9.81f, rb.Velocity.Y - v0, 0.01f);
        // Semi-implicit Euler at 0.02 s: drop = v0 t + g t² / 2 within a step's worth.
        Assert.InRange(y0 - rb.Transform.Position.Y + v0, 4.9f, 5.0f);
        Assert.Equal(-9.81f, Engine.Physics.Gravity.Y, 1e-5f);
    }

    /// <summary>
    /// Each step divides the speed by 1 + drag × 0.02. With a drag of 2 that is 1.04, and 25 steps
    /// bring 10 down to about 3.75; with no drag the speed must stay at 10.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    [InlineData(2f)]
    public void DragScalesVelocityEachStep(float drag)
    {
        var (_, host) = PhysicsScene.Create();
        var rb = PhysicsScene.Box(Vector3.Zero);
        rb.UseGravity = false;
        rb.Drag = drag;
        rb.Velocity = new Vector3(10, 0, 0);
        host.Run(25);
        float expected = 10f * MathF.Pow(1f / (1f + drag * PhysicsScene.Dt), 25);
        Assert.Equal(expected, rb.Velocity.X, 1e-3f);
    }

    /// <summary>
    /// Force and Impulse are divided by the mass, and Force and Acceleration are scaled by the
    /// step, which gives changes of 0.1, 0.2, 5 and 10.
    /// </summary>
    public static TheoryData<ForceMode, float> ForceModes => new()
    {
        // Vector of 10 on a 2 kg body for one 0.02 s step.
        { ForceMode.Force, 10f / 2f * 0.02f },
        { ForceMode.Acceleration, 10f * 0.02f },
        { ForceMode.Impulse, 10f / 2f },
        { ForceMode.VelocityChange, 10f },
    };

    [Theory]
    [MemberData(nameof(ForceModes))]
    public void ForceModesChangeVelocityAsDocumented(ForceMode mode, float expectedDv)
    {
        var (_, host) = PhysicsScene.Create();
        var rb = PhysicsScene.Box(Vector3.Zero, mass: 2f);
        rb.UseGravity = false;
        rb.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2); // local +X is world −Z
        host.Run(1);
        rb.AddForce(new Vector3(10, 0, 0), mode);
        // The same push in the body's own frame lands on world −Z, so one step checks both calls
        // on separate axes.
        rb.AddRelativeForce(new Vector3(10, 0, 0), mode);
        host.Run(1);
        Assert.Equal(expectedDv, rb.Velocity.X, 1e-3f);
        Assert.Equal(-expectedDv, rb.Velocity.Z, 1e-3f);
        host.Run(1); // continuous forces last one step only
        Assert.Equal(expectedDv, rb.Velocity.X, 1e-3f);
    }

    [Fact]
    public void ForceAtPositionSpinsAboutTheCentreOfMass()
    {
        var (_, host) = PhysicsScene.Create();
        var rb = PhysicsScene.Box(Vector3.Zero);
        rb.UseGravity = false;
        // Angular drag would take some of the spin away before it is read.
        rb.AngularDrag = 0f;
        host.Run(1);
        rb.AddForceAtPosition(new Vector3(0, 0, 1), new Vector3(1, 0, 0), ForceMode.Impulse);
        host.Run(1);
        Assert.Equal(1f, rb.Velocity.Z, 1e-3f);
        // Unit cube: I = m/6, torque r × F = (0, −1, 0) → ω = −6 about Y.
        Assert.Equal(-6f, rb.AngularVelocity.Y, 0.05f);
        // The velocity at a point is v + ω × r. Here ω × r = (0, −6, 0) × (1, 0, 0) = (0, 0, 6),
        // so with the body's own 1 the point moves at 7 along Z.
        var pv = rb.GetPointVelocity(rb.WorldCenterOfMass + new Vector3(1, 0, 0));
        Assert.Equal(rb.Velocity.Z - 6f * 1f * 0f + 6f, pv.Z, 0.1f);
    }

    [Theory]
    [InlineData(RigidbodyConstraints.FreezeRotationX, 0)]
    [InlineData(RigidbodyConstraints.FreezeRotationY, 1)]
    [InlineData(RigidbodyConstraints.FreezeRotationZ, 2)]
    public void FrozenLocalAxisDoesNotTurnEvenWhenTheBodyIsTurned(RigidbodyConstraints c, int axis)
    {
        var (_, host) = PhysicsScene.Create();
        var rb = PhysicsScene.Box(Vector3.Zero);
        rb.UseGravity = false;
        rb.MaxAngularVelocity = 100f;
        // Turned about all three axes, the body's local axes no longer match the world's, so a
        // freeze applied to world axes would fail this test.
        rb.Rotation = Quaternion.CreateFromYawPitchRoll(0.7f, 0.3f, -0.4f);
        rb.Constraints = c;
        host.Run(1);
        var start = rb.Rotation;
        rb.AddRelativeTorque(new Vector3(1, 1, 1), ForceMode.VelocityChange);
        host.Run(10);
        // AngularVelocity is in world space; the conjugate rotation brings it back into the body's
        // frame, where the frozen axis can be read as one component.
        var local = Vector3.Transform(rb.AngularVelocity, Quaternion.Conjugate(rb.Rotation));
        float[] comps = [local.X, local.Y, local.Z];
        Assert.Equal(0f, comps[axis], 1e-4f);
        // The next axis, wrapping from Z to X, must keep its full spin, so freezing one axis does
        // not stop the others.
        Assert.Equal(1f, comps[(axis + 1) % 3], 0.05f);
        Assert.NotEqual(start, rb.Rotation);
    }

    /// <summary>
    /// In 0.4 s an unfrozen body would fall about 0.8 units. The sideways speed must still carry it
    /// about 0.4 units along X.
    /// </summary>
    [Fact]
    public void FrozenPositionAxisHoldsAgainstGravity()
    {
        var (_, host) = PhysicsScene.Create();
        var rb = PhysicsScene.Box(new Vector3(0, 5, 0));
        rb.Constraints = RigidbodyConstraints.FreezePositionY;
        rb.Velocity = new Vector3(1, 0, 0);
        host.Run(20);
        Assert.Equal(5f, rb.Position.Y, 1e-3f);
        Assert.True(rb.Position.X > 0.3f);
    }

    [Fact]
    public void KinematicBodyFollowsMovePositionAndIgnoresForces()
    {
        var (_, host) = PhysicsScene.Create();
        var rb = PhysicsScene.Box(Vector3.Zero);
        rb.IsKinematic = true;
        host.Run(1);
        // On a dynamic body this would add 20 units of travel in the next step, so the exact match
        // below shows that it had no effect.
        rb.AddForce(new Vector3(0, 1000, 0), ForceMode.VelocityChange);
        rb.MovePosition(new Vector3(1, 2, 3));
        host.Run(1);
        Assert.Equal(new Vector3(1, 2, 3), rb.Transform.Position);
        // No new target is given, so the body must stay where it arrived and not coast on at the
        // speed of the move.
        host.Run(5);
        Assert.Equal(new Vector3(1, 2, 3), rb.Transform.Position);
    }

    [Fact]
    public void MovingTheTransformTeleportsAndKeepsVelocity()
    {
        var (_, host) = PhysicsScene.Create();
        var rb = PhysicsScene.Box(Vector3.Zero);
        rb.UseGravity = false;
        rb.Velocity = new Vector3(1, 0, 0);
        host.Run(1);
        // Writing the transform of a live body moves it outright; the step that follows must
        // neither put the old position back nor turn the jump into speed.
        rb.Transform.Position = new Vector3(0, 50, 0);
        host.Run(1);
        Assert.Equal(50f, rb.Transform.Position.Y, 1e-4f);
        Assert.Equal(1f, rb.Velocity.X, 1e-4f);
    }

    [Fact]
    public void CopyOfALiveBodySimulatesOnItsOwn()
    {
        var (_, host) = PhysicsScene.Create();
        var rb = PhysicsScene.Box(Vector3.Zero);
        rb.UseGravity = false;
        host.Run(2);
        var copy = GameObject.Instantiate(rb.GameObject, new Vector3(10, 0, 0), Quaternion.Identity).GetComponent<Rigidbody>()!;
        // Rising at 3 units/s for 10 steps takes the copy up 0.6 units while the source stays at
        // the origin, so the two do not share a simulated body. The count of 2 below confirms that
        // copying registered exactly one more.
        copy.Velocity = new Vector3(0, 3, 0);
        host.Run(10);
        Assert.Equal(Vector3.Zero, rb.Transform.Position);
        Assert.Equal(10f, copy.Transform.Position.X, 1e-4f);
        Assert.True(copy.Transform.Position.Y > 0.5f);
        Assert.Equal(2, PhysicsSystem.Ensure(rb.GameObject.Runtime!).BodyCount);
    }

    /// <summary>
    /// The fall of 1.5 units takes about 0.55 s, which leaves over two seconds of the run for
    /// settling. Rest height is half the box.
    /// </summary>
    [Fact]
    public void BoxComesToRestOnGround()
    {
        var (_, host) = PhysicsScene.Create();
        PhysicsScene.Ground();
        var rb = PhysicsScene.Box(new Vector3(0, 2, 0));
        host.Run(150);
        Assert.Equal(0.5f, rb.Transform.Position.Y, 0.03f);
        Assert.True(rb.Velocity.Length() < 0.05f);
    }

    [Fact]
    public void CentreOfMassDefaultsToTheCollidersAndCanBeSet()
    {
        var (_, host) = PhysicsScene.Create();
        var go = new GameObject("body");
        // With the collider off centre, a centre of mass taken from the colliders differs from the
        // object's origin.
        go.AddComponent<BoxCollider>().Center = new Vector3(0, 1, 0);
        var rb = go.AddComponent<Rigidbody>();
        rb.UseGravity = false;
        host.Run(1);
        Assert.Equal(new Vector3(0, 1, 0), rb.CenterOfMass);
        rb.CenterOfMass = new Vector3(0, 0.2f, 0);
        host.Run(1);
        Assert.Equal(0.2f, rb.WorldCenterOfMass.Y, 1e-4f);
        // Shifting the centre of mass must not drag the object along with it.
        Assert.Equal(0f, rb.Transform.Position.Y, 1e-4f);
        rb.ResetCenterOfMass();
        // The reset is visible at once, without another step.
        Assert.Equal(new Vector3(0, 1, 0), rb.CenterOfMass);
    }

    [Fact]
    public void InterpolatedBodyIsDrawnBetweenSteps()
    {
        var (rt, host) = PhysicsScene.Create();
        host.FrameTime = 0.01f; // two frames per step
        var rb = PhysicsScene.Box(Vector3.Zero);
        rb.UseGravity = false;
        rb.Interpolation = RigidbodyInterpolation.Interpolate;
        rb.Velocity = new Vector3(1, 0, 0);
        host.Run(4);
        host.Run(1); // half way into the next step: half way between the last two poses
        // Position is the latest simulated pose and Transform.Position the drawn one. At 1 unit/s
        // a step covers 0.02 units, so the drawn pose trails by 0.01.
        Assert.Equal(rb.Position.X - 0.5f * PhysicsScene.Dt, rb.Transform.Position.X, 1e-4f);
    }
}
