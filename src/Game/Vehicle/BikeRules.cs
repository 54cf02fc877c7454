using System.Globalization;
using System.Numerics;
using SkyRamps.Engine;

namespace SkyRamps.Game.Vehicle;

/// <summary>
/// The arithmetic of the vehicle controller and its read-outs, free of scene objects so that each
/// rule can be checked on its own. <see cref="BikeControl"/> and <see cref="BikePhysicsControls"/>
/// call these in their steps.
/// </summary>
public static class BikeRules
{
    /// <summary>Factor from metres per second to the game's speed unit (shown as "KM/H").</summary>
    public const float SpeedFactor = 2.7f;

    public const float EfficiencyTableStep = 250f;

    /// <summary>Engine efficiency per 250 rpm, from 0 rpm.</summary>
    public static readonly float[] EfficiencyTable =
        [0.6f, 0.65f, 0.7f, 0.75f, 0.8f, 0.85f, 0.9f, 1.0f, 1.0f, 0.95f, 0.8f, 0.7f, 0.6f, 0.5f, 0.45f, 0.4f, 0.36f, 0.33f, 0.3f, 0.2f, 0.1f, 0.05f];

    public const float LimiterTrip = 5500f;
    public const float LimiterDrop = 5200f;

    public static float Speed(Vector3 velocity) => velocity.Length() * SpeedFactor;

    /// <summary>Automatic gearbox decision: +1 shift up, −1 shift down, 0 nothing. First matching rule wins.</summary>
    public static int AutoGear(int currentGear, float accel, float speed, float motorRPM, float shiftUpRPM, float shiftDownRPM, bool brake)
    {
        if (currentGear == 1 && accel < 0) return speed < 1 ? -1 : 0;
        if (currentGear == 0 && accel > 0) return speed < 5 ? 1 : 0;
        if (motorRPM > shiftUpRPM && accel > 0 && speed > 10 && !brake) return 1;
        if (motorRPM < shiftDownRPM) return currentGear >= 2 ? -1 : 0;
        return 0;
    }

    /// <summary>
    /// Reverse drive: in gear 0 at rest the reverse flag is set, and while it holds below the reverse
    /// ratio's speed bound the request is inverted so that the negative ratio drives backwards.
    /// </summary>
    public static float ReverseDrive(ref bool backward, int currentGear, float speed, float accel, float reverseRatio)
    {
        if (speed < 1) backward = true;
        if (currentGear != 0 || !backward)
        {
            backward = false;
            return accel;
        }
        return speed < -10f * reverseRatio ? -accel : accel;
    }

    public static float WantedRpm(float wantedRPM, float accel) => 550f * accel + 0.9f * wantedRPM;

    /// <summary>Engine speed follows the drive wheel through the ratio; past 5500 the limiter drops it to 5200.</summary>
    public static float MotorRpm(float motorRPM, float averageWheelRpm, float ratio)
    {
        float rpm = 0.95f * motorRPM + 0.05f * MathF.Abs(averageWheelRpm * ratio);
        return rpm > LimiterTrip ? LimiterDrop : rpm;
    }

    public static int EfficiencyIndex(float motorRPM)
    {
        float f = motorRPM / EfficiencyTableStep;
        if (float.IsNaN(f)) return 0;
        int i = f >= EfficiencyTable.Length ? EfficiencyTable.Length - 1 : (int)f;
        return Math.Clamp(i, 0, EfficiencyTable.Length - 1);
    }

    public static float Torque(float curTorque, float ratio, float motorRPM) =>
        curTorque * ratio * EfficiencyTable[EfficiencyIndex(motorRPM)];

    /// <summary>Steer angle of a wheel: full up to the speed equal to the largest angle, then falling with speed.</summary>
    public static float SteerAngle(float steer, float maxSteer, float speed, float maxSteerAngle)
    {
        if (maxSteer == 0 || maxSteerAngle <= 0) return 0f;
        float hi = MathF.Max(1f, maxSteerAngle);
        return steer * maxSteer / Math.Clamp(speed / maxSteerAngle, 1f, hi);
    }

    /// <summary>What the brake pass does to one wheel.</summary>
    public readonly record struct BrakeResult(float BrakeTorque, float Slip, bool Braked, bool Touched);

    /// <summary>
    /// One wheel of the brake pass. Released input brakes both wheels lightly; reverse input brakes both
    /// fully; the handbrake alone brakes only the rear wheel and leaves the front as it was.
    /// </summary>
    public static BrakeResult Brake(bool rear, bool brake, float accel, float speed, float slip, float slipBrake,
        float brakeTorque, float brakePower)
    {
        if (!brake && accel >= 0)
            return new BrakeResult(accel == 0 ? 3000f : 0f, MathUtil.Lerp(slip, 1f, 0.02f), false, true);
        if (accel >= 0 && !rear)
            return new BrakeResult(brakeTorque, slip, false, false);
        float s = brake && accel > 0
            ? MathUtil.Lerp(slip, slipBrake, accel * 0.01f)
            : MathUtil.Lerp(slip, 1f, speed > 1 ? 0.002f : 0.02f);
        return new BrakeResult(brakePower, s, true, true);
    }

