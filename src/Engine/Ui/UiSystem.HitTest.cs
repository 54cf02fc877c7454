/*
 * Finds what lies under the pointer by walking canvases from last to first, and each tree in the
 * reverse of drawing order, so the first hit is the one painted on top. HitNode prunes whole
 * branches by activity, group and clip before it tests the object itself. FindUp then serves to
 * climb from an object to a component that can handle it.
 */
using System.Numerics;

namespace SkyRamps.Engine;

// Hit testing: the top-most object under a point that catches the pointer, on canvases that take input.
public sealed partial class UiSystem
{
    private void Sort()
    {
        _sorted.Clear();
        _sorted.AddRange(_canvases);
        // List.Sort is not stable, so Sequence settles the order of canvases with equal SortOrder.
        _sorted.Sort(static (a, b) => a.SortOrder != b.SortOrder ? a.SortOrder.CompareTo(b.SortOrder) : a.Sequence.CompareTo(b.Sequence));
    }

    private bool CanvasTakesInput(Canvas c) => c.IsActiveAndEnabled && (!Runtime.InputBlocked || c.BypassInputBlock);

    private bool ReceivesInput(Component c)
    {
        var canvas = c.GetComponentInParent<Canvas>();
        return canvas != null && CanvasTakesInput(canvas);
    }

    /// <summary>The top-most object under a window point that catches the pointer, on canvases that take input.</summary>
    public GameObject? HitTest(Vector2 screen)
    {
        var list = Canvases;
        for (int i = list.Count - 1; i >= 0; i--)
        {
            var c = list[i];
            if (!CanvasTakesInput(c)) continue;
            var hit = HitNode(c.Transform, screen, true);
            if (hit != null) return hit;
        }
        return null;
    }

    private static GameObject? HitNode(Transform t, Vector2 p, bool root = false)
    {
        var go = t.GameObject;
        if (!go.ActiveInHierarchy || !root && go.GetComponent<Canvas>() != null) return null;
        var group = go.GetComponent<UiGroup>();
        // Returns before the children are visited, so a group nested below cannot turn hits back
        // on.
        if (group != null && group.IsActiveAndEnabled && !group.BlocksRaycasts) return null;
        var rect = go.GetComponent<UiRect>();
        var clip = go.GetComponent<UiClip>();
        // Children outside an active clip are not drawn, so they must not be hit there either.
        if (clip != null && clip.IsActiveAndEnabled && rect != null && !rect.ScreenRect.Contains(p)) return null;
        for (int i = t.ChildCount - 1; i >= 0; i--)
        {
            var hit = HitNode(t.GetChild(i), p);
            if (hit != null) return hit;
        }
        // Tested only after the children, because without a clip a child may reach outside its
        // parent's rect and still be hit.
        if (rect == null || !rect.ScreenRect.Contains(p)) return null;
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Graphic { RaycastTarget: true } g && g.IsActiveAndEnabled) return go;
        return null;
    }

    private static T? FindUp<T>(GameObject? go) where T : class
    {
        for (var t = go?.Transform; t != null; t = t.Parent)
        {
            var comps = t.GameObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is T h && comps[i].IsActiveAndEnabled) return h;
            // The canvas's own components have been checked by now; stopping here keeps the search
            // from leaving a nested canvas for the one around it.
            if (t.GameObject.GetComponent<Canvas>() != null) break;
        }
        return null;
    }
}
