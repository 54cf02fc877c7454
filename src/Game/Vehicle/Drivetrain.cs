using SkyRamps.Engine;

namespace SkyRamps.Game.Vehicle;

/// <summary>
/// The drivetrain as a function: one fixed step turns the state, the driving input and the two
/// wheel contacts (front, rear) into the next state and what goes on the wheels and the body.
/// Nothing here touches a scene object, so the player's vehicle and the rival share it and it
/// is checked without a scene. The arithmetic of each rule is in <see cref="BikeRules"/>.
/// </summary>
public static class Drivetrain
{
    public const float CoastBrakeTorque = 3000f;

    /// <summary>
    /// One fixed step. <paramref name="contacts"/> and <paramref name="wheels"/> hold two entries,
    /// front first. Returns whether the gearbox changed gear (the gear-change sound plays).
    /// </summary>
    public static bool Step(ref DrivetrainState s, in DriveInput input, BikeControl.BikeSetting setting, in DriveStep step,
        ReadOnlySpan<WheelContact> contacts, Span<WheelCommand> wheels, out BodyCommand body)
    {
        bool crash = step.Crash;
        s.speed = BikeRules.Speed(step.Velocity);
        body = new BodyCommand
        {
            Constraints = crash ? RigidbodyConstraints.None : RigidbodyConstraints.FreezeRotationZ,
            CenterOfMass = crash ? default : setting.shiftCentre,
        };

        TakeInput(ref s, input, step);

        bool changed = false;
        if (setting.automaticGear)
        {
            int gear = BikeRules.AutoGear(s.currentGear, s.accel, s.speed, s.motorRPM, setting.shiftUpRPM, setting.shiftDownRPM, s.brake);
            if (gear > 0) changed = ShiftUp(ref s, setting, step.LevelTime);
            else if (gear < 0) changed = ShiftDown(ref s, setting, step.LevelTime);
        }

        s.accel = BikeRules.ReverseDrive(ref s.Backward, s.currentGear, s.speed, s.accel, Ratio(setting, 0));
        s.wantedRPM = BikeRules.WantedRpm(s.wantedRPM, s.accel);

        float rpmSum = 0f;
        int driveCount = 0;
        bool bothAirborne = !contacts[0].HasHit && !contacts[1].HasHit;
        for (int i = 0; i < 2; i++)
        {
            var c = contacts[i];
            ref var w = ref wheels[i];
            bool rear = i == 1;
            w = new WheelCommand { ColliderEnabled = !crash, BrakeTorque = c.BrakeTorque, MotorTorque = c.MotorTorque };

            if (c.Drive)
            {
                if (s.NeutralGear) rpmSum += setting.idleRPM * 2f * s.accel;
                else if (s.brake && s.currentGear <= 1) rpmSum += s.accel * setting.idleRPM;
                else rpmSum += c.Rpm;
                driveCount++;
            }

            var b = BikeRules.Brake(rear, s.brake, s.accel, s.speed, s.slip, setting.slipBrake, c.BrakeTorque, setting.brakePower);
            w.Spin = WheelSpin.Untouched;
            if (b.Touched)
            {
                w.BrakeTorque = b.BrakeTorque;
                s.slip = b.Slip;
                w.Spin = b.Braked ? WheelSpin.Held : WheelSpin.Free;
                if (b.Braked) s.wantedRPM = 0f;
            }

            if (rear) w.Grip = setting.stiffness / (s.slip <= 0 ? 1f : s.slip);

            // Once per wheel, as the reserve's rates are tuned for.
            BikeRules.PowerShift(ref s.power, s.shift, s.currentGear, s.speed, step.Dt, setting.bikePower, setting.shiftPower);

            w.OnGround = c.HasHit && (rear || step.Wheelie == 0);
            if (w.OnGround)
            {
                body.AngularDrag = crash ? 0f : 10f;
                s.grounded = true;
            }
            else
            {
                s.grounded = false;
                if (bothAirborne)
                {
                    body.Airborne = true;
                    body.AngularDrag = 1f;
                    body.AirPulls++;
                }
            }
        }

        float average = driveCount >= 2 ? rpmSum / driveCount : rpmSum;
        s.motorRPM = BikeRules.MotorRpm(s.motorRPM, average, Ratio(setting, s.currentGear));
        float torque = BikeRules.Torque(s.power.curTorque, Ratio(setting, s.currentGear), s.motorRPM);

        for (int i = 0; i < 2; i++)
        {
            var c = contacts[i];
            ref var w = ref wheels[i];
            if (c.Drive)
            {
                var d = BikeRules.Drive(c.Rpm, s.wantedRPM, s.brake, s.accel, s.NeutralGear, s.speed, s.currentGear,
                    setting.LimitForwardSpeed, setting.LimitBackwardSpeed, torque, c.MotorTorque);
                w.MotorTorque = d.MotorTorque;
                if (d.BrakeTorque is float bt) w.BrakeTorque = bt;
            }
            w.SteerAngle = BikeRules.SteerAngle(s.steer, c.MaxSteer, s.speed, setting.maxSteerAngle);
        }

        // The engine sound stays on its low layer for a few steps after a gear change.
        s.shiftTime = MathUtil.MoveTowards(s.shiftTime, 0f, 0.1f);
        return changed;
    }

