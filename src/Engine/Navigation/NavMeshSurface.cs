namespace SkyRamps.Engine;

/// <summary>
/// Builds and holds the navigation mesh of the object it sits on (a track root, an environment).
/// Agents and drivers find the mesh under them through <see cref="Find"/>.
/// </summary>
public sealed class NavMeshSurface : Component
{
    [ThreadStatic] private static List<NavMeshSurface>? _scratch;

    /// <summary>Triangles steeper than this, degrees, are left out.</summary>
    public float MaxSlope = NavMesh.DefaultMaxSlope;

    /// <summary>The last built mesh, or null before <see cref="BuildNavMesh"/>.</summary>
    public NavMesh? Mesh { get; private set; }

    /// <summary>Seconds the last build took (wall clock), for the benchmark and the log.</summary>
    public double BuildSeconds { get; private set; }

    /// <summary>Collects the walkable triangles of this object and its children (now, as they stand).</summary>
    public NavMesh BuildNavMesh()
    {
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        Mesh = NavMesh.Build(GameObject, MaxSlope);
        BuildSeconds = System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalSeconds;
        return Mesh;
    }

    /// <summary>The mesh of the first live surface that has one that holds <paramref name="point"/>, else any built mesh.</summary>
    public static NavMesh? Find(System.Numerics.Vector3 point)
    {
        // A scratch list per thread: an agent's first look, mid-run, allocates nothing.
        var all = _scratch ??= [];
        Runtime.Current?.Objects.FindAll(all);
        NavMesh? any = null;
        try
        {
            foreach (var s in all)
            {
                if (s.Mesh == null) continue;
                any ??= s.Mesh;
                if (s.Mesh.IsOnMesh(point)) return s.Mesh;
            }
            return any;
        }
        finally
        {
            all.Clear();
        }
    }
}
