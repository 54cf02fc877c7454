using System.Numerics;
using System.Runtime.CompilerServices;

namespace SkyRamps.Engine;

/// <summary>
/// One path search over a <see cref="NavMesh"/> (A* over the triangle centres) that can be run a
/// bounded number of triangles at a time, so that a long search is spread over several steps.
/// Its sets are sized for the whole mesh when it is made and stamped per search: searching
/// clears nothing and allocates nothing.
/// </summary>
public sealed class NavMeshQuery
{
    private readonly NavMesh _mesh;
    private readonly int[] _cameFrom;
    private readonly float[] _cost;
    private readonly int[] _seen;
    private readonly int[] _closed;
    private readonly PriorityQueue<int, float> _open;
    private int _stamp;
    private int _start, _goal;
    private Vector3 _to;

    public NavMeshQuery(NavMesh mesh)
    {
        _mesh = mesh;
        int n = mesh.TriangleCount;
        _cameFrom = new int[n];
        _cost = new float[n];
        _seen = new int[n];
        _closed = new int[n];
        // Each link is relaxed at most once (a triangle is expanded once), so the queue never
        // holds more entries than there are links.
        _open = new(mesh.LinkCount + 1);
    }

    public NavMesh Mesh => _mesh;

    public NavPathStatus Status { get; private set; }

    /// <summary>Triangles expanded by the search so far.</summary>
    public int Expanded { get; private set; }

    /// <summary>
    /// Starts a search from <paramref name="from"/> to <paramref name="to"/> (each snapped to the
    /// mesh within <paramref name="snap"/> metres). Ends that cannot be joined fail at once.
    /// </summary>
    public NavPathStatus Begin(Vector3 from, Vector3 to, float snap = 4f)
    {
        _open.Clear();
        Expanded = 0;
        _to = to;
        _start = _mesh.TriangleAt(from, snap);
        _goal = _mesh.TriangleAt(to, snap);
        if (_start < 0 || _goal < 0 || _mesh.Component(_start) != _mesh.Component(_goal)) return Status = NavPathStatus.Failed;
        if (++_stamp == int.MaxValue)
        {
            Array.Clear(_seen);
            Array.Clear(_closed);
            _stamp = 1;
        }
        _seen[_start] = _stamp;
        _cameFrom[_start] = -1;
        _cost[_start] = 0f;
        if (_start == _goal) return Status = NavPathStatus.Found;
        _open.Enqueue(_start, Vector3.Distance(_mesh.Centre(_start), _mesh.Centre(_goal)));
        return Status = NavPathStatus.Pending;
    }

    /// <summary>Expands up to <paramref name="budget"/> triangles of a pending search.</summary>
    // Searches are rare but long: compiled fully at once, not first as slow quick code.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public NavPathStatus Step(int budget = int.MaxValue)
    {
        if (Status != NavPathStatus.Pending) return Status;
        int stamp = _stamp;
        var goalCentre = _mesh.Centre(_goal);
        for (int done = 0; done < budget; done++)
        {
            if (!_open.TryDequeue(out int cur, out _)) return Status = NavPathStatus.Failed;
            if (cur == _goal) return Status = NavPathStatus.Found;
            if (_closed[cur] == stamp)
            {
                done--;
                continue;
            }
            _closed[cur] = stamp;
            Expanded++;
            float here = _cost[cur];
            var centre = _mesh.Centre(cur);
            foreach (int next in _mesh.Neighbours(cur))
            {
                if (_closed[next] == stamp) continue;
                var nextCentre = _mesh.Centre(next);
                float g = here + Vector3.Distance(centre, nextCentre);
                if (_seen[next] == stamp && _cost[next] <= g) continue;
                _seen[next] = stamp;
                _cost[next] = g;
                _cameFrom[next] = cur;
                _open.Enqueue(next, g + Vector3.Distance(nextCentre, goalCentre));
            }
        }
        return Status;
    }

    /// <summary>
    /// The way found: the centres of the triangles crossed, then the goal, in
    /// <paramref name="corners"/>, and each corner's triangle in <paramref name="triangles"/>.
    /// Both are cleared when no way was found.
    /// </summary>
    public void ReadPath(List<Vector3> corners, List<int>? triangles)
    {
        corners.Clear();
        triangles?.Clear();
        if (Status != NavPathStatus.Found) return;
        int most = _mesh.TriangleCount;
        corners.EnsureCapacity(most + 1);
        triangles?.EnsureCapacity(most + 1);
        for (int t = _goal; t >= 0 && corners.Count < most; t = _cameFrom[t])
        {
            corners.Add(_mesh.Centre(t));
            triangles?.Add(t);
        }
        corners.Reverse();
        triangles?.Reverse();
        corners[^1] = _to;
    }
}
