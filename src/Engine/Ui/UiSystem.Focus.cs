using System.Numerics;

namespace SkyRamps.Engine;

// Focus order: the reading order of the laid-out controls, Tab through it, arrows by direction.
public sealed partial class UiSystem
{
    /// <summary>Controls focus can reach: those on the top-most input canvas that has any.</summary>
    private List<Selectable> Candidates()
    {
        var list = Canvases;
        // Reused: arrows held for driving repeat here several times a second. Callers finish with
        // the list before they move focus.
        var result = _candidates;
        result.Clear();
        for (int i = list.Count - 1; i >= 0 && result.Count == 0; i--)
        {
            var c = list[i];
            if (!CanvasTakesInput(c)) continue;
            foreach (var s in _selectables)
                if (s.Navigable && s.IsInteractable() && s.GetComponentInParent<Canvas>() == c && s.Rect.ScreenRect.Width > 0)
                    result.Add(s);
        }
        // Reading order: sorted top to bottom, then grouped into rows (centres within half the
        // row's first control's height) that read left to right.
        result.Sort(static (a, b) => a.Rect.ScreenRect.Center.Y.CompareTo(b.Rect.ScreenRect.Center.Y));
        int start = 0;
        while (start < result.Count)
        {
            var first = result[start].Rect.ScreenRect;
            int end = start + 1;
            while (end < result.Count && result[end].Rect.ScreenRect.Center.Y - first.Center.Y <= first.Height / 2f) end++;
            result.Sort(start, end - start, XOrder.Instance);
            start = end;
        }
        return result;
    }

    /// <summary>Tab order: next (+1) or previous (-1) control in reading order, wrapping round.</summary>
    public void MoveFocusTab(int dir)
    {
        _focusVisible = true;
        var c = Candidates();
        if (c.Count == 0) return;
        int i = Focused == null ? -1 : c.IndexOf(Focused);
        int next = i < 0 ? (dir > 0 ? 0 : c.Count - 1) : ((i + dir) % c.Count + c.Count) % c.Count;
        SetFocus(c[next]);
        RevealFocused();
    }

    /// <summary>Scrolls any scroll view the focused control sits in so that the control is in sight.</summary>
    private void RevealFocused()
    {
        if (Focused == null) return;
        for (var t = Focused.Transform.Parent; t != null; t = t.Parent)
            if (t.GameObject.GetComponent<ScrollView>() is { } sv) sv.Reveal(Focused.Rect);
    }

    private void MoveFocusSpatial(int dx, int dy)
    {
        // Up and Down keep to the column: a control straight above or below first; failing that
        // any control but a slider, whose next Left or Right would change a value unasked.
        if (dy != 0 && MoveFocusSpatial(dx, dy, sameColumn: true)) return;
        MoveFocusSpatial(dx, dy, sameColumn: false);
    }

    private bool MoveFocusSpatial(int dx, int dy, bool sameColumn)
    {
        var fromRect = Focused!.Rect.ScreenRect;
        var from = fromRect.Center;
        Selectable? best = null;
        float bestScore = float.MaxValue;
        var dir = new Vector2(dx, dy);
        foreach (var s in Candidates())
        {
            if (s == Focused) continue;
            var r = s.Rect.ScreenRect;
            if (dy != 0 && sameColumn && (r.X >= fromRect.X + fromRect.Width || r.X + r.Width <= fromRect.X)) continue;
            if (dy != 0 && !sameColumn && s is Slider) continue;
            var d = s.Rect.ScreenRect.Center - from;
            float along = Vector2.Dot(d, dir);
            if (along <= 1f) continue;
            float across = MathF.Abs(dx != 0 ? d.Y : d.X);
            float score = along + across * 2f;
            if (score < bestScore)
            {
                bestScore = score;
                best = s;
            }
        }
        if (best == null) return false;
        SetFocus(best);
        RevealFocused();
        return true;
    }

    private sealed class XOrder : IComparer<Selectable>
    {
        public static readonly XOrder Instance = new();

        public int Compare(Selectable? a, Selectable? b) => a!.Rect.ScreenRect.Center.X.CompareTo(b!.Rect.ScreenRect.Center.X);
    }
}
