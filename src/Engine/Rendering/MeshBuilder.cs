using System.Numerics;

namespace SkyRamps.Engine;

/// <summary>
/// Builds meshes from faces and ships the common shapes (boxes, checkered planes, ramps, cylinders,
/// spheres). Every face is wound clockwise seen from the side its <c>outward</c> direction points
/// to, so <c>Cross(b − a, c − a)</c> is the outward normal, as <see cref="Mesh.RecalculateNormals"/>
/// expects. Faces take the builder's current <see cref="Color"/> as their vertex colour.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _vertices = [];
    private readonly List<Vector3> _normals = [];
    private readonly List<Vector2> _uvs = [];
    private readonly List<Color> _colors = [];
    private readonly List<int> _indices = [];

    /// <summary>Vertex colour of the faces added from now on.</summary>
    public Color Color { get; set; } = Color.White;

    public int VertexCount => _vertices.Count;

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        _vertices.Add(position);
        _normals.Add(normal);
        _uvs.Add(uv);
        _colors.Add(Color);
        return _vertices.Count - 1;
    }

    /// <summary>A triangle of existing vertices, turned so that it faces <paramref name="outward"/>.</summary>
    public void AddTriangle(int a, int b, int c, Vector3 outward)
    {
        var n = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
        if (Vector3.Dot(n, outward) < 0f) (b, c) = (c, b);
        _indices.Add(a);
        _indices.Add(b);
        _indices.Add(c);
    }

    /// <summary>A flat triangle facing <paramref name="outward"/>.</summary>
    public void Triangle(Vector3 a, Vector3 b, Vector3 c, Vector3 outward)
    {
        var n = FlatNormal(a, b, c, outward);
        int ia = AddVertex(a, n, Vector2.Zero), ib = AddVertex(b, n, new Vector2(0, 1)), ic = AddVertex(c, n, Vector2.One);
        AddTriangle(ia, ib, ic, outward);
    }

    /// <summary>A flat quad facing <paramref name="outward"/>; the corners go round its edge in either direction.</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 outward)
    {
        var n = FlatNormal(a, b, c, outward);
        int ia = AddVertex(a, n, new Vector2(0, 1));
        int ib = AddVertex(b, n, Vector2.Zero);
        int ic = AddVertex(c, n, new Vector2(1, 0));
        int id = AddVertex(d, n, Vector2.One);
        AddTriangle(ia, ib, ic, outward);
        AddTriangle(ia, ic, id, outward);
    }

    /// <summary>An axis-aligned box.</summary>
    public void Box(Vector3 center, Vector3 size)
    {
        var h = size / 2f;
        Span<Vector3> axes = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in axes)
        {
            // Two axes across the face.
            var v = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitZ : Vector3.UnitY;
            var u = Vector3.Cross(n, v);
            var c = center + n * h;
            var du = u * h;
            var dv = v * h;
            Quad(c - du - dv, c - du + dv, c + du + dv, c + du - dv, n);
        }
    }

    /// <summary>
    /// A wedge on the ground: its top rises from 0 at −Z to <paramref name="height"/> at +Z, in
    /// <paramref name="stripes"/> bands that alternate between the current colour and <paramref name="stripeColor"/>.
    /// </summary>
    public void Ramp(Vector3 center, float width, float height, float length, int stripes = 1, Color? stripeColor = null)
    {
        float w = width / 2f, l = length / 2f;
        var baseColor = Color;
        var up = Vector3.Normalize(new Vector3(0f, length, -height));
        stripes = Math.Max(1, stripes);
        for (int i = 0; i < stripes; i++)
        {
            float t0 = i / (float)stripes, t1 = (i + 1) / (float)stripes;
            Color = (i & 1) == 1 && stripeColor is { } s ? s : baseColor;
            Quad(center + new Vector3(-w, height * t0, -l + length * t0), center + new Vector3(-w, height * t1, -l + length * t1),
                center + new Vector3(w, height * t1, -l + length * t1), center + new Vector3(w, height * t0, -l + length * t0), up);
        }
        Color = baseColor;
        Quad(center + new Vector3(-w, 0, l), center + new Vector3(-w, height, l), center + new Vector3(w, height, l), center + new Vector3(w, 0, l), Vector3.UnitZ);
        Quad(center + new Vector3(-w, 0, -l), center + new Vector3(-w, 0, l), center + new Vector3(w, 0, l), center + new Vector3(w, 0, -l), -Vector3.UnitY);
        Triangle(center + new Vector3(w, 0, -l), center + new Vector3(w, 0, l), center + new Vector3(w, height, l), Vector3.UnitX);
        Triangle(center + new Vector3(-w, 0, -l), center + new Vector3(-w, 0, l), center + new Vector3(-w, height, l), -Vector3.UnitX);
    }

    /// <summary>A cylinder standing on Y with smooth sides and flat caps.</summary>
    public void Cylinder(Vector3 center, float radius, float height, int segments = 16)
    {
        segments = Math.Max(3, segments);
        float h = height / 2f;
        for (int i = 0; i < segments; i++)
        {
            float a0 = MathF.Tau * i / segments, a1 = MathF.Tau * (i + 1) / segments;
            var n0 = new Vector3(MathF.Cos(a0), 0f, MathF.Sin(a0));
            var n1 = new Vector3(MathF.Cos(a1), 0f, MathF.Sin(a1));
            float u0 = i / (float)segments, u1 = (i + 1) / (float)segments;
            int b0 = AddVertex(center + n0 * radius - Vector3.UnitY * h, n0, new Vector2(u0, 1));
            int t0 = AddVertex(center + n0 * radius + Vector3.UnitY * h, n0, new Vector2(u0, 0));
            int t1 = AddVertex(center + n1 * radius + Vector3.UnitY * h, n1, new Vector2(u1, 0));
            int b1 = AddVertex(center + n1 * radius - Vector3.UnitY * h, n1, new Vector2(u1, 1));
            var mid = Vector3.Normalize(n0 + n1);
            AddTriangle(b0, t0, t1, mid);
            AddTriangle(b0, t1, b1, mid);
            Triangle(center + Vector3.UnitY * h, center + n0 * radius + Vector3.UnitY * h, center + n1 * radius + Vector3.UnitY * h, Vector3.UnitY);
            Triangle(center - Vector3.UnitY * h, center + n0 * radius - Vector3.UnitY * h, center + n1 * radius - Vector3.UnitY * h, -Vector3.UnitY);
        }
    }

    /// <summary>A smooth sphere of <paramref name="rings"/> bands and twice as many segments.</summary>
    public void Sphere(Vector3 center, float radius, int rings = 8)
    {
        rings = Math.Max(2, rings);
        int segments = rings * 2;
        int first = VertexCount;
        for (int r = 0; r <= rings; r++)
        {
            float phi = MathF.PI * r / rings;
            for (int s = 0; s <= segments; s++)
            {
                float theta = MathF.Tau * s / segments;
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                AddVertex(center + n * radius, n, new Vector2(s / (float)segments, r / (float)rings));
            }
        }
        int row = segments + 1;
        for (int r = 0; r < rings; r++)
            for (int s = 0; s < segments; s++)
            {
                int a = first + r * row + s, b = a + 1, c = a + row, d = c + 1;
                var outward = _normals[a] + _normals[b] + _normals[c] + _normals[d];
                if (r > 0) AddTriangle(a, b, d, outward);
                if (r < rings - 1) AddTriangle(a, d, c, outward);
            }
    }

    public Mesh ToMesh(string name = "Mesh")
    {
        bool oneColor = _colors.TrueForAll(c => c == Color.White);
        return new Mesh
        {
            Name = name,
            Vertices = [.. _vertices],
            Normals = [.. _normals],
            Uvs = [.. _uvs],
            Colors = oneColor ? null : [.. _colors],
            Indices = [.. _indices],
        };
    }

    // ---- Ready-made shapes, centred on the origin (ramps and planes sit on it). ----

    public static Mesh CreateBox(Vector3 size, Color? color = null)
    {
        var b = new MeshBuilder { Color = color ?? Color.White };
        b.Box(Vector3.Zero, size);
        return b.ToMesh("Box");
    }

    /// <summary>A flat ground facing +Y in cells of two alternating colours (one colour when <paramref name="b"/> is null).</summary>
    public static Mesh CreatePlane(float width, float length, int cellsX = 1, int cellsZ = 1, Color? a = null, Color? b = null)
    {
        cellsX = Math.Max(1, cellsX);
        cellsZ = Math.Max(1, cellsZ);
        var mb = new MeshBuilder();
        float sx = width / cellsX, sz = length / cellsZ, x0 = -width / 2f, z0 = -length / 2f;
        for (int z = 0; z < cellsZ; z++)
            for (int x = 0; x < cellsX; x++)
            {
                mb.Color = ((x + z) & 1) == 1 && b is { } second ? second : a ?? Color.White;
                float xa = x0 + x * sx, za = z0 + z * sz;
                mb.Quad(new(xa, 0, za), new(xa, 0, za + sz), new(xa + sx, 0, za + sz), new(xa + sx, 0, za), Vector3.UnitY);
            }
        return mb.ToMesh("Plane");
    }

    /// <summary>A wedge standing on the origin, rising towards +Z.</summary>
    public static Mesh CreateRamp(float width, float height, float length, Color? color = null, int stripes = 1, Color? stripeColor = null)
    {
        var b = new MeshBuilder { Color = color ?? Color.White };
        b.Ramp(Vector3.Zero, width, height, length, stripes, stripeColor);
        return b.ToMesh("Ramp");
    }

    public static Mesh CreateCylinder(float radius, float height, int segments = 16, Color? color = null)
    {
        var b = new MeshBuilder { Color = color ?? Color.White };
        b.Cylinder(Vector3.Zero, radius, height, segments);
        return b.ToMesh("Cylinder");
    }

    public static Mesh CreateSphere(float radius, int rings = 8, Color? color = null)
    {
        var b = new MeshBuilder { Color = color ?? Color.White };
        b.Sphere(Vector3.Zero, radius, rings);
        return b.ToMesh("Sphere");
    }

    private static Vector3 FlatNormal(Vector3 a, Vector3 b, Vector3 c, Vector3 outward)
    {
        var n = Vector3.Cross(b - a, c - a);
        if (n.LengthSquared() < 1e-20f) return outward.LengthSquared() > 0 ? Vector3.Normalize(outward) : Vector3.UnitY;
        n = Vector3.Normalize(n);
        return Vector3.Dot(n, outward) < 0f ? -n : n;
    }
}
