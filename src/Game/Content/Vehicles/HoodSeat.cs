using System.Numerics;
using SkyRamps.Engine;

namespace SkyRamps.Game.Content.Vehicles;

/// <summary>
/// Where the hood camera sits: at the eye's height, moved forward over the bonnet until the
/// bonnet shows only as a strip along the bottom of the view, so the road fills the picture.
/// </summary>
public static class HoodSeat
{
    /// <summary>The hood camera's vertical field of view, in degrees.</summary>
    public const float FieldOfView = 70f;

    /// <summary>The most of the view's height, from the bottom edge, the vehicle's own body may take.</summary>
    public const float BonnetShare = 0.14f;

    private const float Step = 0.05f;

    /// <summary>
    /// The seat for an eye at <paramref name="eye"/>, both in the frame of <paramref name="body"/>'s
    /// vertices (forward +Z, up +Y). The eye is kept when the bonnet already stays low enough.
    /// </summary>
    public static Vector3 For(Mesh body, Vector3 eye)
    {
        var v = body.Vertices;
        if (v.Length == 0) return eye;
        float nose = float.MinValue;
        foreach (var p in v) nose = MathF.Max(nose, p.Z);
        var seat = eye;
        // Never out past the nose: a little of the bonnet stays in sight to drive by.
        float last = nose - 0.15f;
        while (seat.Z + Step <= last && HighestBelow(v, seat) < 1f - 2f * BonnetShare)
            seat.Z += Step;
        return seat;
    }

    /// <summary>
    /// How far down the view (0 at the centre, 1 at the bottom edge) the highest part of the body
    /// ahead of <paramref name="seat"/> shows; 1 when none of it is in view.
    /// </summary>
    public static float HighestBelow(IReadOnlyList<Vector3> vertices, Vector3 seat)
    {
        float half = MathF.Tan(FieldOfView * 0.5f * MathUtil.Deg2Rad);
        float highest = 1f;
        foreach (var p in vertices)
        {
            float dz = p.Z - seat.Z;
            // Parts off to the side count too: a face reaching in from one would cross the view's edge.
            if (dz < 0.05f) continue;
            highest = MathF.Min(highest, (seat.Y - p.Y) / dz / half);
        }
        return highest;
    }
}
