using System.Numerics;

namespace SkyRamps.Engine;

// Focus order follows the tree: a container's controls in the container's order, other siblings in
// reading order of what they hold. Tab walks that order; an arrow moves within the nearest container
// laid out along it, and past its edge to whatever lies that way.
public sealed partial class UiSystem
{
    private readonly HashSet<Selectable> _candidateSet = [];
    private readonly List<List<Selectable>> _walkBuffers = [];
    private readonly List<List<FocusUnit>> _walkUnits = [];
    private readonly List<Selectable> _unitScratch = [];

    /// <summary>A child's share of the walk: a run of controls in a buffer and the box round them.</summary>
    private readonly record struct FocusUnit(int Start, int Count, RectF Bounds);

    /// <summary>Controls focus can reach, in focus order: those on the top-most input canvas that has any.</summary>
    private List<Selectable> Candidates()
    {
        var list = Canvases;
        // Reused: arrows held for driving repeat here several times a second. Callers finish with
        // the list before they move focus.
        var result = _candidates;
        result.Clear();
        _candidateSet.Clear();
        for (int i = list.Count - 1; i >= 0 && _candidateSet.Count == 0; i--)
        {
            var c = list[i];
            if (!CanvasTakesInput(c)) continue;
            foreach (var s in _selectables)
                if (s.Navigable && s.IsInteractable() && s.GetComponentInParent<Canvas>() == c && s.Rect.ScreenRect.Width > 0)
                    _candidateSet.Add(s);
            if (_candidateSet.Count > 0) Walk(c.Transform, result, 0, root: true);
        }
        return result;
    }

