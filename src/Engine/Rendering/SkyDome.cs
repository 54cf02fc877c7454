using System.Numerics;

namespace SkyRamps.Engine;

/// <summary>
/// A sky round the main camera: a sphere drawn behind everything with an equirectangular texture
/// (u round the horizon, v from the zenith at 0 to straight down at 1). It moves with the camera,
/// so the sky never comes nearer.
/// </summary>
public sealed class SkyDome : Component
{
    private const int Segments = 32, Rings = 16;

    private static readonly Lazy<Mesh> _sphere = new(BuildSphere);

    private MeshRenderer? _renderer;

    public Texture2D? Texture { get; set; }

    /// <summary>The sphere every dome shares (radius 1: the dome is drawn without depth, its size does not matter).</summary>
    public static Mesh Sphere => _sphere.Value;

    protected override void Awake()
    {
        _renderer = GameObject.GetComponent<MeshRenderer>() ?? GameObject.AddComponent<MeshRenderer>();
        _renderer.Mesh = Sphere;
        _renderer.CastShadows = false;
        _renderer.Material = new Material(Color.White) { Name = "Sky", Unlit = true, Background = true, CastsShadow = false, Texture = Texture };
        Transform.LocalScale = new Vector3(50f);
    }

    protected override void Start()
    {
        if (_renderer?.Material is { } m) m.Texture = Texture;
    }

    protected override void LateUpdate()
    {
        var cam = Camera.Main;
        if (cam != null) Transform.Position = cam.Transform.Position;
    }

    private static Mesh BuildSphere()
    {
        int cols = Segments + 1, rows = Rings + 1;
        var v = new Vector3[cols * rows];
        var n = new Vector3[v.Length];
        var uv = new Vector2[v.Length];
        for (int r = 0; r < rows; r++)
        {
            float polar = MathF.PI * r / Rings;
            for (int c = 0; c < cols; c++)
            {
                float az = MathF.Tau * c / Segments;
                var p = new Vector3(MathF.Sin(polar) * MathF.Sin(az), MathF.Cos(polar), MathF.Sin(polar) * MathF.Cos(az));
                int i = r * cols + c;
                v[i] = p;
                n[i] = -p;
                uv[i] = new Vector2(c / (float)Segments, r / (float)Rings);
            }
        }
        var idx = new int[Segments * Rings * 6];
        int k = 0;
        for (int r = 0; r < Rings; r++)
            for (int c = 0; c < Segments; c++)
            {
                int a = r * cols + c, b = a + 1, d = a + cols, e = d + 1;
                idx[k++] = a;
                idx[k++] = d;
                idx[k++] = b;
                idx[k++] = b;
                idx[k++] = d;
                idx[k++] = e;
            }
        return new Mesh { Name = "SkyDome", Vertices = v, Normals = n, Uvs = uv, Indices = idx };
    }
}
