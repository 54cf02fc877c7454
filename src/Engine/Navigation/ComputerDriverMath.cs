using System.Numerics;

namespace SkyRamps.Engine;

/// <summary>The computer driver's arithmetic, free of any scene.</summary>
public static class ComputerDriverMath
{
    /// <summary>
    /// Steering towards a point given in the vehicle's own frame (+Z ahead, +X right): the heading
    /// error in degrees over <paramref name="fullLockDegrees"/>, clamped to −1…1. A point behind
    /// gives full lock towards its side.
    /// </summary>
    public static float SteerTowards(Vector3 localTarget, float fullLockDegrees)
    {
        if (localTarget.X * localTarget.X + localTarget.Z * localTarget.Z < 1e-8f) return 0f;
        // Ahead counts along the vehicle's forward-up plane: inside a loop or over a crest the
        // next point lies above or below, not to the side, and must not read as a sharp turn.
        float ahead = localTarget.Z > 0f ? MathF.Sqrt(localTarget.Z * localTarget.Z + localTarget.Y * localTarget.Y) : localTarget.Z;
        float angle = MathF.Atan2(localTarget.X, ahead) * MathUtil.Rad2Deg;
        if (fullLockDegrees <= 0f) return MathF.Sign(angle);
        return Math.Clamp(angle / fullLockDegrees, -1f, 1f);
    }

    /// <summary>
    /// Speed to hold for the path's turn ahead: <paramref name="cruise"/> on a straight, falling
    /// linearly to <paramref name="cruise"/> × <paramref name="slowestShare"/> for a turn of 90°
    /// or more. Only the horizontal turn counts: climbs, drops and loops are driven flat out.
    /// </summary>
    public static float CornerSpeed(Vector3 directionNow, Vector3 directionAhead, float cruise, float slowestShare)
    {
        var a = new Vector2(directionNow.X, directionNow.Z);
        var b = new Vector2(directionAhead.X, directionAhead.Z);
        if (a.LengthSquared() < 0.04f || b.LengthSquared() < 0.04f) return cruise;
        float cos = Vector2.Dot(Vector2.Normalize(a), Vector2.Normalize(b));
        float turn = MathF.Acos(Math.Clamp(cos, -1f, 1f)) * MathUtil.Rad2Deg;
        float share = 1f - (1f - slowestShare) * MathF.Min(turn, 90f) / 90f;
        return cruise * share;
    }

    /// <summary>Throttle and brake that bring <paramref name="speed"/> to <paramref name="target"/> (both m/s).</summary>
    public static (float Throttle, float Brake) HoldSpeed(float speed, float target, float brakeMargin)
    {
        if (speed < target) return (Math.Clamp((target - speed) / MathF.Max(1f, 0.2f * target) + 0.3f, 0f, 1f), 0f);
        if (speed > target + brakeMargin) return (0f, Math.Clamp((speed - target - brakeMargin) / MathF.Max(1f, brakeMargin), 0f, 1f));
        return (0f, 0f);
    }
}