    /// <summary>Appends the candidates in <paramref name="t"/>'s branch to <paramref name="output"/> in focus order.</summary>
    private void Walk(Transform t, List<Selectable> output, int depth, bool root = false)
    {
        var go = t.GameObject;
        if (!root && go.GetComponent<Canvas>() != null) return;   // a nested canvas is a layer of its own
        var self = go.GetComponent<Selectable>();
        if (self != null && _candidateSet.Contains(self)) output.Add(self);
        if (t.ChildCount == 0) return;
        while (_walkBuffers.Count <= depth)
        {
            _walkBuffers.Add([]);
            _walkUnits.Add([]);
        }
        var buffer = _walkBuffers[depth];
        var units = _walkUnits[depth];
        buffer.Clear();
        units.Clear();
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            if (!child.GameObject.ActiveSelf) continue;
            int start = buffer.Count;
            Walk(child, buffer, depth + 1);
            if (buffer.Count > start) units.Add(new FocusUnit(start, buffer.Count - start, Bounds(buffer, start, buffer.Count - start)));
        }
        if (!IsContainer(t)) SortReading(units);
        foreach (var u in units)
            for (int k = 0; k < u.Count; k++) output.Add(buffer[u.Start + k]);
    }

    private static bool IsContainer(Transform t) => t.GameObject.GetComponent<UiLayoutGroup>() is { } g && g.IsActiveAndEnabled;

    private static RectF Bounds(List<Selectable> items, int start, int count)
    {
        var r = items[start].Rect.ScreenRect;
        float x0 = r.X, y0 = r.Y, x1 = r.Right, y1 = r.Bottom;
        for (int i = start + 1; i < start + count; i++)
        {
            var s = items[i].Rect.ScreenRect;
            x0 = MathF.Min(x0, s.X);
            y0 = MathF.Min(y0, s.Y);
            x1 = MathF.Max(x1, s.Right);
            y1 = MathF.Max(y1, s.Bottom);
        }
        return new RectF(x0, y0, x1 - x0, y1 - y0);
    }

    // Reading order: top to bottom, then grouped into rows (centres within half the row's first
    // box's height) that read left to right.
    private static void SortReading(List<FocusUnit> units)
    {
        if (units.Count < 2) return;
        units.Sort(static (a, b) => a.Bounds.Center.Y.CompareTo(b.Bounds.Center.Y));
        int start = 0;
        while (start < units.Count)
        {
            var first = units[start].Bounds;
            int end = start + 1;
            while (end < units.Count && units[end].Bounds.Center.Y - first.Center.Y <= first.Height / 2f) end++;
            units.Sort(start, end - start, XOrder.Instance);
            start = end;
        }
    }

    /// <summary>Tab order: next (+1) or previous (-1) control in focus order, wrapping round.</summary>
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
        if (MoveInContainer(dx, dy)) return;
        // Up and Down keep to the column: a control straight above or below first; failing that
        // any control but a slider, whose next Left or Right would change a value unasked.
        if (dy != 0 && MoveFocusSpatial(dx, dy, sameColumn: true)) return;
        MoveFocusSpatial(dx, dy, sameColumn: false);
    }

    /// <summary>
    /// Moves to the neighbouring item of the nearest container above the focus that is laid out
    /// along the arrow (a stack along its axis, a grid both ways, a flow along its rows); at the
    /// container's edge the next container out is asked. False when none could move.
    /// </summary>
    private bool MoveInContainer(int dx, int dy)
    {
        var focused = Focused!;
        if (Candidates().Count == 0 || !_candidateSet.Contains(focused)) return false;
        var from = focused.Rect.ScreenRect.Center;
        Transform? item = focused.Transform;
        for (var t = focused.Transform.Parent; t != null && t.GameObject.GetComponent<Canvas>() == null; item = t, t = t.Parent)
        {
            if (t.GameObject.GetComponent<UiLayoutGroup>() is not { } g || !g.IsActiveAndEnabled) continue;
            int step = Step(g, dx, dy);
            if (step == 0) continue;
            var items = ContainerItems(t);
            int at = items.IndexOf(item!);
            if (at < 0) continue;
            for (int k = at + step; k >= 0 && k < items.Count; k += step)
            {
                if (g is UiGrid grid && dx != 0 && k / Math.Max(1, grid.Columns) != at / Math.Max(1, grid.Columns)) break;
                var target = Nearest(items[k], from, dx != 0);
                if (target == null) continue;
                SetFocus(target);
                RevealFocused();
                return true;
            }
        }
        return false;
    }

    /// <summary>How many items an arrow moves through a container (0: the arrow runs across it).</summary>
    private static int Step(UiLayoutGroup g, int dx, int dy) => g switch
    {
        UiStack s => s.Axis == UiAxis.Vertical ? dy : dx,
        UiGrid grid => dx != 0 ? dx : dy * Math.Max(1, grid.Columns),
        UiFlow => dx,
        _ => 0,
    };

    /// <summary>The children a container places, in its order (what its layout counts as items).</summary>
    private static List<Transform> ContainerItems(Transform t)
    {
        var items = new List<Transform>(t.ChildCount);
        for (int i = 0; i < t.ChildCount; i++)
        {
            var c = t.GetChild(i);
            if (c.GameObject.ActiveSelf && c.GameObject.GetComponent<UiRect>() is { IgnoreLayout: false }) items.Add(c);
        }
        return items;
    }

    /// <summary>The candidate in <paramref name="branch"/> nearest <paramref name="from"/> across the move (a row's control under the one left).</summary>
    private Selectable? Nearest(Transform branch, Vector2 from, bool horizontal)
    {
        _unitScratch.Clear();
        Walk(branch, _unitScratch, 0);   // the walk buffers are free again once Candidates() has returned
        Selectable? best = null;
        float bestGap = float.MaxValue;
        foreach (var s in _unitScratch)
        {
            var c = s.Rect.ScreenRect.Center;
            float gap = horizontal ? MathF.Abs(c.Y - from.Y) : MathF.Abs(c.X - from.X);
            if (gap >= bestGap) continue;
            bestGap = gap;
            best = s;
        }
        return best;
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
            // Beyond this control's edge, and more that way than sideways: a control beside the
            // top of a column is not "above" it.
            float across = MathF.Abs(dx != 0 ? d.Y : d.X);
            if (along <= (dx != 0 ? fromRect.Width : fromRect.Height) / 2f || across > along * 2f) continue;
            // Sideways distance counts only outside the focused control's span: under a wide tile
            // the row just below wins over a button further down that happens to sit centred.
            float gap = dx != 0
                ? MathF.Max(0f, MathF.Max(fromRect.Y - (r.Y + r.Height), r.Y - (fromRect.Y + fromRect.Height)))
                : MathF.Max(0f, MathF.Max(fromRect.X - (r.X + r.Width), r.X - (fromRect.X + fromRect.Width)));
            float score = along + gap * 2f + across * 0.01f;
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

    private sealed class XOrder : IComparer<FocusUnit>
    {
        public static readonly XOrder Instance = new();

        public int Compare(FocusUnit a, FocusUnit b) => a.Bounds.Center.X.CompareTo(b.Bounds.Center.X);
    }
}
