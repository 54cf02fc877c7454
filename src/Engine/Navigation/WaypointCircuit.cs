using System.Numerics;

namespace SkyRamps.Engine;

/// <summary>
/// An ordered path of points that a computer driver follows. Points are stored in the local space
/// of this object's transform, so moving the container moves the path. Distances are measured
/// along the polyline from the first point ("progress").
/// </summary>
public sealed class WaypointCircuit : Component
{
    private Vector3[] _local = [];
    private float[] _speeds = [];
    private Vector3[] _world = [];
    private float[] _cumulative = [];
    private bool _dirty = true;
    private Matrix4x4 _cachedMatrix;
    private bool _closed;

    /// <summary>Whether the last point connects back to the first (a closed lap).</summary>
    public bool Closed
    {
        get => _closed;
        set
        {
            _closed = value;
            _dirty = true;
        }
    }

    public int Count => _local.Length;

    /// <summary>Replaces the path; <paramref name="points"/> are in world space at the time of the call.</summary>
    public void SetWorldPoints(IReadOnlyList<Vector3> points)
    {
        var inv = Transform.WorldToLocal;
        _local = new Vector3[points.Count];
        for (int i = 0; i < points.Count; i++) _local[i] = Vector3.Transform(points[i], inv);
        _speeds = [];
        _dirty = true;
    }

    /// <summary>Replaces the path with points in this container's local space.</summary>
    public void SetLocalPoints(IReadOnlyList<Vector3> points)
    {
        _local = [.. points];
        _speeds = [];
        _dirty = true;
    }

    /// <summary>
    /// Speeds in metres per second that the path asks a driver to hold from each point on (one per
    /// point; 0 leaves the choice to the driver). Cleared when the points are replaced.
    /// </summary>
    public void SetSpeedHints(IReadOnlyList<float> speeds)
    {
        if (speeds.Count != _local.Length) throw new ArgumentException($"Expected {_local.Length} speeds, got {speeds.Count}.", nameof(speeds));
        _speeds = [.. speeds];
    }

    /// <summary>The speed hint of the segment at <paramref name="distance"/> (its start point's), or 0 when there is none.</summary>
    public float SpeedHintAt(float distance)
    {
        Refresh();
        if (_speeds.Length == 0 || _world.Length < 2) return 0f;
        return _speeds[FindSegment(ref distance)];
    }

    /// <summary>Point <paramref name="index"/> in world space.</summary>
    public Vector3 GetPoint(int index)
    {
        Refresh();
        return _world[index];
    }

    /// <summary>Path length in metres (including the closing segment of a closed path).</summary>
    public float Length
    {
        get
        {
            Refresh();
            return _cumulative.Length == 0 ? 0f : _cumulative[^1];
        }
    }

    /// <summary>Progress (metres along the path) at which point <paramref name="index"/> lies.</summary>
    public float DistanceAt(int index)
    {
        Refresh();
        return _cumulative[index];
    }

    /// <summary>World position at <paramref name="distance"/> metres along the path (clamped, or wrapped when closed).</summary>
    public Vector3 GetRoutePosition(float distance)
    {
        Refresh();
        int n = _world.Length;
        if (n == 0) return Transform.Position;
        if (n == 1) return _world[0];
        int seg = FindSegment(ref distance);
        var a = _world[seg];
        var b = _world[(seg + 1) % n];
        float len = _cumulative[seg + 1] - _cumulative[seg];
        float t = len > 1e-6f ? (distance - _cumulative[seg]) / len : 0f;
        return Vector3.Lerp(a, b, t);
    }

    /// <summary>Unit direction of the path at <paramref name="distance"/>.</summary>
    public Vector3 GetRouteDirection(float distance)
    {
        Refresh();
        int n = _world.Length;
        if (n < 2) return Transform.Forward;
        int seg = FindSegment(ref distance);
        var d = _world[(seg + 1) % n] - _world[seg];
        return d.LengthSquared() > 1e-10f ? Vector3.Normalize(d) : Transform.Forward;
    }

    /// <summary>Progress of the point on the path closest to <paramref name="position"/>, over the whole path.</summary>
    public float ClosestDistance(Vector3 position) => ClosestDistance(position, 0f, float.PositiveInfinity);

