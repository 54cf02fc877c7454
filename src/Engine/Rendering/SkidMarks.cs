using System.Numerics;
using System.Runtime.CompilerServices;

namespace SkyRamps.Engine;

/// <summary>
/// Paints tyre marks while enabled: a dark strip on the ground under the object (or at
/// <see cref="ContactPoint"/> when the wheel code sets it). Marks stay where they were painted
/// after the emitter is switched off; the oldest give way once <see cref="MaxSegments"/> are down.
/// </summary>
public sealed class SkidMarks : Component
{
    private sealed class State
    {
        public GameObject? Holder;
        public Mesh? Mesh;
        public int Next;
        public int Used;
        public bool HasLast;
        public Vector3 LastPoint, LastLeft, LastRight;

        // Strip buffers made when the component wakes, so that the first skid in play does not allocate them.
        public Vector3[]? Vertices, Normals;
        public Color[]? Colors;
        public Vector2[]? Uvs;
        public int[]? Indices;
    }

    private static readonly ConditionalWeakTable<SkidMarks, State> _states = new();

    public float Width { get; set; } = 0.25f;

    /// <summary>Where the mark goes relative to the object, in world axes, when no contact point is given.</summary>
    public Vector3 GroundOffset { get; set; } = new(0f, -0.3f, 0f);

    /// <summary>The tyre's contact with the ground this frame, if the wheel knows it (world space).</summary>
    public Vector3? ContactPoint { get; set; }

    public Vector3 ContactNormal { get; set; } = Vector3.UnitY;

    /// <summary>0…1: how dark the next stretch is (a light skid leaves a faint mark).</summary>
    public float Intensity { get; set; } = 1f;

    public Color Color { get; set; } = new(0.08f, 0.08f, 0.08f, 0.75f);

    /// <summary>Painting starts a new stretch after a gap at least this long (metres).</summary>
    public float MinSegmentLength { get; set; } = 0.15f;

    public int MaxSegments { get; set; } = 400;

    /// <summary>Stretches painted so far (up to <see cref="MaxSegments"/>).</summary>
    public int SegmentCount => _states.TryGetValue(this, out var s) ? s.Used : 0;

    /// <summary>The object that draws the marks (created with the first mark).</summary>
    public GameObject? MarksObject => _states.TryGetValue(this, out var s) ? s.Holder : null;

    protected override void Awake()
    {
        var s = State_();
        int cap = Capacity;
        s.Vertices = new Vector3[cap * 4];
        s.Normals = new Vector3[cap * 4];
        s.Colors = new Color[cap * 4];
        s.Uvs = new Vector2[cap * 4];
        s.Indices = new int[cap * 6];
        // The strip's object is made with the scene (an emitter starts switched off, so not at its
        // start): the first skid of a run then only writes numbers.
        EnsureMesh(s, Transform.Position + GroundOffset);
    }

    private int Capacity => Math.Clamp(MaxSegments, 8, 20_000);

    protected override void OnEnable() => State_().HasLast = false;

    protected override void OnDisable() => State_().HasLast = false;

    protected override void LateUpdate()
    {
        var s = State_();
        var n = ContactNormal.LengthSquared() > 1e-8f ? Vector3.Normalize(ContactNormal) : Vector3.UnitY;
        // A little above the surface so the mark does not flicker into it.
        var p = (ContactPoint ?? Transform.Position + GroundOffset) + n * 0.02f;
        if (!s.HasLast)
        {
            s.LastPoint = p;
            s.HasLast = true;
            s.LastLeft = s.LastRight = p;
            return;
        }
        var d = p - s.LastPoint;
        if (d.LengthSquared() < MinSegmentLength * MinSegmentLength) return;
        var side = Vector3.Cross(n, d);
        if (side.LengthSquared() < 1e-10f) return;
        side = Vector3.Normalize(side) * (Width * 0.5f);
        var left = p - side;
        var right = p + side;
        bool joined = s.LastLeft != s.LastRight;
        Paint(s, joined ? s.LastLeft : s.LastPoint - side, joined ? s.LastRight : s.LastPoint + side, left, right, n);
        s.LastPoint = p;
        s.LastLeft = left;
        s.LastRight = right;
    }

    protected override void OnDestroy()
    {
        if (_states.TryGetValue(this, out var s) && s.Holder != null) GameObject.Destroy(s.Holder);
        _states.Remove(this);
    }

    private void Paint(State s, Vector3 a0, Vector3 b0, Vector3 a1, Vector3 b1, Vector3 n)
    {
        var mesh = EnsureMesh(s, a0);
        int cap = mesh.Vertices.Length / 4;
        // Unpainted slots sit on the first mark, so they neither show nor stretch the bounds.
        if (s.Used == 0) Array.Fill(mesh.Vertices, a0);
        int v = s.Next * 4;
        mesh.Vertices[v] = a0;
        mesh.Vertices[v + 1] = a1;
        mesh.Vertices[v + 2] = b1;
        mesh.Vertices[v + 3] = b0;
        var col = Color with { A = Color.A * Math.Clamp(Intensity, 0f, 1f) };
        for (int k = 0; k < 4; k++)
        {
            mesh.Normals[v + k] = n;
            mesh.Colors![v + k] = col;
        }
        s.Next = (s.Next + 1) % cap;
        s.Used = Math.Min(s.Used + 1, cap);
        mesh.MarkChanged();
    }

    private Mesh EnsureMesh(State s, Vector3 first)
    {
        int cap = Capacity;
        if (s.Mesh != null && s.Holder is { IsDestroyed: false })
        {
            if (s.Mesh.Vertices.Length == cap * 4) return s.Mesh;
            // The ring was resized after the strip was made: a new strip of the new size.
            GameObject.Destroy(s.Holder);
        }
        bool ready = s.Vertices is { } pv && pv.Length == cap * 4;
        var mesh = new Mesh
        {
            Name = "Skid marks",
            Vertices = ready ? s.Vertices! : new Vector3[cap * 4],
            Normals = ready ? s.Normals! : new Vector3[cap * 4],
            Colors = ready ? s.Colors! : new Color[cap * 4],
            Uvs = ready ? s.Uvs! : new Vector2[cap * 4],
            Indices = ready ? s.Indices! : new int[cap * 6],
        };
        // Each set of buffers serves one mesh; a replacement mesh makes its own.
        s.Vertices = null;
        s.Normals = null;
        s.Colors = null;
        s.Uvs = null;
        s.Indices = null;
        // Unpainted slots sit on the first mark, so they neither show nor stretch the bounds.
        Array.Fill(mesh.Vertices, first);
        for (int i = 0; i < cap; i++)
        {
            int v = i * 4, k = i * 6;
            mesh.Indices[k] = v;
            mesh.Indices[k + 1] = v + 1;
            mesh.Indices[k + 2] = v + 2;
            mesh.Indices[k + 3] = v;
            mesh.Indices[k + 4] = v + 2;
            mesh.Indices[k + 5] = v + 3;
        }
        // World-space strips: the holder stays at the origin, apart from the moving wheel.
        var holder = new GameObject("Skid marks") { Layer = GameObject.Layer };
        var r = holder.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = new Material(new Color(1f, 1f, 1f, 0.99f)) { Name = "Skid marks", CastsShadow = false };
        r.CastShadows = false;
        s.Holder = holder;
        s.Mesh = mesh;
        s.Next = 0;
        s.Used = 0;
        return mesh;
    }

    private State State_() => _states.GetValue(this, static _ => new State());
}