    /// <summary>The input as the controller takes it: released without control, smoothed steering, by mode.</summary>
    private static void TakeInput(ref DrivetrainState s, in DriveInput input, in DriveStep step)
    {
        if (step.Mode != ControlMode.simple)
        {
            // The held handbrake and power shift are taken as they are.
            s.brake = input.HandBrake;
            s.shift = input.PowerShift;
        }
        if (!step.ActiveControl)
        {
            s.steer = 0f;
            s.accel = 0f;
            s.shift = false;
            s.brake = false;
        }
        else if (step.Mode == ControlMode.touch)
        {
            s.accel = input.Accel;
            s.steer = MathUtil.MoveTowards(s.steer, input.Steer, 0.07f);
        }
        else if (step.Mode == ControlMode.simple)
        {
            s.shift = false;
            s.accel = 0f;
            s.brake = false;
            if (step.Crash)
            {
                s.steer = 0f;
            }
            else
            {
                s.steer = MathUtil.MoveTowards(s.steer, input.Steer, 0.1f);
                s.accel = input.Accel;
                s.brake = input.HandBrake;
                s.shift = input.PowerShift;
            }
        }
    }

    /// <summary>One gear up, at most once a second. Returns whether the gear changed.</summary>
    public static bool ShiftUp(ref DrivetrainState s, BikeControl.BikeSetting setting, float levelTime)
    {
        var g = setting.gears;
        if (levelTime < s.shiftDelay || s.currentGear >= (g?.Length ?? 0) - 1) return false;
        if (setting.automaticGear || s.currentGear != 0)
        {
            s.currentGear++;
        }
        else if (s.NeutralGear)
        {
            s.NeutralGear = false;
            s.currentGear = 1;
        }
        else
        {
            s.NeutralGear = true;
        }
        s.shiftTime = 1f;
        s.shiftDelay = levelTime + 1f;
        return true;
    }

    /// <summary>One gear down (manual: first, neutral, reverse), at most every 0.1 s. Returns whether it was taken.</summary>
    public static bool ShiftDown(ref DrivetrainState s, BikeControl.BikeSetting setting, float levelTime)
    {
        if (levelTime < s.shiftDelay || (s.currentGear <= 0 && !s.NeutralGear)) return false;
        if (setting.automaticGear)
        {
            s.currentGear--;
        }
        else if (s.currentGear == 0)
        {
            s.NeutralGear = false;
        }
        else if (s.currentGear == 1)
        {
            if (!s.NeutralGear)
            {
                s.NeutralGear = true;
                s.currentGear = 0;
            }
        }
        else
        {
            s.currentGear--;
        }
        s.shiftTime = 2f;
        s.shiftDelay = levelTime + 0.1f;
        return true;
    }

    /// <summary>Ratio of a gear; an empty table drives nothing.</summary>
    public static float Ratio(BikeControl.BikeSetting setting, int gear)
    {
        var g = setting.gears;
        if (g == null || g.Length == 0) return 0f;
        return g[Math.Clamp(gear, 0, g.Length - 1)];
    }
}
