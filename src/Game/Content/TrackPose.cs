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
}
