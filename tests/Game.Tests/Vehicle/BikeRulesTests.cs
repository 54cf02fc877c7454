using System.Numerics;
using SkyRamps.Game.Vehicle;

namespace SkyRamps.Game.Tests.Vehicle;

public class BikeRulesTests
{
    [Fact]
    public void SpeedIsVelocityTimesTwoPointSeven() =>
        Assert.Equal(27f, BikeRules.Speed(new Vector3(6f, 0f, 8f)), 4);

    [Theory]
    // gear, accel, speed, rpm, brake, expected
    [InlineData(0, 1f, 0f, 0f, false, 1)]       // first throttle from gear 0 shifts into gear 1
    [InlineData(0, 1f, 5f, 0f, false, 0)]       // rolling backwards too fast: stay in reverse
    [InlineData(1, -1f, 0.5f, 0f, false, -1)]   // reverse request at rest in gear 1
    [InlineData(1, -1f, 3f, 0f, false, 0)]      // still rolling: brake first, no later rule
    [InlineData(2, 1f, 40f, 4100f, false, 1)]   // over the shift-up speed
    [InlineData(2, 1f, 40f, 4100f, true, 0)]    // handbrake blocks the shift up
    [InlineData(2, 1f, 8f, 4100f, false, 0)]    // too slow to shift up
    [InlineData(2, 0f, 40f, 1400f, false, -1)]  // under the shift-down speed
    [InlineData(1, 0f, 40f, 1400f, false, 0)]   // gear 1 is the lowest automatic forward gear
    [InlineData(0, 0f, 0f, 100f, false, 0)]     // gear 0 never shifts down
    [InlineData(3, 1f, 40f, 2500f, false, 0)]
    public void AutomaticGearboxFirstMatchingRuleWins(int gear, float accel, float speed, float rpm, bool brake, int expected) =>
        Assert.Equal(expected, BikeRules.AutoGear(gear, accel, speed, rpm, 4000f, 1500f, brake));

    [Theory]
    // gear, backward before, speed, accel, expected accel, expected backward
    [InlineData(0, false, 0.5f, -1f, 1f, true)]    // at rest in gear 0: reverse request becomes drive
    [InlineData(0, true, 50f, -1f, 1f, true)]      // keeps driving backwards below 100
    [InlineData(0, true, 120f, -1f, -1f, true)]    // above −10 × ratio(0) the request is not inverted
    [InlineData(0, false, 20f, -1f, -1f, false)]   // rolling in gear 0 without the flag
    [InlineData(1, true, 0.5f, -1f, -1f, false)]   // forward gear clears the flag
    public void ReverseDriveInvertsTheRequestInGearZero(int gear, bool backwardBefore, float speed, float accel, float expAccel, bool expBackward)
    {
        bool backward = backwardBefore;
        float a = BikeRules.ReverseDrive(ref backward, gear, speed, accel, -10f);
        Assert.Equal(expAccel, a);
        Assert.Equal(expBackward, backward);
    }

    [Fact]
    public void WantedRpmApproachesFiveThousandFiveHundredAtFullThrottle()
    {
        float w = 0f;
        for (int i = 0; i < 200; i++) w = BikeRules.WantedRpm(w, 1f);
        Assert.Equal(5500f, w, 0);
        Assert.Equal(550f, BikeRules.WantedRpm(0f, 1f));
    }

    [Theory]
    [InlineData(5000f, 5000f, 1f, 5000f)]
    [InlineData(5490f, 6000f, 1f, 5200f)]  // past 5500: the limiter drops it to 5200, not clamps
    [InlineData(5500f, 5500f, 1f, 5500f)]  // exactly 5500 stays
    [InlineData(0f, -100f, -10f, 50f)]     // reverse: the absolute value
    public void EngineSpeedFollowsTheWheelWithLimiter(float rpm, float wheel, float ratio, float expected) =>
        Assert.Equal(expected, BikeRules.MotorRpm(rpm, wheel, ratio), 2);

    [Theory]
    [InlineData(0f, 0)]
    [InlineData(249f, 0)]
    [InlineData(1750f, 7)]
    [InlineData(5250f, 21)]
    [InlineData(99999f, 21)]
    [InlineData(-300f, 0)]
    [InlineData(float.NaN, 0)]
    public void EfficiencyIndexStaysInTheTable(float rpm, int index) =>
        Assert.Equal(index, BikeRules.EfficiencyIndex(rpm));

    [Fact]
    public void TorqueIsFactorTimesRatioTimesEfficiency()
    {
        Assert.Equal(120f * 9f * 1.0f, BikeRules.Torque(120f, 9f, 1800f), 3);
        Assert.Equal(120f * -10f * 0.6f, BikeRules.Torque(120f, -10f, 0f), 3);
    }

