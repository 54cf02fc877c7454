/*
 * Exercises the vehicle component, its nitro and its delayed body freeze by stepping a headless
 * simulation and reading back the resulting state. Tests that need only a few objects take a bare
 * runtime and host from Create; the others drive a TestDriveFixture, whose Seconds and Host.Run
 * advance the simulation between an input and its assertion. Elapsed time is part of the input:
 * gear changes, the stuck rival's turn and the body freeze all depend on it, so the order and
 * length of the waits matter.
 */
using System.Numerics;
using SkyRamps.Engine;
using SkyRamps.Game.Vehicle;

namespace SkyRamps.Game.Tests.Vehicle;

public class BikeControlTests
{
    private static (Runtime, HeadlessHost) Create()
    {
        // Component errors are rethrown so that an exception inside a component fails the test.
        // The caller owns the runtime and disposes it through a using.
        var rt = new Runtime(new HeadlessPlatform(Path.GetTempPath())) { RethrowComponentErrors = true };
        return (rt, new HeadlessHost(rt, 0.02f));
    }

    [Fact]
    public void SetUpBuildsTwoCentreLineWheelCollidersWithTheTuning()
    {
        var (rt, _) = Create();
        using var __ = rt;
        var root = new GameObject("Quad");
        root.AddComponent<Rigidbody>().Mass = 900f;
        Transform Child(string name, Vector3 p)
        {
            var t = new GameObject(name).Transform;
            t.SetParent(root.Transform, false);
            t.LocalPosition = p;
            return t;
        }
        // The two anchors sit at opposite X offsets, so the colliders can only land on X = 0 if
        // set-up drops the sideways offset and keeps Y and Z.
        var front = Child("FrontLeft", new Vector3(0.8f, -0.3f, 1.3f));
        var back = Child("RearLeft", new Vector3(-0.8f, -0.25f, -1.2f));
        var bike = new BikeControl();
        bike.bikeWheels.wheels.wheelFront = front;
        bike.bikeWheels.wheels.wheelBack = back;
        bike.bikeWheels.wheels.AxleFront = front;
        bike.bikeSetting.springs = 41000f;
        bike.bikeSetting.stiffness = 1.7f;
        // Wheels and settings have to be filled in before this call: no frame runs afterwards, yet
        // the assertions already find finished colliders, so set-up reads them while the component
        // is being added.
        root.AddComponent(bike);

        Assert.False(bike.NeutralGear);
        Assert.Equal(0, bike.currentGear);
        var w = bike.Wheels;
        Assert.Equal(2, w.Count);
        Assert.Equal("FrontLeftWheelCollider", w[0].collider.Name);
        Assert.Equal(new Vector3(0f, -0.3f, 1.3f), w[0].collider.Transform.LocalPosition);
        Assert.Equal(new Vector3(0f, -0.25f, -1.2f), w[1].collider.Transform.LocalPosition);
        Assert.Equal(-0.3f, w[0].pos_y, 4);
        // The tuples give the front wheel first: it steers up to 30 degrees without drive, and the
        // rear drives without steering.
        Assert.Equal((false, true), (w[0].drive, w[1].drive));
        Assert.Equal((30f, 0f), (w[0].maxSteer, w[1].maxSteer));
        Assert.Equal(front.LocalPosition, w[0].startPos);
        // The height argument is not used: the record measures its own.
        Assert.Equal(w[0].pos_y, bike.SetWheelComponent(front, front, false, 30f, 5f).pos_y, 4);
        foreach (var c in w.Select(x => x.collider))
        {
            // Only the spring rate and the stiffness were set by this test; the other expected
            // numbers come with the component.
            Assert.Equal(0.2f, c.SuspensionDistance);
            Assert.Equal(41000f, c.SuspensionSpring.Spring);
            Assert.Equal(4000f, c.SuspensionSpring.Damper);
            Assert.Equal(0.3f, c.Radius);
            Assert.Equal(1000f, c.Mass);
            Assert.Equal((0.4f, 0.8f, 0.5f, 1.7f), (c.ForwardFriction.ExtremumSlip, c.ForwardFriction.AsymptoteSlip, c.ForwardFriction.AsymptoteValue, c.ForwardFriction.Stiffness));
            Assert.Equal((0.2f, 0.5f, 0.75f, 1.7f), (c.SidewaysFriction.ExtremumSlip, c.SidewaysFriction.AsymptoteSlip, c.SidewaysFriction.AsymptoteValue, c.SidewaysFriction.Stiffness));
        }
    }

