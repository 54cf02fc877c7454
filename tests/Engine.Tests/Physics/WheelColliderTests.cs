/*
 * Drives cars and a two-wheeler, built from a rigidbody with child wheel colliders, through a
 * stepped physics scene and compares suspension, grip, braking and steering with hand-calculated
 * mechanics. The tests create a scene, lay a surface, build a vehicle and let it settle before
 * they read results or apply torque, brakes or steering. One step is 0.02 s in the speed and lift
 * arithmetic, so Run(50) stands for one second. Forward is +Z and right is +X; a car's wheels 0
 * and 1 are the front pair, 2 and 3 the rear pair, left before right.
 */
using System.Numerics;
using SkyRamps.Engine;

namespace SkyRamps.Engine.Tests.Physics;

public class WheelColliderTests
{
    /// <summary>
    /// The weight is 1500 · 9.81 = 14715 N, or 375 kg per wheel. For an ideal spring and damper,
    /// bounce then decays at 4500 / (2 · 375) = 6 per second, to about 0.25 % after one second,
    /// which is why 50 steps are enough to settle before driving. Changing one value shifts the
    /// expected numbers in several tests.
    /// </summary>
    private const float Mass = 1500f, Spring = 35000f, Damper = 4500f, Travel = 0.3f, Radius = 0.35f;

    /// <summary>
    /// Builds the shared four-wheeler at a given position. Stiffness scales both friction curves,
    /// and the default 1 leaves them as they are.
    /// </summary>
    private static (Rigidbody Body, WheelCollider[] Wheels) Car(Vector3 at, float stiffness = 1f)
    {
        var car = new GameObject("Car");
        car.Transform.Position = at;
        var chassis = car.AddComponent<BoxCollider>();
        // The box spans 0.25 to 0.75 above the car's origin, which keeps it clear of the ground
        // while the wheels carry the car.
        chassis.Center = new Vector3(0, 0.5f, 0);
        chassis.Size = new Vector3(1.6f, 0.5f, 3.6f);
        var rb = car.AddComponent<Rigidbody>();
        rb.Mass = Mass;
        // Puts the centre of mass level with the wheel mounts and midway between them, not at the
        // raised box. With mounts at ±0.8 and ±1.3, each wheel then carries a quarter of the
        // weight, as the resting test expects.
        rb.CenterOfMass = Vector3.Zero;
        rb.AngularDrag = 0.05f;
        var wheels = new WheelCollider[4];
        int i = 0;
        // The outer loop runs over z, so the front axle fills indices 0 and 1 and the rear axle 2
        // and 3. Tests rely on this order when they slice wheels[2..] for rear drive or steer
        // wheels 0 and 1.
        foreach (var z in new[] { 1.3f, -1.3f })
            foreach (var x in new[] { -0.8f, 0.8f })
            {
                var w = new GameObject($"Wheel{i}");
                w.Transform.SetParent(car.Transform, false);
                w.Transform.LocalPosition = new Vector3(x, 0, z);
                var wc = w.AddComponent<WheelCollider>();
                wc.Radius = Radius;
                wc.SuspensionDistance = Travel;
                // The target 0.5 acts as a preload: the resting load is measured from half the
                // travel, not from zero compression.
                wc.SuspensionSpring = new JointSpring(Spring, Damper, 0.5f);
                wc.Mass = 20f;
                // The curve is read, changed and assigned back, so the new stiffness reaches the
                // wheel through the property setter.
                var f = wc.ForwardFriction; f.Stiffness = stiffness; wc.ForwardFriction = f;
                var s = wc.SidewaysFriction; s.Stiffness = stiffness; wc.SidewaysFriction = s;
                wheels[i++] = wc;
            }
        return (rb, wheels);
    }

    [Fact]
    public void RestingCompressionIsPreloadPlusWeightOverSpring()
    {
        var (_, host) = PhysicsScene.Create();
        PhysicsScene.Ground(200f);
        var (rb, wheels) = Car(new Vector3(0, 0.8f, 0));
        host.Run(200);
        // 0.5 · 0.3 + 14715 / (4 · 35000) = 0.15 + 0.105 = 0.255 m, still inside the 0.3 m of
        // travel. A heavier car or a softer spring could reach the end of the travel, where this
        // formula no longer holds.
        float expected = 0.5f * Travel + Mass * 9.81f / (4 * Spring);
        foreach (var w in wheels)
        {
            Assert.True(w.IsGrounded);
            Assert.Equal(expected, w.Compression, 0.005f);
            Assert.True(w.GetGroundHit(out var hit));
            // A quarter of the weight is about 3679 N; 2 % of it allows some 74 N of leftover
            // bounce.
            Assert.Equal(Mass * 9.81f / 4, hit.Force, Mass * 9.81f / 4 * 0.02f);
            Assert.Equal(0f, hit.Point.Y, 1e-3f);
            Assert.Same(hit.Collider!.GameObject, GameObject.Find("Ground"));
        }
        Assert.Equal(0f, rb.Velocity.Y, 0.005f);
        Assert.True(rb.Velocity.Length() < 0.05f); // free-rolling wheels keep what little the drop left
        // The visual wheel centre sits one radius above the ground.
        wheels[0].GetWorldPose(out var pos, out _);
        Assert.Equal(Radius, pos.Y, 0.01f);
    }