    /// <summary>
    /// Progress of the closest path point, searching only segments within <paramref name="searchRange"/>
    /// metres of <paramref name="nearDistance"/>. Drivers pass their last progress so that a path that
    /// crosses itself (a loop, a lower section) does not make them jump ahead or back.
    /// </summary>
    public float ClosestDistance(Vector3 position, float nearDistance, float searchRange)
    {
        Refresh();
        int n = _world.Length;
        if (n == 0) return 0f;
        if (n == 1) return 0f;
        int segments = Closed ? n : n - 1;
        float best = float.PositiveInfinity;
        float bestDistance = 0f;
        float total = _cumulative[^1];
        int first = 0, last = segments - 1;
        bool ranged = !float.IsPositiveInfinity(searchRange);
        if (ranged && !Closed)
        {
            // An open path's segments in range are a run of neighbours: found by halving, not by
            // walking a long track from its start every step.
            first = FirstEndingAtOrAfter(nearDistance - searchRange, segments);
            last = FirstStartingAfter(nearDistance + searchRange, segments) - 1;
            ranged = false;
        }
        for (int i = first; i <= last; i++)
        {
            float s0 = _cumulative[i];
            float s1 = _cumulative[i + 1];
            if (ranged && !SegmentInRange(s0, s1, nearDistance, searchRange, total)) continue;
            var a = _world[i];
            var b = _world[(i + 1) % n];
            var ab = b - a;
            float lenSq = ab.LengthSquared();
            float t = lenSq > 1e-10f ? Math.Clamp(Vector3.Dot(position - a, ab) / lenSq, 0f, 1f) : 0f;
            float d = Vector3.DistanceSquared(position, a + ab * t);
            if (d < best)
            {
                best = d;
                bestDistance = s0 + (s1 - s0) * t;
            }
        }
        if (float.IsPositiveInfinity(best)) return Math.Clamp(nearDistance, 0f, total);
        return bestDistance;
    }

    /// <summary>The first segment whose end lies at or past <paramref name="distance"/> (segments when none does).</summary>
    private int FirstEndingAtOrAfter(float distance, int segments)
    {
        int lo = 0, hi = segments;
        while (lo < hi)
        {
            int mid = (lo + hi) >>> 1;
            if (_cumulative[mid + 1] >= distance) hi = mid;
            else lo = mid + 1;
        }
        return lo;
    }

    /// <summary>The first segment whose start lies past <paramref name="distance"/> (segments when none does).</summary>
    private int FirstStartingAfter(float distance, int segments)
    {
        int lo = 0, hi = segments;
        while (lo < hi)
        {
            int mid = (lo + hi) >>> 1;
            if (_cumulative[mid] > distance) hi = mid;
            else lo = mid + 1;
        }
        return lo;
    }

    private bool SegmentInRange(float s0, float s1, float near, float range, float total)
    {
        if (!Closed) return s1 >= near - range && s0 <= near + range;
        // On a closed path compare on the circle.
        float mid = 0.5f * (s0 + s1);
        float half = 0.5f * (s1 - s0);
        float d = MathF.Abs(mid - near) % total;
        d = MathF.Min(d, total - d);
        return d - half <= range;
    }

    private int FindSegment(ref float distance)
    {
        float total = _cumulative[^1];
        int segments = Closed ? _world.Length : _world.Length - 1;
        if (Closed && total > 0f)
        {
            distance %= total;
            if (distance < 0f) distance += total;
        }
        else
        {
            distance = Math.Clamp(distance, 0f, total);
        }
        int lo = 0, hi = segments - 1;
        while (lo < hi)
        {
            int mid = (lo + hi + 1) / 2;
            if (_cumulative[mid] <= distance) lo = mid;
            else hi = mid - 1;
        }
        return lo;
    }

    private void Refresh()
    {
        // The world pose decides, so that moving a parent (a whole track) moves the path too.
        var m = Transform.LocalToWorld;
        if (!_dirty && m == _cachedMatrix && _world.Length == _local.Length) return;
        _dirty = false;
        _cachedMatrix = m;
        int n = _local.Length;
        if (_world.Length != n) _world = new Vector3[n];
        for (int i = 0; i < n; i++) _world[i] = Vector3.Transform(_local[i], m);
        int segs = n == 0 ? 0 : (Closed ? n : n - 1);
        // Kept when the count holds: a path whose container moves is refreshed without allocating.
        if (_cumulative.Length != segs + 1) _cumulative = new float[segs + 1];
        for (int i = 0; i < segs; i++)
            _cumulative[i + 1] = _cumulative[i] + Vector3.Distance(_world[i], _world[(i + 1) % n]);
    }
}