    [Theory]
    [InlineData(1f, 30f, 10f, 30f)]
    [InlineData(1f, 30f, 30f, 30f)]
    [InlineData(1f, 30f, 60f, 15f)]
    [InlineData(-0.5f, 30f, 0f, -15f)]
    [InlineData(1f, 30f, 900f, 1f)]
    [InlineData(1f, 30f, 5000f, 1f)]
    [InlineData(1f, 0f, 10f, 0f)]   // the rear wheel never steers
    public void SteerAngleFallsWithSpeed(float steer, float maxSteer, float speed, float expected) =>
        Assert.Equal(expected, BikeRules.SteerAngle(steer, maxSteer, speed, 30f), 3);

    [Theory]
    // rear, brake, accel, torque before, expected torque, braked, touched
    [InlineData(false, false, 0f, 0f, 3000f, false, true)]     // released input: both wheels 3000
    [InlineData(true, false, 0f, 0f, 3000f, false, true)]
    [InlineData(true, false, 1f, 3000f, 0f, false, true)]      // throttle: no brake
    [InlineData(false, false, -1f, 0f, 8000f, true, true)]     // reverse request brakes both
    [InlineData(true, false, -1f, 0f, 8000f, true, true)]
    [InlineData(true, true, 0f, 0f, 8000f, true, true)]        // handbrake alone: rear only
    [InlineData(false, true, 0f, 0f, 0f, false, false)]        // front left as it was
    [InlineData(false, true, 1f, 1234f, 1234f, false, false)]
    public void BrakePassByWheel(bool rear, bool brake, float accel, float before, float torque, bool braked, bool touched)
    {
        var r = BikeRules.Brake(rear, brake, accel, 20f, 1f, 3f, before, 8000f);
        Assert.Equal(torque, r.BrakeTorque);
        Assert.Equal(braked, r.Braked);
        Assert.Equal(touched, r.Touched);
    }

    [Fact]
    public void HandbrakeWithThrottleLoosensTheRearTowardsSlipBrake()
    {
        float slip = 1f;
        for (int i = 0; i < 2000; i++) slip = BikeRules.Brake(true, true, 1f, 40f, slip, 3f, 0f, 8000f).Slip;
        Assert.InRange(slip, 2.9f, 3f);
        for (int i = 0; i < 500; i++) slip = BikeRules.Brake(true, false, 1f, 40f, slip, 3f, 0f, 8000f).Slip;
        Assert.InRange(slip, 1f, 1.01f);
    }

    [Fact]
    public void PowerShiftLastsFiveSecondsAndRestartsOnlyPastTwenty()
    {
        const float dt = 0.02f;
        var s = new BikeRules.PowerShiftState { powerShift = 100f, curTorque = 100f };
        // One idle step arms it (reserve above 20).
        Step(ref s, false, 2);
        Assert.True(s.shifmotor);

        int steps = 0;
        while (steps < 1000)
        {
            Step(ref s, true, 2);
            if (s.curTorque != 150f) break;
            steps++;
        }
        Assert.InRange(steps * dt, 4.9f, 5.1f);
        Assert.Equal(120f, s.curTorque);
        Assert.False(s.shifmotor);

        // Holding shift on keeps it off until the reserve refills past 20.
        float refillTime = 0f;
        while (!s.shifmotor && refillTime < 10f)
        {
            Step(ref s, false, 2);
            refillTime += dt;
        }
        Assert.InRange(refillTime, 2.0f, 2.2f); // 20 at 10 per second

        static void Step(ref BikeRules.PowerShiftState s, bool shift, int gear)
        {
            // Both wheels run the update each fixed step.
            BikeRules.PowerShift(ref s, shift, gear, 80f, dt, 120f, 150f);
            BikeRules.PowerShift(ref s, shift, gear, 80f, dt, 120f, 150f);
        }
    }

    [Theory]
    [InlineData(1, 80f)]   // first gear
    [InlineData(2, 40f)]   // too slow
    public void PowerShiftNeedsSecondGearAndSpeedFifty(int gear, float speed)
    {
        var s = new BikeRules.PowerShiftState { powerShift = 100f, shifmotor = true, curTorque = 120f };
        BikeRules.PowerShift(ref s, true, gear, speed, 0.02f, 120f, 150f);
        Assert.False(s.shifting);
        Assert.Equal(120f, s.curTorque);
    }