    [Fact]
    public void MotorTorqueDrivesForwardThenBrakesStopTheCarAndTheWheels()
    {
        var (_, host) = PhysicsScene.Create();
        PhysicsScene.Ground(400f);
        var (rb, wheels) = Car(new Vector3(0, 0.5f, 0));
        host.Run(50);
        // Two rear wheels at 600 Nm push with 1200 / 0.35 ≈ 3430 N, about 2.3 m/s² for 1500 kg.
        // Three seconds could give nearly 7 m/s, so the 3 m/s bound leaves room for losses.
        foreach (var w in wheels[2..]) w.MotorTorque = 600f;
        host.Run(150);
        float speed = rb.Velocity.Z;
        Assert.True(speed > 3f, $"speed {speed}");
        Assert.True(MathF.Abs(rb.Velocity.X) < 0.05f);
        foreach (var w in wheels)
        {
            // Rolling without much slip: rpm matches the ground speed.
            float rolling = speed / (2 * MathF.PI * Radius) * 60f;
            Assert.Equal(rolling, w.Rpm, rolling * 0.1f);
        }

        // The motor torque has to be cleared first, since it would otherwise go on working against
        // the brakes.
        foreach (var w in wheels) { w.MotorTorque = 0f; w.BrakeTorque = 3000f; }
        Assert.True(host.RunUntil(() => rb.Velocity.Length() < 0.05f, 250));
        // The body may count as stopped while a wheel still turns a little, so a few more steps
        // pass before the rpm check.
        host.Run(5);
        foreach (var w in wheels) Assert.Equal(0f, w.Rpm, 1f);
        // The position is taken after the stop, so the next second measures creep alone and not
        // braking distance.
        float z = rb.Position.Z;
        host.Run(50);
        Assert.Equal(z, rb.Position.Z, 0.02f);
    }

