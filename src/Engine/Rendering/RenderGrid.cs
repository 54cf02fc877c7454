using System.Numerics;

namespace SkyRamps.Engine;

/// <summary>
/// Where the scene renderer looks for what to draw. Renderers that have stood still (same pose,
/// same mesh) for <see cref="SettleFrames"/> frames are filed by their bounding sphere into square
/// cells on the ground plane; a pass tests a cell's box first and only then the renderers in it, so
/// a level's thousand still pieces cost a few dozen box tests. Everything else — vehicles, the sky,
/// anything that has ever moved after being filed (turning in place does not count), and very large meshes — stays on a short list
/// tested one by one every pass. Cells are made, and grow, only in the first seconds after a scene
/// loads (<see cref="AllowGrowth"/>); later a renderer is filed only where its cell has room left,
/// so filing and unfiling in play allocate nothing. A filed renderer is looked at again only when
/// its transform or its mesh says it changed, so a frame's work follows what moves, not the level's size.
/// </summary>
internal sealed class RenderGrid
{
    /// <summary>Side of a cell in metres.</summary>
    public const float CellSize = 48f;

    /// <summary>Frames a renderer must stand still before it is filed.</summary>
    public const int SettleFrames = 30;

    /// <summary>How far a filed renderer's sphere may shift and still count as turning in place (metres).</summary>
    private const float SpinTolerance = 0.01f;

    /// <summary>Spheres wider than this stay on the moving list: one would make its cell always visible.</summary>
    private const float MaxFiledRadius = CellSize * 3f;

    /// <summary>What the grid knows of one renderer (owned by it, so a cloned renderer gets its own).</summary>
    internal sealed class Entry(MeshRenderer renderer)
    {
        public readonly MeshRenderer Renderer = renderer;
        public RenderGrid? Grid;
        /// <summary>Waiting in the grid's list of filed renderers to look at again.</summary>
        public bool Woken;
        /// <summary>Watching its transform (false when another renderer on it already does: it stays unfiled).</summary>
        public Transform? Watched;
        public Mesh? WatchedMesh;
        public Entry? PrevOnMesh, NextOnMesh;

        /// <summary>The transform or the mesh of a filed renderer changed: it is looked at in the next update.</summary>
        public void Wake()
        {
            if (Woken || Cell < 0 || Grid == null) return;
            Woken = true;
            Grid._woken.Add(this);
        }
        public int Cell = -1, CellSlot = -1, MovingSlot = -1;
        public int SeenPose = int.MinValue, SeenMeshVersion;
        public Mesh? SeenMesh;
        public int Still;
        /// <summary>Moved after being filed: it stays on the moving list from then on.</summary>
        public bool Restless;
        public Vector3 Centre;
        public float Radius;
    }

    internal sealed class Cell
    {
        public readonly List<Entry> Members = [];
        public Vector3 Min = new(float.MaxValue), Max = new(float.MinValue);
    }

    private readonly List<Entry> _all = [];
    private readonly List<Entry> _woken = [];
    private readonly List<MeshRenderer> _moving = [];
    private readonly List<Cell> _cells = [];
    private readonly Dictionary<(int X, int Z), int> _cellAt = [];

    /// <summary>Renderers tested one by one every pass.</summary>
    public List<MeshRenderer> Moving => _moving;

    /// <summary>Every cell made so far (some may be empty).</summary>
    public List<Cell> Cells => _cells;

    /// <summary>Renderers filed in cells.</summary>
    public int Filed { get; private set; }

    /// <summary>Frames from a scene load during which filing may make and grow cells.</summary>
    public const int GrowthFrames = SettleFrames * 4;

    private int _growthLeft = GrowthFrames;

    /// <summary>A scene was loaded: its still pieces may make the cells they need for a while.</summary>
    public void AllowGrowth() => _growthLeft = GrowthFrames;

    /// <summary>Still in the frames after a load in which cells and lists may grow.</summary>
    public bool Growing => _growthLeft > 0;

