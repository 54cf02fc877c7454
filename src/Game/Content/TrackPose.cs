using System.Numerics;
using SkyRamps.Engine;

namespace SkyRamps.Game.Content;

/// <summary>
/// Where a track piece starts or ends: a point on the deck's centre line and a heading. Pieces
/// always start and end level (no pitch, no roll), which is what lets any piece follow any other.
/// </summary>
public readonly record struct TrackPose(Vector3 Position, float Yaw)
{
    public Vector3 Forward => new(MathF.Sin(Yaw * MathUtil.Deg2Rad), 0f, MathF.Cos(Yaw * MathUtil.Deg2Rad));

    public Vector3 Right => new(MathF.Cos(Yaw * MathUtil.Deg2Rad), 0f, -MathF.Sin(Yaw * MathUtil.Deg2Rad));

    public Quaternion Rotation => MathUtil.FromEuler(0f, Yaw, 0f);

    /// <summary>Whether two poses are the same within <paramref name="tolerance"/> metres and a tenth of that in degrees.</summary>
    public bool Matches(TrackPose other, float tolerance = 0.01f) =>
        Vector3.Distance(Position, other.Position) <= tolerance
        && MathF.Abs(MathUtil.WrapAngle(Yaw - other.Yaw)) <= tolerance * 10f;
}
