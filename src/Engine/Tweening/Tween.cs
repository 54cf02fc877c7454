using System.Numerics;

namespace SkyRamps.Engine;

/// <summary>
/// Starts tweens on the current runtime: scale, move (world, local, interface position), rotate,
/// fade (a graphic, every graphic on an object, a group), image fill, colour and plain values.
/// Each returns a <see cref="TweenHandle"/> to set ease, delay, time base, loops and callbacks.
/// </summary>
public static class Tween
{
    private static TweenSystem Sys =>
        TweenSystem.Ensure(Runtime.Current ?? throw new InvalidOperationException("No runtime is current on this thread."));

    private static TweenHandle Add(GameObject? owner, float duration, Func<Action<float>> begin) => Sys.Add(owner, duration, begin);

    public static TweenHandle Scale(GameObject go, Vector3 to, float duration)
    {
        var t = go.Transform;
        return Add(go, duration, () =>
        {
            var from = t.LocalScale;
            return k => t.LocalScale = Vector3.Lerp(from, to, k);
        });
    }

    /// <summary>Moves the world position.</summary>
    public static TweenHandle Move(GameObject go, Vector3 to, float duration)
    {
        var t = go.Transform;
        return Add(go, duration, () =>
        {
            var from = t.Position;
            return k => t.Position = Vector3.Lerp(from, to, k);
        });
    }

    public static TweenHandle MoveLocal(GameObject go, Vector3 to, float duration)
    {
        var t = go.Transform;
        return Add(go, duration, () =>
        {
            var from = t.LocalPosition;
            return k => t.LocalPosition = Vector3.Lerp(from, to, k);
        });
    }

    /// <summary>Moves an interface object's anchored position.</summary>
    public static TweenHandle Move(UiRect rect, Vector2 to, float duration) =>
        Add(rect.GameObject, duration, () =>
        {
            var from = rect.AnchoredPosition;
            return k => rect.AnchoredPosition = Vector2.Lerp(from, to, k);
        });

    /// <summary>Moves an interface object so its pivot reaches a point in canvas units (e.g. another element's <see cref="UiRect.CanvasPosition"/>).</summary>
    public static TweenHandle MoveOnCanvas(UiRect rect, Vector2 canvasTo, float duration) =>
        Add(rect.GameObject, duration, () =>
        {
            var from = rect.AnchoredPosition;
            var to = from + (canvasTo - rect.CanvasPosition);
            return k => rect.AnchoredPosition = Vector2.Lerp(from, to, k);
        });

    /// <summary>Turns to local Euler angles (degrees), along the shortest way.</summary>
    public static TweenHandle Rotate(GameObject go, Vector3 toEuler, float duration)
    {
        var t = go.Transform;
        var to = MathUtil.FromEuler(toEuler);
        return Add(go, duration, () =>
        {
            var from = t.LocalRotation;
            return k => t.LocalRotation = Quaternion.Slerp(from, to, k);
        });
    }

    /// <summary>Turns by an angle (degrees, may exceed 360) about a local axis.</summary>
    public static TweenHandle RotateAround(GameObject go, Vector3 axis, float degrees, float duration)
    {
        var t = go.Transform;
        var ax = Vector3.Normalize(axis);
        return Add(go, duration, () =>
        {
            var from = t.LocalRotation;
            return k => t.LocalRotation = from * Quaternion.CreateFromAxisAngle(ax, degrees * k * MathUtil.Deg2Rad);
        });
    }

    public static TweenHandle Fade(Graphic g, float to, float duration) =>
        Add(g.GameObject, duration, () =>
        {
            float from = g.Alpha;
            return k => g.Alpha = from + (to - from) * k;
        });

    public static TweenHandle Fade(UiGroup group, float to, float duration) =>
        Add(group.GameObject, duration, () =>
        {
            float from = group.Alpha;
            return k => group.Alpha = from + (to - from) * k;
        });

    /// <summary>Fades every graphic on the object and below it, each from its own alpha.</summary>
    public static TweenHandle Fade(GameObject go, float to, float duration) =>
        Add(go, duration, () =>
        {
            var gs = go.GetComponentsInChildren<Graphic>(true);
            var from = gs.Select(g => g.Alpha).ToArray();
            return k =>
            {
                for (int i = 0; i < gs.Length; i++) gs[i].Alpha = from[i] + (to - from[i]) * k;
            };
        });

    public static TweenHandle Color(Graphic g, Color to, float duration) =>
        Add(g.GameObject, duration, () =>
        {
            var from = g.Color;
            return k => g.Color = new Color(from.R + (to.R - from.R) * k, from.G + (to.G - from.G) * k,
                from.B + (to.B - from.B) * k, from.A + (to.A - from.A) * k);
        });

    public static TweenHandle Fill(Image image, float to, float duration) =>
        Add(image.GameObject, duration, () =>
        {
            float from = image.FillAmount;
            return k => image.FillAmount = from + (to - from) * k;
        });

    /// <summary>
    /// A number from one value to another, reported to <paramref name="onValue"/> each step. Without
    /// an owner the tween ends when the scene changes; pass a surviving owner to keep it.
    /// </summary>
    public static TweenHandle Value(float from, float to, float duration, Action<float> onValue, GameObject? owner = null) =>
        Add(owner, duration, () => k => onValue(from + (to - from) * k));

    public static TweenHandle Value(Vector3 from, Vector3 to, float duration, Action<Vector3> onValue, GameObject? owner = null) =>
        Add(owner, duration, () => k => onValue(Vector3.Lerp(from, to, k)));

    /// <summary>Nothing but time: a delayed call that can be cancelled like a tween.</summary>
    public static TweenHandle DelayedCall(float seconds, Action action, GameObject? owner = null) =>
        Add(owner, seconds, () => _ => { }).OnComplete(action);

    public static TweenHandle? Find(int id) => Runtime.Current?.GetSystem<TweenSystem>()?.Find(id);

    public static bool IsRunning(int id) => Find(id) != null;

    public static bool IsTweening(GameObject go) => Runtime.Current?.GetSystem<TweenSystem>()?.IsTweening(go) ?? false;

    /// <summary>Stops a tween; with <paramref name="complete"/> it jumps to its end and reports completion.</summary>
    public static void Cancel(TweenHandle? handle, bool complete = false) => handle?.Finish(complete);

    public static void Cancel(int id, bool complete = false) => Find(id)?.Finish(complete);

    /// <summary>Stops every tween of the object.</summary>
    public static void Cancel(GameObject go, bool complete = false) => Runtime.Current?.GetSystem<TweenSystem>()?.Cancel(go, complete);

    /// <summary>Stops every running tween.</summary>
    public static void CancelAll(bool complete = false) => Runtime.Current?.GetSystem<TweenSystem>()?.CancelAll(complete);
}