    /// <summary>Room for <paramref name="count"/> renderers in the lists that play moves them between.</summary>
    public void Reserve(int count)
    {
        _all.EnsureCapacity(count);
        _moving.EnsureCapacity(count);
        _woken.EnsureCapacity(count);
    }

    public void Add(MeshRenderer r)
    {
        if (r.GridEntry?.Renderer != r) r.GridEntry = new Entry(r);
        var e = r.GridEntry;
        if (e.MovingSlot >= 0 || e.Cell >= 0) return;
        e.Grid = this;
        e.SeenPose = int.MinValue;
        e.Still = 0;
        e.MovingSlot = _moving.Count;
        _moving.Add(r);
        r.GridIndex = _all.Count;
        _all.Add(e);
    }

    public void Remove(MeshRenderer r)
    {
        var e = r.GridEntry;
        if (e?.Renderer != r || r.GridIndex < 0 || r.GridIndex >= _all.Count || _all[r.GridIndex] != e) return;
        if (e.Cell >= 0) Unfile(e);
        else RemoveMoving(e);
        int last = _all.Count - 1;
        var moved = _all[last];
        _all[r.GridIndex] = moved;
        moved.Renderer.GridIndex = r.GridIndex;
        _all.RemoveAt(last);
        r.GridIndex = -1;
    }

    /// <summary>
    /// Once a frame before culling: a filed renderer that moved or changed mesh goes back to the
    /// moving list for good; one that has stood still long enough is filed. Only renderers on the
    /// moving list and filed ones that were told of a change are looked at.
    /// </summary>
    public void Update()
    {
        bool grow = _growthLeft > 0;
        if (grow) _growthLeft--;
        LookedLastUpdate = 0;
        // Downwards: filing one moves the last renderer of the list into its slot, already looked at.
        for (int i = _moving.Count - 1; i >= 0; i--)
        {
            if (i >= _moving.Count) continue;
            var e = _moving[i].GridEntry;
            if (e != null) Look(e, grow);
        }
        // Then the filed ones told of a change; those that leave the grid join the list just walked.
        for (int i = 0; i < _woken.Count; i++)
        {
            var e = _woken[i];
            e.Woken = false;
            if (e.Cell >= 0) Look(e, grow);
        }
        _woken.Clear();
    }

    /// <summary>Renderers the last <see cref="Update"/> looked at.</summary>
    public int LookedLastUpdate { get; private set; }

    private void Look(Entry e, bool grow)
    {
        LookedLastUpdate++;
        var r = e.Renderer;
        var mesh = r.Mesh;
        var t = r.Transform;
        int pose = t.Version, meshVersion = mesh?.Version ?? -1;
        if (pose != e.SeenPose || !ReferenceEquals(mesh, e.SeenMesh) || meshVersion != e.SeenMeshVersion)
        {
            // Reading the pose clears its dirty mark, so the next move shows in the version again.
            _ = t.LocalToWorld;
            // A filed piece that only turns about its own centre (a spinning star, a rotor) keeps
            // its bounding sphere, so it stays filed instead of joining the moving list for good.
            if (e.Cell >= 0 && ReferenceEquals(mesh, e.SeenMesh) && meshVersion == e.SeenMeshVersion && mesh != null
                && Sphere(mesh, t.LocalToWorld, out var centre, out float radius)
                && Vector3.DistanceSquared(centre, e.Centre) <= SpinTolerance * SpinTolerance && MathF.Abs(radius - e.Radius) <= SpinTolerance)
            {
                e.SeenPose = t.Version;
                return;
            }
            if (e.SeenPose != int.MinValue && e.Cell >= 0)
            {
                Unfile(e);
                e.MovingSlot = _moving.Count;
                _moving.Add(r);
                e.Restless = true;
            }
            e.SeenPose = t.Version;
            e.SeenMesh = mesh;
            e.SeenMeshVersion = meshVersion;
            e.Still = 0;
            return;
        }
        if (e.Cell >= 0 || e.Restless || mesh == null || ++e.Still < SettleFrames) return;
        // Filed renderers are watched through their transform's one slot: a second renderer on it stays on the list.
        if (t.FiledRenderer != null && t.FiledRenderer != e) return;
        if (!Sphere(mesh, t.LocalToWorld, out e.Centre, out e.Radius) || e.Radius > MaxFiledRadius) return;
        if (!File(e, grow)) return;
        RemoveMoving(e);
        Watch(e, t, mesh);
    }

