namespace SkyRamps.Game.Vehicle;

/// <summary>
/// What the drivetrain carries from one fixed step to the next: engine, gearbox, throttle,
/// steering, grip and power shift. <see cref="BikeControl"/> shows these under the game's own
/// names (<c>speed</c>, <c>motorRPM</c>, <c>currentGear</c>, …); <see cref="Drivetrain.Step"/>
/// is the only thing that advances it.
/// </summary>
public record struct DrivetrainState
{
    /// <summary>Velocity magnitude × 2.7, the unit shown as "KM/H".</summary>
    public float speed;

    public float motorRPM;

    /// <summary>Index into the gear ratios; 0 is reverse.</summary>
    public int currentGear;

    /// <summary>Neutral engaged (manual gearbox only).</summary>
    public bool NeutralGear;

    /// <summary>The smoothed steering used in the step, −1 to 1.</summary>
    public float steer;

    public bool Backward;

    /// <summary>The rear wheel touched ground in the last step.</summary>
    public bool grounded;

    /// <summary>The power shift: running, may start, reserve (0 to 100) and the torque factor in use.</summary>
    public BikeRules.PowerShiftState power;

    /// <summary>The throttle the step used, −1 to 1 (inverted while reversing on the reverse ratio).</summary>
    public float accel;

    /// <summary>Rear-grip divisor, 1 (full grip) up to the template's <c>slipBrake</c>.</summary>
    public float slip;

    public float wantedRPM;

    /// <summary>Level time before which no gear change is taken.</summary>
    public float shiftDelay;

    /// <summary>1 after a shift up, 2 after a shift down, falling to 0 by 0.1 a step.</summary>
    public float shiftTime;

    /// <summary>The handbrake the step used.</summary>
    public bool brake;

    /// <summary>The power-shift request the step used.</summary>
    public bool shift;

    /// <summary>A vehicle before its first step.</summary>
    public static DrivetrainState Initial => new()
    {
        NeutralGear = true,
        grounded = true,
        power = new BikeRules.PowerShiftState { curTorque = 100f, powerShift = 100f },
        // A grip divisor of 0 would give the rear tyre unbounded grip on the first steps.
        slip = 1f,
    };
}