    [Fact]
    public void ManualGearboxRunsReverseNeutralFirstAndLimitsTheRate()
    {
        using var f = new TestDriveFixture();
        // Automatic shifting is switched off before the spawn, and the bike is read only after it,
        // so it starts in neutral with the manual gearbox.
        f.Session.vehicles[0].GetComponent<BikeControl>()!.bikeSetting.automaticGear = false;
        f.Session.SpawnVehicle(0);
        f.Host.Run(5);
        var b = f.Bike;
        Assert.Equal((0, true), (b.currentGear, b.NeutralGear));

        b.ShiftUp();
        Assert.Equal((1, false), (b.currentGear, b.NeutralGear));
        b.ShiftUp(); // within a second of the last change
        Assert.Equal(1, b.currentGear);
        f.Seconds(1.05f);
        b.ShiftUp();
        Assert.Equal(2, b.currentGear);

        // Gear 0 stands for both neutral and reverse, told apart by NeutralGear. Going down from 2
        // therefore reads (1, false), (0, true), (0, false). A wait of 0.12 s is enough between
        // changes down, while changes up need more than a second between them.
        f.Seconds(1.05f);
        b.ShiftDown();
        Assert.Equal(1, b.currentGear);
        f.Seconds(0.12f);
        b.ShiftDown();
        Assert.Equal((0, true), (b.currentGear, b.NeutralGear));
        f.Seconds(0.12f);
        b.ShiftDown();
        Assert.Equal((0, false), (b.currentGear, b.NeutralGear));
        f.Seconds(0.12f);
        b.ShiftDown(); // reverse is the bottom
        Assert.Equal((0, false), (b.currentGear, b.NeutralGear));
        // This change up works only 0.12 s after the last change down, so the one-second limit
        // does not count from a change down.
        b.ShiftUp();
        Assert.Equal((0, true), (b.currentGear, b.NeutralGear));

        // Page keys change gear with the manual gearbox.
        f.Seconds(1.05f);
        f.Input.SetKey(Key.PageUp, true);
        f.Host.Run(1);
        f.Input.SetKey(Key.PageUp, false);
        Assert.Equal((1, false), (b.currentGear, b.NeutralGear));
    }

    [Fact]
    public void TopGearIsTheLastRatio()
    {
        using var f = new TestDriveFixture();
        var b = f.Bike;
        b.bikeSetting.automaticGear = false; // no gearbox of its own shifting back down at rest
        // Each wait outlasts the one-second limit, so no request is refused for coming too soon.
        // Nine requests reach the last index, and any left over must not run past the table.
        for (int i = 0; i < 9; i++)
        {
            b.ShiftUp();
            f.Seconds(1.05f);
        }
        Assert.Equal(b.bikeSetting.gears.Length - 1, b.currentGear);
    }