    private static void Watch(Entry e, Transform t, Mesh mesh)
    {
        t.FiledRenderer = e;
        e.Watched = t;
        e.WatchedMesh = mesh;
        e.PrevOnMesh = null;
        e.NextOnMesh = mesh.FiledUsers;
        if (mesh.FiledUsers != null) mesh.FiledUsers.PrevOnMesh = e;
        mesh.FiledUsers = e;
    }

    private static void Unwatch(Entry e)
    {
        if (e.Watched is { } t && t.FiledRenderer == e) t.FiledRenderer = null;
        e.Watched = null;
        if (e.WatchedMesh is { } mesh)
        {
            if (e.PrevOnMesh != null) e.PrevOnMesh.NextOnMesh = e.NextOnMesh;
            else if (mesh.FiledUsers == e) mesh.FiledUsers = e.NextOnMesh;
            if (e.NextOnMesh != null) e.NextOnMesh.PrevOnMesh = e.PrevOnMesh;
        }
        e.WatchedMesh = null;
        e.PrevOnMesh = e.NextOnMesh = null;
    }

    /// <summary>A mesh's bounding sphere placed in the world; false when it is not finite.</summary>
    public static bool Sphere(Mesh mesh, in Matrix4x4 world, out Vector3 centre, out float radius)
    {
        var (min, max) = mesh.Bounds();
        centre = Vector3.Transform((min + max) * 0.5f, world);
        float sx = new Vector3(world.M11, world.M12, world.M13).LengthSquared();
        float sy = new Vector3(world.M21, world.M22, world.M23).LengthSquared();
        float sz = new Vector3(world.M31, world.M32, world.M33).LengthSquared();
        radius = (max - min).Length() * 0.5f * MathF.Sqrt(MathF.Max(sx, MathF.Max(sy, sz)));
        return float.IsFinite(centre.X) && float.IsFinite(centre.Y) && float.IsFinite(centre.Z) && float.IsFinite(radius);
    }

    /// <summary>Files a still renderer; false (left on the moving list) when that would need room not yet made.</summary>
    private bool File(Entry e, bool grow)
    {
        var key = ((int)MathF.Floor(Math.Clamp(e.Centre.X / CellSize, -1e6f, 1e6f)), (int)MathF.Floor(Math.Clamp(e.Centre.Z / CellSize, -1e6f, 1e6f)));
        if (!_cellAt.TryGetValue(key, out int ci))
        {
            if (!grow) return false;
            ci = _cells.Count;
            _cells.Add(new Cell());
            _cellAt[key] = ci;
        }
        var cell = _cells[ci];
        if (!grow && cell.Members.Count == cell.Members.Capacity) return false;
        e.Cell = ci;
        e.CellSlot = cell.Members.Count;
        cell.Members.Add(e);
        var reach = new Vector3(e.Radius);
        // A cell's box only grows: it may end up looser than its members, never tighter.
        cell.Min = Vector3.Min(cell.Min, e.Centre - reach);
        cell.Max = Vector3.Max(cell.Max, e.Centre + reach);
        Filed++;
        return true;
    }

    private void Unfile(Entry e)
    {
        Unwatch(e);
        var members = _cells[e.Cell].Members;
        int last = members.Count - 1;
        var moved = members[last];
        members[e.CellSlot] = moved;
        moved.CellSlot = e.CellSlot;
        members.RemoveAt(last);
        e.Cell = e.CellSlot = -1;
        Filed--;
    }

    private void RemoveMoving(Entry e)
    {
        if (e.MovingSlot < 0) return;
        int last = _moving.Count - 1;
        var moved = _moving[last];
        _moving[e.MovingSlot] = moved;
        moved.GridEntry!.MovingSlot = e.MovingSlot;
        _moving.RemoveAt(last);
        e.MovingSlot = -1;
    }
}
