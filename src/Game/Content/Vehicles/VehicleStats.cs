namespace SkyRamps.Game.Content.Vehicles;

/// <summary>
/// A vehicle's measured behaviour and the garage bars derived from it.
/// Top speed in km/h (the rigid body's speed × 3.6), the standing start to 100 km/h in seconds,
/// the steady cornering grip in g; the three values are on the garage's 0–100 scale.
/// </summary>
public sealed record VehicleStats(
    float TopSpeedKmh,
    float ZeroTo100Seconds,
    float LateralGrip,
    int SpeedValue,
    int AccelerationValue,
    int HandleValue)
{
    /// <summary>Stands in for a vehicle with no measurement on file.</summary>
    public static VehicleStats Unmeasured { get; } = new(0f, 0f, 0f, 0, 0, 0);
}