    [Fact]
    public void NosPushesAlongTheBodyUntilItsVelocityCapInMetresPerSecond()
    {
        var (rt, host) = Create();
        using var __ = rt;
        var go = new GameObject("Rocket");
        // The 90 degree yaw points the body's forward axis along +X, which is why the push is read
        // from Velocity.X. Gravity and drag are off, so only the nitro changes the speed.
        go.Transform.Rotation = MathUtil.FromEuler(0f, 90f, 0f);
        var rb = go.AddComponent<Rigidbody>();
        rb.UseGravity = false;
        rb.Drag = 0f;
        go.AddComponent<SphereCollider>();
        var nos = go.AddComponent(new Nos { m_rigidbody = rb, value = 10f, maxVelocity = 5f });
        nos.NosDown();
        host.RunSeconds(0.2f);
        // A push of 10 for 0.2 s gives 10 × 0.2 = 2 m/s.
        Assert.Equal(2f, rb.Velocity.X, 1);
        host.RunSeconds(1f);
        float v = rb.Velocity.Length();
        // Uncapped, 1.2 s would give 12 m/s. The push stops once the speed has reached 5, so the
        // last 0.02 s step, worth 0.2, may carry it slightly past; hence the upper bound of 5.25.
        Assert.InRange(v, 5f, 5.25f);
        nos.NosUp();
        host.RunSeconds(0.5f);
        Assert.Equal(v, rb.Velocity.Length(), 2);
    }

    [Fact]
    public void BikeStopFreezesItsBodyTwoSecondsAfterStart()
    {
        var (rt, host) = Create();
        using var __ = rt;
        var go = new GameObject("Parked");
        var rb = go.AddComponent<Rigidbody>();
        go.AddComponent<BikeStop>();
        // The checks at 1.9 s and 2.1 s bracket the two-second delay.
        host.RunSeconds(1.9f);
        Assert.False(rb.IsKinematic);
        host.RunSeconds(0.2f);
        Assert.True(rb.IsKinematic);
    }

    [Fact]
    public void ActiveControlOffZeroesTheInputsEveryStep()
    {
        using var f = new TestDriveFixture().Settle();
        var b = f.Bike;
        b.activeControl = false;
        // The inputs are sent after control is switched off, so they must be cleared while the
        // simulation runs, not just at the moment of the switch.
        f.Controls.BikeAccelForward(1f);
        f.Controls.BikeHandBrake(true);
        f.Controls.BikeShift(true);
        f.Seconds(1f);
        Assert.False(b.brake);
        Assert.False(b.shift);
        Assert.True(b.speed < 1f);
        Assert.Equal(0f, b.Accel);
    }

    [Fact]
    public void AStuckRivalTurnsSixtyDegreesEveryThreeSeconds()
    {
        using var f = new TestDriveFixture().Settle();
        var b = f.Bike;
        // The settled bike is standing still, which is what makes it count as stuck once it is a
        // rival. The checks fall at 2.9 s (no turn), 3.1 s (60 degrees) and 6.1 s (120 degrees).
        b.bikeSetting.IsAiBike = true;
        float yaw0 = b.Transform.EulerAngles.Y;
        f.Seconds(2.9f);
        Assert.Equal(yaw0, b.Transform.EulerAngles.Y, 0);
        f.Seconds(0.2f);
        Assert.Equal(60f, MathUtil.WrapAngle(b.Transform.EulerAngles.Y - yaw0), 0);
        f.Seconds(3f);
        Assert.Equal(120f, MathUtil.WrapAngle(b.Transform.EulerAngles.Y - yaw0), 0);
        Assert.False(b.bikeSetting.canControl);
        Assert.Equal(1, b.bikeSetting.direction);
    }

    [Fact]
    public void AnUnknownControlModeKeepsTheLastInputs()
    {
        using var f = new TestDriveFixture().Settle();
        var b = f.Bike;
        f.Controls.BikeAccelForward(1f);
        f.Seconds(1f);
        // The value 3 matches no handled mode, so the release sent next is not picked up: Accel
        // stays at 1 and the bike keeps its speed.
        b.controlMode = (ControlMode)3;
        f.Controls.BikeAccelForward(0f);
        f.Seconds(1f);
        Assert.Equal(1f, b.Accel);
        Assert.True(b.speed > 20f);
    }
}
