using System.Numerics;
using SkyRamps.Engine;

namespace SkyRamps.Game.Content.Scenery;

/// <summary>
/// Turns the rotors of a group of wind turbines, all in one mesh rewritten every frame. As objects
/// of their own, each rotor was a draw of its own: a wind farm in view is a score of them, about
/// 1 ms of a frame on a software rasteriser for two dozen triangles each.
/// </summary>
public sealed class WindRotors : Component
{
    /// <summary>One rotor at rest, turning about its local +Z.</summary>
    public Mesh? Rotor;

    public Vector3[] Hubs = [];

    public Quaternion[] Facings = [];

    public float[] DegreesPerSecond = [];

    /// <summary>Each rotor's angle now, in degrees.</summary>
    public float[] Angles = [];

    private Mesh? _mesh;

    public int Count => Hubs.Length;

    public void Add(Vector3 hub, Quaternion facing, float startDegrees, float degreesPerSecond)
    {
        Hubs = [.. Hubs, hub];
        Facings = [.. Facings, facing];
        Angles = [.. Angles, startDegrees];
        DegreesPerSecond = [.. DegreesPerSecond, degreesPerSecond];
    }

    /// <summary>The group's mesh at the rotors' present angles (a new one; the renderer's own is left alone).</summary>
    public Mesh Build()
    {
        var rotor = Rotor ?? throw new InvalidOperationException("WindRotors has no rotor mesh.");
        int nv = rotor.Vertices.Length, ni = rotor.Indices.Length, n = Count;
        var colors = new Color[nv * n];
        var indices = new int[ni * n];
        for (int k = 0; k < n; k++)
        {
            if (rotor.Colors is { } c) Array.Copy(c, 0, colors, k * nv, nv);
            else Array.Fill(colors, Color.White, k * nv, nv);
            for (int i = 0; i < ni; i++) indices[k * ni + i] = rotor.Indices[i] + k * nv;
        }
        var mesh = new Mesh
        {
            Name = rotor.Name,
            Vertices = new Vector3[nv * n],
            Normals = new Vector3[nv * n],
            Uvs = new Vector2[nv * n],
            Colors = colors,
            Indices = indices,
        };
        Pose(mesh);
        return mesh;
    }

    protected override void Awake()
    {
        if (Rotor == null || Count == 0) return;
        // A copy of its own: clones of one template must not turn each other's rotors.
        _mesh = Build();
        if (GetComponent<MeshRenderer>() is { } r) r.Mesh = _mesh;
    }

    protected override void Update()
    {
        if (_mesh == null) return;
        float dt = Time.DeltaTime;
        for (int k = 0; k < Angles.Length; k++) Angles[k] = (Angles[k] + DegreesPerSecond[k] * dt) % 360f;
        Pose(_mesh);
        _mesh.MarkChanged();
    }

    private void Pose(Mesh mesh)
    {
        var rotor = Rotor!;
        var src = rotor.Vertices;
        var srcN = rotor.Normals;
        int nv = src.Length;
        for (int k = 0; k < Count; k++)
        {
            var q = Facings[k] * MathUtil.FromEuler(0f, 0f, Angles[k]);
            var hub = Hubs[k];
            int o = k * nv;
            for (int i = 0; i < nv; i++)
            {
                mesh.Vertices[o + i] = hub + Vector3.Transform(src[i], q);
                mesh.Normals[o + i] = i < srcN.Length ? Vector3.Transform(srcN[i], q) : Vector3.UnitY;
            }
        }
    }
}
