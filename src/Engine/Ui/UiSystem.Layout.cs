using System.Numerics;

namespace SkyRamps.Engine;

// Layout: every canvas for the window size, containers first, then each rect inside its parent.
public sealed partial class UiSystem
{
    /// <summary>Lays out every canvas for the current window size (also run before drawing).</summary>
    public void LayoutAll()
    {
        var g = Runtime.Platform.Graphics;
        int frame = Runtime.Time.FrameCount;
        LayoutFrame = frame;
        LayoutPasses++;
        _layoutStale = false;
        _layoutWidth = g.Width;
        _layoutHeight = g.Height;
        _canvasScratch.Clear();
        _canvasScratch.AddRange(_canvases);
        foreach (var c in _canvasScratch)
            if (c.IsActiveAndEnabled) LayoutCanvas(c, g, frame);
    }

    private static void LayoutCanvas(Canvas c, IGraphics g, int frame)
    {
        c.UpdateScale(g.Width, g.Height);
        var root = new RectF(0, 0, c.Size.X, c.Size.Y);
        c.Rect.SetRoot(root, frame);
        float k = c.ScaleFactor;
        c.Rect.SetScreen(new RectF(0, 0, g.Width, g.Height), new Vector2(k));
        var ct = c.Transform;
        for (int i = 0; i < ct.ChildCount; i++) LayoutNode(ct.GetChild(i), root, Vector2.Zero, new Vector2(k), frame);
    }

    /// <summary>
    /// Lays out and draws one canvas alone, enabled or not, touching no other (a load screen drawn
    /// while the scene under it is half built).
    /// </summary>
    public void DrawAlone(Canvas canvas)
    {
        var g = Runtime.Platform.Graphics;
        if (g.DrawsNothing || canvas.IsDestroyed || !canvas.GameObject.ActiveInHierarchy) return;
        LayoutCanvas(canvas, g, Runtime.Time.FrameCount);
        _ctx ??= new UiDrawContext(g);
        _ctx.Reset(g);
        DrawNode(canvas.Transform, _ctx, true);
        _ctx.Reset(g);
    }

    private static void LayoutNode(Transform t, RectF parentRect, Vector2 origin, Vector2 scale, int frame)
    {
        var go = t.GameObject;
        if (!go.ActiveSelf || go.GetComponent<Canvas>() != null) return;   // a nested canvas lays itself out
        var r = go.GetComponent<UiRect>();
        if (r == null) return;
        var group = go.GetComponent<UiLayoutGroup>();
        if (group != null && !group.IsActiveAndEnabled) group = null;
        group?.FitSelf(r, parentRect);
        var pivot = r.Layout(parentRect, frame);
        group?.PlaceChildren(r.Rect);
        var ls = new Vector2(t.LocalScale.X, t.LocalScale.Y);
        // screen = origin + scale * p; this object's scale applies about its pivot.
        var s2 = scale * ls;
        var o2 = origin + scale * pivot - s2 * pivot;
        var rect = r.Rect;
        var a = o2 + s2 * new Vector2(rect.X, rect.Y);
        var b = o2 + s2 * new Vector2(rect.Right, rect.Bottom);
        r.SetScreen(new RectF(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y)), s2);
        for (int i = 0; i < t.ChildCount; i++) LayoutNode(t.GetChild(i), rect, o2, s2, frame);
    }
}
