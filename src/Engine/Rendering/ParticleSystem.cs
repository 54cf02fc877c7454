using System.Numerics;
using System.Runtime.CompilerServices;

namespace SkyRamps.Engine;

/// <summary>
/// Puffs of dust, smoke, sparks and flames: particles leave the object along its +Z in a cone,
/// live in world space (they stay behind a moving vehicle), grow, fall with gravity and fade out.
/// Drawn as camera-facing squares, blended, after the opaque meshes.
/// </summary>
public sealed class ParticleSystem : Component
{
    // Live particles stay outside the component: copies of a template start empty.
    internal sealed class State
    {
        public Vector3[] Position = [];
        public Vector3[] Velocity = [];
        public float[] Age = [];
        public float[] Life = [];
        public int Count;
        public float EmitDebt;
        public bool Playing;
        public GameRandom Random = new(1);
        public readonly Mesh Mesh = new() { Name = "Particles" };
        public readonly Material Material = new(Color.White) { Name = "Particles", Unlit = true, CastsShadow = false, Texture = SoftDot.Value };
        public int BuiltFrame = -1;
    }

    private static readonly ConditionalWeakTable<ParticleSystem, State> _states = new();

    /// <summary>A round puff with soft edges, shared by every system.</summary>
    internal static readonly Lazy<Texture2D> SoftDot = new(() =>
    {
        const int n = 32;
        var t = new Texture2D(n, n) { Name = "Soft dot" };
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                float dx = (x + 0.5f) / n * 2f - 1f, dy = (y + 0.5f) / n * 2f - 1f;
                float a = Math.Clamp(1f - MathF.Sqrt(dx * dx + dy * dy), 0f, 1f);
                t.SetPixel(x, y, new Color(1f, 1f, 1f, MathF.Min(1f, a * 1.6f)));
            }
        return t;
    });

    /// <summary>Whether the system keeps emitting at <see cref="EmissionRate"/> while it plays.</summary>
    public bool EmissionEnabled { get; set; } = true;

    /// <summary>Particles per second while emission is on.</summary>
    public float EmissionRate { get; set; } = 10f;

    /// <summary>Particles thrown at once by <see cref="Play"/>.</summary>
    public int Burst { get; set; }

    public float Lifetime { get; set; } = 1f;

    /// <summary>Metres per second along the object's +Z, spread over <see cref="SpreadAngle"/>.</summary>
    public float StartSpeed { get; set; } = 2f;

    /// <summary>Half-angle of the emission cone in degrees (90 throws in a half sphere).</summary>
    public float SpreadAngle { get; set; } = 25f;

    public float StartSize { get; set; } = 0.3f;

    public float EndSize { get; set; } = 1f;

    public Color StartColor { get; set; } = Color.White;

    /// <summary>Opacity at the end of a particle's life (starts at the alpha of <see cref="StartColor"/>).</summary>
    public float EndAlpha { get; set; }

    /// <summary>Multiples of 9.81 m/s² pulling particles down (negative makes them rise).</summary>
    public float GravityModifier { get; set; }

    public int MaxParticles { get; set; } = 200;

    public bool PlayOnAwake { get; set; } = true;

    /// <summary>Lit by the sun instead of drawn at full colour.</summary>
    public bool Lit { get; set; }

    public bool IsPlaying => Get().Playing;

    public int ParticleCount => Get().Count;

    public void Play()
    {
        var s = Get();
        s.Playing = true;
        if (Burst > 0) Emit(Math.Max(1, (int)MathF.Round(Burst * Share())));
    }

    /// <summary>Stops emitting; particles in the air live out their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        var s = Get();
        s.Playing = false;
        s.EmitDebt = 0f;
        if (clear) s.Count = 0;
    }

    public void Clear() => Get().Count = 0;

    /// <summary>Throws <paramref name="count"/> particles now, playing or not.</summary>
    public void Emit(int count)
    {
        var s = Get();
        EnsureCapacity(s);
        var t = Transform;
        var origin = t.Position;
        var forward = t.Forward;
        var right = t.Right;
        var up = t.Up;
        float spread = Math.Clamp(SpreadAngle, 0f, 180f) * MathUtil.Deg2Rad;
        for (int n = 0; n < count && s.Count < s.Position.Length; n++)
        {
            // A direction inside the cone, uniform over the cap.
            float cosA = 1f - s.Random.Range(0f, 1f) * (1f - MathF.Cos(spread));
            float sinA = MathF.Sqrt(MathF.Max(0f, 1f - cosA * cosA));
            float phi = s.Random.Range(0f, MathF.Tau);
            var dir = forward * cosA + (right * MathF.Cos(phi) + up * MathF.Sin(phi)) * sinA;
            int i = s.Count++;
            s.Position[i] = origin;
            s.Velocity[i] = dir * StartSpeed;
            s.Age[i] = 0f;
            s.Life[i] = MathF.Max(0.01f, Lifetime * s.Random.Range(0.8f, 1.2f));
        }
    }

    protected override void Awake()
    {
        var s = Get();
        var rt = GameObject.Runtime;
        s.Random = new GameRandom(rt == null ? 1 : ParticleSeeds.For(rt).Next());
        // Room for every particle now, so that the first burst in play allocates nothing.
        EnsureCapacity(s);
        EnsureMeshBuffers(s);
    }

    protected override void OnEnable()
    {
        if (GameObject.Runtime is { } rt) SceneRenderSystem.Ensure(rt).Add(this);
    }

    protected override void Start()
    {
        if (PlayOnAwake) Play();
    }

    protected override void Update() => Step(Time.DeltaTime);

    protected override void OnDisable()
    {
        GameObject.Runtime?.GetSystem<SceneRenderSystem>()?.Remove(this);
        // Unity-like: a system switched off with its object drops what it had in the air.
        Get().Count = 0;
    }

    /// <summary>The quality step's share of the emission.</summary>
    private float Share() => GameObject.Runtime is { } rt ? RenderQuality.ForStep(rt.Platform.Device.QualityLevel).ParticleShare : 1f;

    /// <summary>Advances by <paramref name="dt"/> seconds: emits, moves and retires particles.</summary>
    internal void Step(float dt)
    {
        var s = Get();
        if (dt <= 0f) return;
        if (s.Playing && EmissionEnabled && EmissionRate > 0f)
        {
            s.EmitDebt += EmissionRate * dt * Share();
            int whole = (int)s.EmitDebt;
            s.EmitDebt -= whole;
            if (whole > 0) Emit(whole);
        }
        var gravity = new Vector3(0f, -9.81f * GravityModifier * dt, 0f);
        for (int i = 0; i < s.Count; i++)
        {
            s.Age[i] += dt;
            if (s.Age[i] >= s.Life[i])
            {
                // Swap the last one in; order does not matter for blended puffs.
                int last = --s.Count;
                s.Position[i] = s.Position[last];
                s.Velocity[i] = s.Velocity[last];
                s.Age[i] = s.Age[last];
                s.Life[i] = s.Life[last];
                i--;
                continue;
            }
            s.Velocity[i] += gravity;
            s.Position[i] += s.Velocity[i] * dt;
        }
    }

    /// <summary>
    /// Rebuilds the square per particle facing along <paramref name="right"/> and <paramref name="up"/>.
    /// The mesh keeps room for <see cref="MaxParticles"/>, so its GPU buffers are updated in place.
    /// </summary>
    internal State Build(Vector3 right, Vector3 up, int frame)
    {
        var s = Get();
        if (s.BuiltFrame == frame) return s;
        s.BuiltFrame = frame;
        EnsureCapacity(s);
        EnsureMeshBuffers(s);
        var m = s.Mesh;
        int cap = s.Position.Length;
        var normal = Vector3.Cross(up, right);
        var c0 = StartColor;
        for (int i = 0; i < cap; i++)
        {
            int v = i * 4;
            if (i >= s.Count)
            {
                // Unused slots collapse onto the first live particle: nothing to see, bounds unchanged.
                var p0 = s.Count > 0 ? s.Position[0] : Transform.Position;
                m.Vertices[v] = m.Vertices[v + 1] = m.Vertices[v + 2] = m.Vertices[v + 3] = p0;
                continue;
            }
            float t = s.Age[i] / s.Life[i];
            float half = (StartSize + (EndSize - StartSize) * t) * 0.5f;
            var p = s.Position[i];
            var r = right * half;
            var u = up * half;
            m.Vertices[v] = p - r - u;
            m.Vertices[v + 1] = p - r + u;
            m.Vertices[v + 2] = p + r + u;
            m.Vertices[v + 3] = p + r - u;
            var col = c0 with { A = c0.A + (EndAlpha - c0.A) * t };
            m.Colors![v] = m.Colors[v + 1] = m.Colors[v + 2] = m.Colors[v + 3] = col;
            m.Normals[v] = m.Normals[v + 1] = m.Normals[v + 2] = m.Normals[v + 3] = normal;
        }
        s.Material.Unlit = !Lit;
        m.MarkChanged();
        return s;
    }

    /// <summary>Sizes the particle arrays and the mesh for <see cref="MaxParticles"/> ahead of the first puff.</summary>
    internal State Prepare()
    {
        var s = Get();
        EnsureCapacity(s);
        EnsureMeshBuffers(s);
        return s;
    }

    private static void EnsureMeshBuffers(State s)
    {
        var m = s.Mesh;
        int cap = s.Position.Length;
        if (m.Vertices.Length != cap * 4)
        {
            m.Vertices = new Vector3[cap * 4];
            m.Normals = new Vector3[cap * 4];
            m.Colors = new Color[cap * 4];
            m.Uvs = new Vector2[cap * 4];
            m.Indices = new int[cap * 6];
            for (int i = 0; i < cap; i++)
            {
                int v = i * 4, k = i * 6;
                m.Uvs[v] = new Vector2(0, 1);
                m.Uvs[v + 1] = Vector2.Zero;
                m.Uvs[v + 2] = new Vector2(1, 0);
                m.Uvs[v + 3] = Vector2.One;
                m.Indices[k] = v;
                m.Indices[k + 1] = v + 1;
                m.Indices[k + 2] = v + 2;
                m.Indices[k + 3] = v;
                m.Indices[k + 4] = v + 2;
                m.Indices[k + 5] = v + 3;
            }
        }
    }

    private void EnsureCapacity(State s)
    {
        int cap = Math.Clamp(MaxParticles, 1, 10_000);
        if (s.Position.Length == cap) return;
        Array.Resize(ref s.Position, cap);
        Array.Resize(ref s.Velocity, cap);
        Array.Resize(ref s.Age, cap);
        Array.Resize(ref s.Life, cap);
        s.Count = Math.Min(s.Count, cap);
    }

    internal State Get() => _states.GetValue(this, static _ => new State());
}