    [Fact]
    public void BrakedCarHoldsOnASlope()
    {
        var (_, host) = PhysicsScene.Create();
        var slope = PhysicsScene.Ground(200f);
        slope.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 10f * MathF.PI / 180f);
        var (rb, wheels) = Car(new Vector3(0, 0.6f, 0));
        // Tilting the car with the slope lets all four wheels meet it alike instead of dropping
        // onto one axle first.
        rb.Transform.Rotation = slope.Transform.Rotation;
        // The brakes are on before the first step. Unheld, the car would gain 9.81 · sin 10° ≈ 1.7
        // m/s² and roll about 21 m in the five seconds measured below.
        foreach (var w in wheels) w.BrakeTorque = 3000f;
        host.Run(100);
        var parked = rb.Position;
        host.Run(250);
        Assert.True(Vector3.Distance(parked, rb.Position) < 0.01f, $"crept {Vector3.Distance(parked, rb.Position)} m");
        foreach (var w in wheels) Assert.Equal(0f, w.Rpm);
    }

    [Theory]
    [InlineData(600f, 1)]
    [InlineData(-600f, -1)]
    public void RpmFollowsTheTorqueDirection(float torque, int sign)
    {
        var (_, host) = PhysicsScene.Create();
        PhysicsScene.Ground(400f);
        var (rb, wheels) = Car(new Vector3(0, 0.5f, 0));
        host.Run(50);
        foreach (var w in wheels[2..]) w.MotorTorque = torque;
        host.Run(50);
        // Sign gives 0 for a standing wheel, so this fails for a wheel that does not turn as well
        // as for one turning the wrong way.
        Assert.Equal(sign, MathF.Sign(wheels[2].Rpm));
        Assert.Equal(sign, MathF.Sign(wheels[0].Rpm)); // free front wheels roll along
        Assert.Equal(sign, MathF.Sign(rb.Velocity.Z));
    }

    [Fact]
    public void WheelspinAccelerationIsBoundedByTheFrictionCurve()
    {
        var (_, host) = PhysicsScene.Create();
        PhysicsScene.Ground(400f);
        var (rb, wheels) = Car(new Vector3(0, 0.5f, 0));
        host.Run(50);
        // Peak grip can hold only about 3679 N · 0.35 m ≈ 1290 Nm per wheel, so 50000 Nm is
        // certain to break traction.
        foreach (var w in wheels) w.MotorTorque = 50000f;
        // The first half second lets the wheels spin up past the peak of the curve; only the next
        // 25 steps, 0.5 s, are measured.
        host.Run(25);
        float v0 = rb.Velocity.Z;
        host.Run(25);
        float accel = (rb.Velocity.Z - v0) / 0.5f;
        // Wheels spin far beyond the extremum: grip sits at the asymptote (0.5), never above the peak (1).
        Assert.InRange(accel, 0.45f * 9.81f, 1.0f * 9.81f);
        Assert.True(wheels[0].GetGroundHit(out var hit));
        Assert.True(hit.ForwardSlip > WheelFrictionCurve.DefaultForward.AsymptoteSlip);
    }

    [Fact]
    public void SidewaysSlideStopsWithinTheGripOfTheCurve()
    {
        var (_, host) = PhysicsScene.Create();
        PhysicsScene.Ground(400f);
        var (rb, wheels) = Car(new Vector3(0, 0.5f, 0));
        host.Run(50);
        rb.Velocity = new Vector3(6, 0, 0);
        // A few steps let the wheels report slip for the velocity just imposed, while the car is
        // still sliding fast.
        host.Run(3);
        Assert.True(wheels[0].GetGroundHit(out var hit));
        Assert.True(hit.SidewaysSlip > 1f); // sliding almost straight sideways: slip angle near 90°
        // At 0.75 g, 6 m/s is gone in about 0.8 s, or 41 steps, so 150 leaves ample margin.
        Assert.True(host.RunUntil(() => MathF.Abs(rb.Velocity.X) < 0.05f, 150));
        // Grip at that slip is the asymptote 0.75 g: at least 36 / (2 · 0.75 g) m of slide.
        Assert.True(rb.Position.X > 2f);
        Assert.True(Vector3.Dot(rb.Transform.Up, Vector3.UnitY) > 0.95f);
    }

    [Fact]
    public void SteeredFrontWheelsTurnTheCarRight()
    {
        var (_, host) = PhysicsScene.Create();
        PhysicsScene.Ground(400f);
        var (rb, wheels) = Car(new Vector3(0, 0.5f, 0));
        host.Run(50);
        foreach (var w in wheels[2..]) w.MotorTorque = 600f;
        wheels[0].SteerAngle = wheels[1].SteerAngle = 20f;
        host.Run(150);
        Assert.True(rb.Position.X > 1f);
        // 0.2 is the sine of about 11.5° of heading, so the body itself must have turned and not
        // merely drifted sideways.
        Assert.True(rb.Transform.Forward.X > 0.2f);
    }

    [Fact]
    public void DisabledWheelNeitherHoldsNorReports()
    {
        var (_, host) = PhysicsScene.Create();
        PhysicsScene.Ground(100f);
        var (rb, wheels) = Car(new Vector3(0, 0.6f, 0));
        // The wheels carry the car first, so the test covers letting go of an existing contact.
        host.Run(60);
        foreach (var w in wheels) w.Enabled = false;
        host.Run(60);
        Assert.False(wheels[0].IsGrounded);
        Assert.False(wheels[0].GetGroundHit(out _));
        // The chassis box now rests on the ground.
        Assert.Equal(-0.25f, rb.Transform.Position.Y, 0.05f);
    }

    [Fact]
    public void TwoWheelerWithRollLockRidesUprightThroughATurn()
    {
        var (_, host) = PhysicsScene.Create();
        PhysicsScene.Ground(400f);
        var bike = new GameObject("Bike");
        bike.Transform.Position = new Vector3(0, 0.6f, 0);
        var chassis = bike.AddComponent<BoxCollider>();
        chassis.Center = new Vector3(0, 0.4f, 0);
        chassis.Size = new Vector3(0.4f, 0.5f, 1.8f);
        var rb = bike.AddComponent<Rigidbody>();
        rb.Mass = 300f;
        // Both wheels stand in line at x = 0 and give no support against tipping sideways, so roll
        // is locked. Pitch and yaw stay free, which the suspension and the turn need.
        rb.Constraints = RigidbodyConstraints.FreezeRotationZ;
        rb.CenterOfMass = new Vector3(0, -0.2f, 0);
        var wheels = new WheelCollider[2];
        for (int i = 0; i < 2; i++)
        {
            var w = new GameObject(i == 0 ? "FrontWheelCollider" : "BackWheelCollider");
            w.Transform.SetParent(bike.Transform, false);
            w.Transform.LocalPosition = new Vector3(0, 0, i == 0 ? 0.7f : -0.7f);
            var wc = w.AddComponent<WheelCollider>();
            wc.Radius = 0.3f;
            wc.SuspensionDistance = 0.2f;
            wc.Mass = 1000f;
            // At rest this gives 0.5 · 0.2 + 300 · 9.81 / (2 · 35000) ≈ 0.142 m of compression,
            // within the 0.2 m of travel.
            wc.SuspensionSpring = new JointSpring(35000f, 4000f, 0.5f);
            wheels[i] = wc;
        }
        host.Run(50);
        wheels[1].MotorTorque = 1500f;
        host.Run(100);
        wheels[0].SteerAngle = 10f;
        host.Run(150);
        Assert.True(rb.Velocity.Length() > 3f, $"speed {rb.Velocity}");
        Assert.True(rb.Transform.Forward.X > 0.2f);
        // 0.98 allows a tilt of about 11°, enough for pitching under drive but not for falling
        // over.
        Assert.True(Vector3.Dot(rb.Transform.Up, Vector3.UnitY) > 0.98f, $"up {rb.Transform.Up}");
        Assert.True(wheels[0].IsGrounded && wheels[1].IsGrounded);
    }

    [Theory]
    [InlineData(10f)]
    [InlineData(40f)]
    public void WheelsAtSpeedLandOnTheMeshWhereItReallyIs(float speed)
    {
        var (_, host) = PhysicsScene.Create();
        // Gentle waves in fine triangles: the wheels read many different triangles every step.
        static float Wave(float x, float z) => 0.3f * MathF.Sin(z * 0.1f) + 0.03f * MathF.Sin(x * 1.3f);
        var ground = new GameObject("Waves");
        ground.AddComponent<MeshCollider>().Mesh = PhysicsScene.Grid(200, 100f, Wave);
        var (rb, wheels) = Car(new Vector3(0, 0.9f, -45f));
        // The chassis gets a layer of its own so that the comparison ray, whose mask leaves out
        // layer 8, passes through the car and reaches the ground.
        rb.GameObject.Layer = 8;
        host.Run(60);
        rb.Velocity = new Vector3(0f, 0f, speed);
        int checkedHits = 0;
        for (int i = 0; i < 80; i++)
        {
            // Works as a simple governor: torque is applied only below the target speed, which
            // makes up for losses without running away.
            foreach (var w in wheels) w.MotorTorque = rb.Velocity.Z < speed ? 1500f : 0f;
            host.Run(1);
            foreach (var w in wheels)
            {
                // A wheel in the air over a crest has nothing to compare. The count after the loop
                // keeps such skips from hollowing out the test: at least 257 of the 320 wheel
                // steps must have been checked.
                if (!w.GetGroundHit(out var hit)) continue;
                // The same surface a ray dropped from high above finds there.
                Assert.True(SkyRamps.Engine.Physics.Raycast(new Vector3(hit.Point.X, 20f, hit.Point.Z), -Vector3.UnitY, out var truth, 40f, ~(1 << 8)));
                Assert.Equal(truth.Point.Y, hit.Point.Y, 2e-3f);
                Assert.Same(ground, hit.Collider!.GameObject);
                checkedHits++;
            }
        }
        Assert.True(checkedHits > 4 * 80 * 0.8, $"{checkedHits} grounded wheel steps");
        // The 80 steps last 1.6 s, so covering one second's worth of distance leaves room for
        // slowing down.
        Assert.True(rb.Position.Z > -45f + speed, $"the car drove on ({rb.Position})");
    }

    [Fact]
    public void WheelsOnARisingPlatformRideWithIt()
    {
        var (_, host) = PhysicsScene.Create();
        PhysicsScene.Ground(200f, y: -5f);
        var lift = new GameObject("Lift");
        lift.Transform.Position = new Vector3(0, -0.5f, 0);
        // The box is 1 m high around y = -0.5, so its top starts at 0, well above the ground at
        // -5.
        lift.AddComponent<BoxCollider>().Size = new Vector3(6f, 1f, 8f);
        var platform = lift.AddComponent<Rigidbody>();
        platform.IsKinematic = true;
        var (rb, wheels) = Car(new Vector3(0, 0.8f, 0));
        host.Run(150);
        float rest = wheels[0].Compression, restHeight = rb.Position.Y;
        for (int i = 0; i < 100; i++)
        {
            // The target is worked out from the current position before every step; 0.03 m per
            // 0.02 s step is the 1.5 m/s climb.
            platform.MovePosition(lift.Transform.Position + new Vector3(0f, 0.03f, 0f));
            host.Run(1);
        }
        // Three metres up at 1.5 m/s: the car came along, on its springs, standing on the lift.
        Assert.Equal(3f, lift.Transform.Position.Y + 0.5f, 0.05f);
        Assert.Equal(restHeight + 3f, rb.Position.Y, 0.05f);
        foreach (var w in wheels)
        {
            Assert.True(w.GetGroundHit(out var hit));
            Assert.Same(lift, hit.Collider!.GameObject);
            Assert.Equal(rest, w.Compression, 0.05f);
        }
    }
}
