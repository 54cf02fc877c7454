using SkyRamps.Engine;

namespace SkyRamps.Game.Content.Vehicles;

/// <summary>
/// Everything that makes one vehicle of the roster itself: model and colours, and the numbers the
/// controller drives it with. <see cref="VehicleBuilder"/> turns it into a template.
/// </summary>
public sealed record VehicleTuning
{
    public required string Name { get; init; }

    public required VehicleShape Shape { get; init; }

    public VehicleKind Kind => Shape >= VehicleShape.SportBike ? VehicleKind.Motorbike : VehicleKind.Car;

    /// <summary>Main body colour.</summary>
    public required Color Paint { get; init; }

    /// <summary>Stripes, trim and (on a motorbike) the rider's suit.</summary>
    public required Color Accent { get; init; }

    /// <summary>Adds the model's optional extras: a rear wing on cars, racing stripes, a number board.</summary>
    public bool Sporty { get; init; }

    public float Mass { get; init; } = 1800f;

    /// <summary>Engine torque factor in normal driving; the power shift gives <see cref="ShiftPower"/>.</summary>
    public float Power { get; init; } = 220f;

    public float ShiftPower { get; init; } = 290f;

    /// <summary>
    /// The power the track's stunts, boosts and resets set: the levels were tuned with the starter car
    /// (220) and motorbike (300) falling back to 150, and every vehicle falls back by the same share.
    /// </summary>
    public float SessionPower => Power * 150f / (Kind == VehicleKind.Motorbike ? 300f : 220f);

    public float BrakePower { get; init; } = 12000f;

    /// <summary>Tyre friction stiffness of both wheels.</summary>
    public float Grip { get; init; } = 2.6f;

    /// <summary>Suspension spring and damper per kilogram of mass: harder is flatter and twitchier.</summary>
    public float SpringPerKg { get; init; } = 50f;

    public float DamperPerKg { get; init; } = 5f;

    /// <summary>Suspension travel, m.</summary>
    public float Travel { get; init; } = 0.35f;

    public float SteerAngle { get; init; } = 32f;

    /// <summary>How far the body leans into a turn.</summary>
    public float Lean { get; init; } = 0.12f;

    /// <summary>Largest nose-up angle on the power shift and how fast it comes.</summary>
    public float MaxWheelie { get; init; } = 8f;

    public float SpeedWheelie { get; init; } = 12f;

    /// <summary>Forward gear ratios (reverse is added); shorter gears pull harder and top out sooner.</summary>
    public float[] Gears { get; init; } = [9f, 6f, 4.5f, 3f, 2.5f];

    public float ShiftUpRpm { get; init; } = 3000f;

    public float ShiftDownRpm { get; init; } = 1200f;

    /// <summary>Rolling and air drag of the body.</summary>
    public float Drag { get; init; } = 0.15f;
}