    /// <summary>State of the power shift carried between steps.</summary>
    public record struct PowerShiftState
    {
        public bool shifting;
        public bool shifmotor;
        public float powerShift;
        public float curTorque;
    }

    /// <summary>One power-shift update (run once per wheel): drains at 10/s per call, refills at 5/s.</summary>
    public static void PowerShift(ref PowerShiftState s, bool shift, int currentGear, float speed, float dt, float bikePower, float shiftPower)
    {
        if (shift && currentGear >= 2 && speed > 50 && s.shifmotor)
        {
            s.shifting = true;
            if (s.powerShift == 0) s.shifmotor = false;
            s.powerShift = MathUtil.MoveTowards(s.powerShift, 0f, dt * 10f);
            s.curTorque = s.powerShift > 0 ? shiftPower : bikePower;
        }
        else
        {
            s.shifting = false;
            if (s.powerShift > 20) s.shifmotor = true;
            s.powerShift = MathUtil.MoveTowards(s.powerShift, 100f, dt * 5f);
            s.curTorque = bikePower;
        }
    }

    /// <summary>What the second pass puts on the drive wheel.</summary>
    public readonly record struct DriveResult(float MotorTorque, float? BrakeTorque);

    public static DriveResult Drive(float wheelRpm, float wantedRPM, bool brake, float accel, bool neutralGear, float speed,
        int currentGear, float limitForward, float limitBackward, float torque, float currentMotorTorque)
    {
        if (MathF.Abs(wheelRpm) > MathF.Abs(wantedRPM)) return new DriveResult(0f, null);
        if (brake || accel == 0 || neutralGear) return new DriveResult(0f, null);
        if ((speed < limitForward && currentGear > 0) || (speed < limitBackward && currentGear == 0))
            return new DriveResult(torque + 0.9f * currentMotorTorque, null);
        return new DriveResult(0f, 2000f);
    }

    /// <summary>Speed read-out: truncated towards zero, immediately followed by the unit.</summary>
    public static string SpeedText(float speed)
    {
        long whole = SpeedWhole(speed);
        if (whole < 0 || whole >= _speedTexts.Length) return whole.ToString(CultureInfo.InvariantCulture) + "KM/H";
        return _speedTexts[whole];
    }

    // The read-out changes many times a second: every value a vehicle reaches is built once, when
    // the class is first used (a level's load), and kept for the process.
    private static readonly string[] _speedTexts = BuildSpeedTexts(1000);

    private static string[] BuildSpeedTexts(int count)
    {
        var texts = new string[count];
        for (int v = 0; v < count; v++) texts[v] = v.ToString(CultureInfo.InvariantCulture) + "KM/H";
        return texts;
    }

    /// <summary>The speed truncated towards zero; a broken value reads as 0.</summary>
    public static long SpeedWhole(float speed)
    {
        if (float.IsNaN(speed) || float.IsInfinity(speed)) return 0;
        return (long)Math.Clamp(speed, -1e9f, 1e9f);
    }

    /// <summary>Needle angle for an engine speed: 0 rpm at 175°, 5300 rpm and above at −90°.</summary>
    public static float NeedleAngle(float motorRPM) => Math.Clamp(motorRPM / 20f - 175f, -180f, 90f);

    /// <summary>Direction and control flag published for the automatic gearbox.</summary>
    public static (int direction, bool canControl) Direction(int gear, float speed)
    {
        if (gear > 0 && speed > 1) return (1, true);
        if (speed > 1) return (-1, true);
        return (1, false);
    }

    /// <summary>Rigid-body drag once the brake button is let go.</summary>
    public const float ReleasedBrakeDrag = 0.15f;

    /// <summary>Rigid-body drag while the brake button is held; null leaves the drag as it is.</summary>
    public static float? BrakeDrag(int direction) => direction switch
    {
        1 => 2f,
        -1 => 0.15f,
        _ => null,
    };

    /// <summary>A roll angle (0..360) at which the vehicle counts as lying on its side or roof.</summary>
    public static bool IsOnSide(float rollDegrees)
    {
        float r = MathUtil.Wrap360(rollDegrees);
        return r > 60f && r < 300f;
    }

    /// <summary>Roll at which the upright correction aims: upside down once more than 90° over.</summary>
    public static float FlipRotate(float rollDegrees)
    {
        float r = MathUtil.Wrap360(rollDegrees);
        return r > 90f && r < 270f ? 180f : 0f;
    }

    /// <summary>Nose-up angle per frame: clamped first, then raised while shifting or eased back to 0.</summary>
    public static float Wheelie(float wheelie, float maxWheelie, bool shifting, float speedWheelie, float speed, float dt)
    {
        wheelie = Math.Clamp(wheelie, 0f, maxWheelie);
        if (shifting)
        {
            // Speed is above 50 while shifting; guard the division anyway.
            float s = MathF.Max(speed, 1e-3f) / 50f;
            return wheelie + speedWheelie * dt / s;
        }
        return MathUtil.MoveTowards(wheelie, 0f, speedWheelie * 2f * dt * 1.3f);
    }

    /// <summary>Blend along the shorter arc.</summary>
    public static float LerpAngle(float a, float b, float t)
    {
        float delta = MathUtil.WrapAngle(b - a);
        return a + delta * MathUtil.Clamp01(t);
    }
}