    [Theory]
    // wheel rpm, wanted, brake, accel, neutral, speed, gear, motor before, expected motor, expected brake
    [InlineData(100f, 500f, false, 1f, false, 50f, 2, 0f, 540f, null)]
    [InlineData(100f, 500f, false, 1f, false, 50f, 2, 100f, 630f, null)]    // builds up by 0.9 of the old
    [InlineData(600f, 500f, false, 1f, false, 50f, 2, 100f, 0f, null)]      // wheel already faster
    [InlineData(100f, 500f, true, 1f, false, 50f, 2, 100f, 0f, null)]
    [InlineData(100f, 500f, false, 0f, false, 50f, 2, 100f, 0f, null)]
    [InlineData(100f, 500f, false, 1f, true, 50f, 2, 100f, 0f, null)]
    [InlineData(100f, 500f, false, 1f, false, 220f, 2, 100f, 0f, 2000f)]    // forward limit
    [InlineData(100f, 500f, false, 1f, false, 59f, 0, 0f, 540f, null)]      // reverse under its limit
    [InlineData(100f, 500f, false, 1f, false, 60f, 0, 0f, 0f, 2000f)]       // reverse limit
    public void DriveWheelTorqueAndLimits(float wheelRpm, float wanted, bool brake, float accel, bool neutral, float speed, int gear,
        float before, float motor, float? brakeTorque)
    {
        var d = BikeRules.Drive(wheelRpm, wanted, brake, accel, neutral, speed, gear, 220f, 60f, 540f, before);
        Assert.Equal(motor, d.MotorTorque, 3);
        Assert.Equal(brakeTorque, d.BrakeTorque);
    }

    [Theory]
    [InlineData(0f, "0KM/H")]
    [InlineData(57.9f, "57KM/H")]
    [InlineData(57f, "57KM/H")]
    [InlineData(220.99f, "220KM/H")]
    [InlineData(float.NaN, "0KM/H")]
    public void SpeedTextTruncates(float speed, string text) => Assert.Equal(text, BikeRules.SpeedText(speed));

    [Theory]
    [InlineData(0f, -175f)]
    [InlineData(5300f, 90f)]
    [InlineData(9000f, 90f)]
    [InlineData(3500f, 0f)]
    public void NeedleAngleFromEngineSpeed(float rpm, float angle) => Assert.Equal(angle, BikeRules.NeedleAngle(rpm), 3);

    [Theory]
    [InlineData(3, 0.5f, 1, false)]   // at rest: forward, no control, whatever the gear
    [InlineData(0, 1f, 1, false)]
    [InlineData(2, 30f, 1, true)]
    [InlineData(0, 30f, -1, true)]
    public void DirectionForTheAutomaticGearbox(int gear, float speed, int direction, bool canControl) =>
        Assert.Equal((direction, canControl), BikeRules.Direction(gear, speed));

    [Theory]
    [InlineData(1, 2f)]
    [InlineData(-1, 0.15f)]   // the release value: the button adds no drag in reverse
    [InlineData(0, null)]
    public void BrakeDragByDirection(int direction, float? drag) => Assert.Equal(drag, BikeRules.BrakeDrag(direction));

    [Theory]
    [InlineData(0f, false)]
    [InlineData(60f, false)]
    [InlineData(61f, true)]
    [InlineData(180f, true)]
    [InlineData(299f, true)]
    [InlineData(300f, false)]
    [InlineData(-90f, true)]
    public void LyingOnTheSide(float roll, bool side) => Assert.Equal(side, BikeRules.IsOnSide(roll));

    [Theory]
    [InlineData(10f, 0f)]
    [InlineData(91f, 180f)]
    [InlineData(269f, 180f)]
    [InlineData(270f, 0f)]
    public void FlipTargetOnceMoreThanNinetyOver(float roll, float flip) => Assert.Equal(flip, BikeRules.FlipRotate(roll));

    [Fact]
    public void WheelieRisesWhileShiftingAndEasesBack()
    {
        float w = BikeRules.Wheelie(0f, 40f, true, 30f, 100f, 0.1f);
        Assert.Equal(1.5f, w, 3); // 30 × 0.1 / (100 / 50)
        // The clamp comes first: one frame may pass the largest angle.
        float over = BikeRules.Wheelie(39.9f, 40f, true, 30f, 50f, 0.1f);
        Assert.True(over > 40f);
        Assert.Equal(40f - 30f * 2f * 0.1f * 1.3f, BikeRules.Wheelie(over, 40f, false, 30f, 50f, 0.1f), 3);
    }

    [Theory]
    [InlineData(350f, 10f, 0.5f, 360f)]
    [InlineData(10f, 350f, 0.5f, 0f)]
    [InlineData(0f, 90f, 2f, 90f)]
    public void LerpAngleTakesTheShorterArc(float a, float b, float t, float expected) =>
        Assert.Equal(expected, BikeRules.LerpAngle(a, b, t), 3);
}
