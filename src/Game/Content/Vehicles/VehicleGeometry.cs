using System.Numerics;

namespace SkyRamps.Game.Content.Vehicles;

/// <summary>
/// A model's wheel layout and body box, in the vehicle's frame (metres; +Z forward). The wheel
/// centres sit <see cref="WheelY"/> below the root; the ground under them at <see cref="GroundY"/>.
/// </summary>
public sealed record VehicleGeometry(
    float WheelRadius,
    float WheelWidth,
    float FrontZ,
    float RearZ,
    float HalfTrack,
    Vector3 BoxCenter,
    Vector3 BoxSize,
    float WheelWeight,
    Vector3 Follow)
{
    public const float WheelY = -0.2f;

    public float GroundY => WheelY - WheelRadius;

    public float Wheelbase => FrontZ - RearZ;
}
