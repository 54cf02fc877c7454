using System.Numerics;

namespace SkyRamps.Engine;

/// <summary>
/// A point on the navigation mesh that plans a way to a destination. It does not move its object:
/// whoever owns it places it (a vehicle's nose, say) and reads <see cref="SteeringTarget"/>.
/// A long search is spread over several calls of <see cref="SetDestination"/>
/// (<see cref="SearchBudget"/> triangles each); meanwhile <see cref="PathPending"/> is set.
/// </summary>
public sealed class NavMeshAgent : Component
{
    private readonly List<Vector3> _corners = [];
    private readonly List<int> _triangles = [];
    private NavMeshQuery? _query;
    private Vector3 _planned = new(float.NaN);
    private int _plannedFrom = -1;
    private bool _looked;

    public float Radius = 0.5f;
    public float Speed = 3.5f;
    public float AngularSpeed = 120f;
    public float Acceleration = 8f;
    public float Height = 2f;
    public int AvoidancePriority = 50;

    /// <summary>Triangles a search may expand per call of <see cref="SetDestination"/>.</summary>
    public int SearchBudget = 200;

    /// <summary>The mesh the agent stands on; found from its position when first needed.</summary>
    public NavMesh? Mesh;

    /// <summary>The goal last asked for.</summary>
    public Vector3 Destination { get; private set; }

    /// <summary>A way to <see cref="Destination"/> was found.</summary>
    public bool HasPath { get; private set; }

    /// <summary>The way to <see cref="Destination"/> is still being searched.</summary>
    public bool PathPending { get; private set; }

    /// <summary>The corners of the way, the goal last.</summary>
    public IReadOnlyList<Vector3> Corners => _corners;

    /// <summary>The next corner to head for, or the destination when there is no way.</summary>
    public Vector3 SteeringTarget => _corners.Count > 1 ? _corners[1] : _corners.Count == 1 ? _corners[0] : Destination;

    /// <summary>Walkable ground is under the agent.</summary>
    public bool IsOnNavMesh
    {
        get
        {
            var mesh = FindMesh();
            return mesh != null && mesh.IsOnMesh(Transform.Position, Height + 2f, Height);
        }
    }

    // Room for the longest way and the search sets while the level loads: the first plan, a moment into the run,
    // allocates nothing. The mesh is still looked up when first needed (it may be built later).
    protected override void Start()
    {
        var mesh = Mesh ?? NavMeshSurface.Find(Transform.Position);
        if (mesh == null) return;
        _corners.EnsureCapacity(mesh.TriangleCount + 1);
        _triangles.EnsureCapacity(mesh.TriangleCount + 1);
        _query = new NavMeshQuery(mesh);
    }

    // Looked up once: a scene without a mesh is not searched every step.
    private NavMesh? FindMesh()
    {
        if (Mesh != null || _looked) return Mesh;
        _looked = true;
        return Mesh = NavMeshSurface.Find(Transform.Position);
    }

    /// <summary>
    /// Plans a way to <paramref name="target"/>, or goes on with the search already under way. A
    /// way is searched again only when the goal moved or the agent left it: moving on along the
    /// way only drops the corners behind. True once a way is known.
    /// </summary>
    public bool SetDestination(Vector3 target)
    {
        Destination = target;
        var mesh = FindMesh();
        if (mesh == null)
        {
            HasPath = PathPending = false;
            return false;
        }
        if (_query?.Mesh != mesh)
        {
            _query = new NavMeshQuery(mesh);
            HasPath = PathPending = false;
        }
        var from = Transform.Position;
        int under = mesh.GroundUnder(from, Height + 2f, Height);
        bool sameGoal = Vector3.DistanceSquared(target, _planned) < 1f;
        if (sameGoal && PathPending) return Continue();
        if (sameGoal && under == _plannedFrom && (HasPath || under >= 0)) return HasPath;
        _plannedFrom = under;
        if (sameGoal && HasPath && under >= 0 && FollowOn(mesh, under)) return true;
        _planned = target;
        HasPath = false;
        _corners.Clear();
        _triangles.Clear();
        PathPending = _query.Begin(from, target) == NavPathStatus.Pending;
        return Continue();
    }

    private bool Continue()
    {
        var query = _query!;
        var status = query.Step(Math.Max(1, SearchBudget));
        PathPending = status == NavPathStatus.Pending;
        if (PathPending) return HasPath;
        query.ReadPath(_corners, _triangles);
        HasPath = status == NavPathStatus.Found;
        return HasPath;
    }

    // The agent now stands on a triangle of its way, or next to one: the way on from there holds.
    private bool FollowOn(NavMesh mesh, int under)
    {
        int k = _triangles.IndexOf(under);
        if (k >= 0)
        {
            _triangles.RemoveRange(0, k);
            _corners.RemoveRange(0, k);
            return true;
        }
        for (k = _triangles.Count - 1; k >= 0; k--)
        {
            if (!mesh.Neighbours(_triangles[k]).Contains(under)) continue;
            _triangles.RemoveRange(0, k);
            _corners.RemoveRange(0, k);
            _triangles.Insert(0, under);
            _corners.Insert(0, mesh.Centre(under));
            return true;
        }
        return false;
    }
}
