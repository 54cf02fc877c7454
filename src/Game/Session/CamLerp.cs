using System.Numerics;
using SkyRamps.Engine;

namespace SkyRamps.Game.Session;

/// <summary>
/// Glides the camera it sits on towards child <see cref="num"/> of <see cref="parent"/>. Each frame
/// starts from where the camera already is and covers the share <see cref="t"/> of the remaining
/// way, so it closes in fast and sits exactly on the target once <see cref="t"/> reaches 1.
/// </summary>
public sealed class CamLerp : Component
{
    /// <summary>Its children are the viewpoints, in order.</summary>
    public Transform? parent;

    /// <summary>Progress of the current glide; grows past 1 (the camera then follows the target).</summary>
    public float t;

    /// <summary>Seconds until a glide arrives.</summary>
    public float time2reach = 5f;

    public int num;

    protected override void Update() => Step(Time.DeltaTime);

    /// <summary>One frame of the glide.</summary>
    public void Step(float dt)
    {
        t += time2reach > 0f ? dt / time2reach : 1f;
        var target = Target;
        if (target == null) return;
        float k = MathUtil.Clamp01(t);
        Transform.Position = SlerpPosition(Transform.Position, target.Position, k);
        Transform.Rotation = Quaternion.Slerp(Transform.Rotation, target.Rotation, k);
    }

    /// <summary>The viewpoint glided to, or null when <see cref="parent"/> has none at <see cref="num"/>.</summary>
    public Transform? Target => parent != null && num >= 0 && num < parent.ChildCount ? parent.GetChild(num) : null;

    public void OnNext()
    {
        t = 0f;
        num++;
        int last = (parent?.ChildCount ?? 0) - 1;
        if (num >= last) num = Math.Max(0, last);
    }

    public void OnPrevious()
    {
        t = 0f;
        num--;
        if (num <= 0) num = 0;
    }

    public Transform? GetNextPosition()
    {
        t = 0f;
        int count = parent?.ChildCount ?? 0;
        if (num < count - 1) return parent!.GetChild(num);
        num = 0;
        return count > 0 ? parent!.GetChild(0) : null;
    }

    // Direction and length interpolated separately, as a spherical blend of two position vectors.
    internal static Vector3 SlerpPosition(Vector3 from, Vector3 to, float k)
    {
        if (k >= 1f) return to;
        if (k <= 0f) return from;
        float la = from.Length(), lb = to.Length();
        if (la < 1e-5f || lb < 1e-5f) return Vector3.Lerp(from, to, k);
        var da = from / la;
        var db = to / lb;
        float dot = Math.Clamp(Vector3.Dot(da, db), -1f, 1f);
        float angle = MathF.Acos(dot);
        Vector3 dir;
        if (angle < 1e-4f) dir = Vector3.Normalize(Vector3.Lerp(da, db, k));
        else if (MathF.PI - angle < 1e-4f) dir = Vector3.Normalize(Vector3.Lerp(da, db, k) + Vector3.UnitY * 1e-3f);
        else
        {
            float s = MathF.Sin(angle);
            dir = da * (MathF.Sin((1f - k) * angle) / s) + db * (MathF.Sin(k * angle) / s);
        }
        return dir * (la + (lb - la) * k);
    }
}
