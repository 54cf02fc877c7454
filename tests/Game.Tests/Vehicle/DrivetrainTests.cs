using System.Numerics;
using SkyRamps.Game.Vehicle;

namespace SkyRamps.Game.Tests.Vehicle;

/// <summary>The drivetrain's step on its own: no scene, no colliders, only state, input and contacts in.</summary>
public class DrivetrainTests
{
    private static readonly BikeControl.BikeSetting _setting = new();

    private static DrivetrainState Rolling(int gear, float speed) => DrivetrainState.Initial with
    {
        NeutralGear = false,
        currentGear = gear,
        speed = speed,
        motorRPM = 2500f,
        // Past the start of the level: gear changes are allowed.
        shiftDelay = 0f,
    };

    private static (DrivetrainState State, WheelCommand[] Wheels, BodyCommand Body, bool GearChanged) Step(
        DrivetrainState s, DriveInput input, float speed, bool frontDown = true, bool rearDown = true, bool active = true,
        float wheelie = 0f, float frontBrake = 0f, float rearRpm = 100f)
    {
        var contacts = new[]
        {
            new WheelContact(rearRpm, frontDown, frontBrake, 0f, false, _setting.maxSteerAngle),
            new WheelContact(rearRpm, rearDown, 0f, 0f, true, 0f),
        };
        var wheels = new WheelCommand[2];
        var step = new DriveStep(0.02f, 10f, new Vector3(0f, 0f, speed / BikeRules.SpeedFactor), active, ControlMode.touch, false, wheelie);
        bool changed = Drivetrain.Step(ref s, input, _setting, step, contacts, wheels, out var body);
        return (s, wheels, body, changed);
    }

    [Theory]
    // throttle, reverse, handbrake, speed: front brake, rear brake, rear driven, front spin, rear spin
    [InlineData(0f, 0f, false, 30f, 3000f, 3000f, false, WheelSpin.Free, WheelSpin.Free)]      // let go: both coast-brake
    [InlineData(1f, 0f, false, 30f, 0f, 0f, true, WheelSpin.Free, WheelSpin.Free)]             // throttle: driven, no brake
    [InlineData(0f, -1f, false, 30f, 8000f, 8000f, false, WheelSpin.Held, WheelSpin.Held)]     // reverse request while rolling: both brake
    [InlineData(0f, 0f, true, 30f, 123f, 8000f, false, WheelSpin.Untouched, WheelSpin.Held)]   // handbrake alone: rear only, front as it was
    [InlineData(1f, 0f, false, 230f, 0f, 2000f, false, WheelSpin.Free, WheelSpin.Free)]        // past the forward limit: no torque, a light brake
    public void OneStepPutsBrakesAndDriveOnTheRightWheels(float throttle, float reverse, bool handbrake, float speed,
        float frontBrake, float rearBrake, bool driven, WheelSpin frontSpin, WheelSpin rearSpin)
    {
        var input = new DriveInput(throttle, reverse, 0f, handbrake, false, false, false);
        var (_, w, _, _) = Step(Rolling(2, speed), input, speed, frontBrake: 123f);
        Assert.Equal((frontBrake, rearBrake), (w[0].BrakeTorque, w[1].BrakeTorque));
        Assert.Equal(driven, w[1].MotorTorque > 0f);
        Assert.Equal(0f, w[0].MotorTorque);
        Assert.Equal((frontSpin, rearSpin), (w[0].Spin, w[1].Spin));
        Assert.Null(w[0].Grip);
        Assert.NotNull(w[1].Grip);
    }

    [Theory]
    // front down, rear down, wheelie: pulls, airborne, grounded (the rear's), front on the ground
    [InlineData(false, false, 0f, 2, true, false, false)]  // fully in the air: one pull per wheel
    [InlineData(true, true, 0f, 0, false, true, true)]
    [InlineData(true, false, 0f, 0, false, false, true)]   // one wheel down: no pull
    [InlineData(true, true, 12f, 0, false, true, false)]   // nose up: the front wheel counts as in the air
    public void TheAirPullActsOnlyWithBothWheelsOff(bool frontDown, bool rearDown, float wheelie, int pulls, bool airborne, bool grounded, bool frontOnGround)
    {
        var (s, w, body, _) = Step(Rolling(2, 40f), new DriveInput(1f, 0f, 0f, false, false, false, false), 40f, frontDown, rearDown, wheelie: wheelie);
        Assert.Equal((pulls, airborne, grounded, frontOnGround), (body.AirPulls, body.Airborne, s.grounded, w[0].OnGround));
        Assert.Equal(airborne ? 1f : (rearDown || frontOnGround ? 10f : null), body.AngularDrag);
        Assert.Equal(_setting.shiftCentre, body.CenterOfMass);
    }

    [Fact]
    public void WithoutControlEveryInputCountsAsReleased()
    {
        var s = Rolling(2, 30f) with { steer = 0.5f };
        var (after, w, _, _) = Step(s, new DriveInput(1f, 0f, 1f, true, true, true, false), 30f, active: false);
        Assert.Equal((0f, 0f, false, false), (after.accel, after.steer, after.brake, after.shift));
        Assert.Equal((3000f, 3000f), (w[0].BrakeTorque, w[1].BrakeTorque));
    }

    [Fact]
    public void TheAutomaticGearboxTakesOneGearASecond()
    {
        var s = Rolling(2, 60f) with { motorRPM = 4500f };
        var input = new DriveInput(1f, 0f, 0f, false, false, false, false);
        var first = Step(s, input, 60f);
        Assert.True(first.GearChanged);
        Assert.Equal((3, 11f), (first.State.currentGear, first.State.shiftDelay));
        Assert.Equal(0.9f, first.State.shiftTime, 4); // the low engine layer for nine more steps
        var second = Step(first.State with { motorRPM = 4500f }, input, 60f);
        Assert.False(second.GearChanged);
        Assert.Equal(3, second.State.currentGear);
    }

    [Fact]
    public void ThePowerShiftRunsOnTheStateItself()
    {
        var s = Rolling(3, 80f) with { power = new BikeRules.PowerShiftState { shifmotor = true, powerShift = 100f, curTorque = 120f } };
        var (after, _, _, _) = Step(s, new DriveInput(1f, 0f, 0f, false, true, false, false), 80f);
        Assert.True(after.power.shifting);
        Assert.Equal(_setting.shiftPower, after.power.curTorque);
        Assert.Equal(100f - 2 * 0.02f * 10f, after.power.powerShift, 4); // once per wheel
    }
}
