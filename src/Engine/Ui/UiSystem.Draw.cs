/*
 * Paints one branch depth first: the focus ring, the object's own graphics, then its children in
 * order, so later siblings cover earlier ones. Alpha and clipping travel in the shared context,
 * and each node undoes its own changes before returning.
 */
namespace SkyRamps.Engine;

// Drawing: the canvases in sort order, groups' alpha, clipping, and the focus ring.
public sealed partial class UiSystem
{
    private void DrawNode(Transform t, UiDrawContext ctx, bool root = false)
    {
        var go = t.GameObject;
        // A nested canvas is skipped unless it is the root of this walk.
        if (!go.ActiveInHierarchy || !root && go.GetComponent<Canvas>() != null) return;
        float alpha = ctx.Alpha;
        var group = go.GetComponent<UiGroup>();
        if (group != null && group.IsActiveAndEnabled) ctx.Alpha = alpha * group.Alpha;
        if (ctx.Alpha > 0.001f)
        {
            // Drawn before the graphics, so they cover the ring's middle and only its rim shows.
            if (_focusVisible && Focused != null && Focused.GameObject == go) DrawFocusRing(Focused, ctx);
            var comps = go.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Graphic gr && gr.IsActiveAndEnabled) gr.Draw(ctx);
            var clip = go.GetComponent<UiClip>();
            bool clipping = clip != null && clip.IsActiveAndEnabled && go.GetComponent<UiRect>() is { } cr;
            // Pushed after the object's own graphics, so the clip limits the children only.
            if (clipping) ctx.PushClip(go.GetComponent<UiRect>()!.ScreenRect);
            for (int i = 0; i < t.ChildCount; i++) DrawNode(t.GetChild(i), ctx);
            if (clipping) ctx.PopClip();
        }
        // Siblings drawn next must not inherit this group's alpha.
        ctx.Alpha = alpha;
    }

    private void DrawFocusRing(Selectable s, UiDrawContext ctx)
    {
        var r = s.Rect.ScreenRect;
        float k = MathF.Min(s.Rect.PixelScale.X, s.Rect.PixelScale.Y);
        float w = 4f * k;
        float radius = (s.TargetGraphic as Image ?? s.GetComponent<Image>())?.CornerRadius * k ?? 0f;
        var ring = new RectF(r.X - w, r.Y - w, r.Width + 2 * w, r.Height + 2 * w);
        var c = FocusColor with { A = FocusColor.A * ctx.Alpha };
        float shortSide = MathF.Min(ring.Width, ring.Height);
        // The radius is passed as a fraction of half the short side: at scale 1, a 100 by 40
        // control with radius 8 has a 108 by 48 ring, giving 2 * 12 / 48 = 0.5.
        if (radius + w > 0.5f && shortSide > 0) ctx.Graphics.DrawRoundedRect(ring, Math.Clamp(2f * (radius + w) / shortSide, 0f, 1f), c);
        else ctx.Graphics.DrawRect(ring, c);
    }
}
