using System.Numerics;

namespace SkyRamps.Engine;

/// <summary>
/// A point on the navigation mesh that plans a way to a destination. It does not move its object:
/// whoever owns it places it (a vehicle's nose, say) and reads <see cref="SteeringTarget"/>.
/// </summary>
public sealed class NavMeshAgent : Component
{
    private readonly List<Vector3> _corners = [];
    private Vector3 _planned = new(float.NaN);
    private int _plannedFrom = -1;
    private bool _looked;

    public float Radius = 0.5f;
    public float Speed = 3.5f;
    public float AngularSpeed = 120f;
    public float Acceleration = 8f;
    public float Height = 2f;
    public int AvoidancePriority = 50;

    /// <summary>The mesh the agent stands on; found from its position when first needed.</summary>
    public NavMesh? Mesh;

    /// <summary>The goal last asked for.</summary>
    public Vector3 Destination { get; private set; }

    /// <summary>A way to <see cref="Destination"/> was found.</summary>
    public bool HasPath { get; private set; }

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

    // Room for the longest way while the level loads: the first plan, a moment into the run,
    // allocates nothing. The mesh is still looked up when first needed (it may be built later).
    protected override void Start()
    {
        var mesh = Mesh ?? NavMeshSurface.Find(Transform.Position);
        if (mesh != null) _corners.EnsureCapacity(mesh.TriangleCount + 1);
    }

    // Looked up once: a scene without a mesh is not searched every step.
    private NavMesh? FindMesh()
    {
        if (Mesh != null || _looked) return Mesh;
        _looked = true;
        return Mesh = NavMeshSurface.Find(Transform.Position);
    }

    /// <summary>Plans a way to <paramref name="target"/>; re-plans only when the goal or the start triangle changed.</summary>
    public bool SetDestination(Vector3 target)
    {
        Destination = target;
        var mesh = FindMesh();
        if (mesh == null)
        {
            HasPath = false;
            return false;
        }
        var from = Transform.Position;
        int under = mesh.GroundUnder(from, Height + 2f, Height);
        if (under == _plannedFrom && Vector3.DistanceSquared(target, _planned) < 1f && HasPath) return true;
        _plannedFrom = under;
        _planned = target;
        HasPath = mesh.FindPath(from, target, _corners);
        return HasPath;
    }
}
