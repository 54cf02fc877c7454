using System.Numerics;
using SkyRamps.Engine;

namespace SkyRamps.Game.Content;

/// <summary>
/// Accumulates flat-shaded, vertex-coloured triangles. Every quad gets its own vertices so that
/// stripes and panel colours stay crisp; winding is fixed from an outward hint so callers never
/// have to think about vertex order.
/// </summary>
public sealed class TrackMeshBuilder
{
    private readonly List<Vector3> _vertices = [];
    private readonly List<Vector3> _normals = [];
    private readonly List<Color> _colors = [];
    private readonly List<int> _indices = [];

    public int TriangleCount => _indices.Count / 3;

    public int VertexCount => _vertices.Count;

    public bool IsEmpty => _indices.Count == 0;

    /// <summary>A triangle facing <paramref name="outward"/>.</summary>
    public void Triangle(Vector3 a, Vector3 b, Vector3 c, Vector3 outward, Color color)
    {
        var n = Vector3.Cross(b - a, c - a);
        if (Vector3.Dot(n, outward) < 0f) (b, c) = (c, b);
        n = Vector3.Cross(b - a, c - a);
        n = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY;
        int i = _vertices.Count;
        _vertices.Add(a);
        _vertices.Add(b);
        _vertices.Add(c);
        for (int k = 0; k < 3; k++)
        {
            _normals.Add(n);
            _colors.Add(color);
        }
        _indices.Add(i);
        _indices.Add(i + 1);
        _indices.Add(i + 2);
    }

    /// <summary>A quad p0-p1-p2-p3 (in order around its edge) facing <paramref name="outward"/>.</summary>
    public void Quad(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 outward, Color color)
    {
        var n = Vector3.Cross(p1 - p0, p2 - p0);
        if (Vector3.Dot(n, outward) < 0f)
        {
            (p1, p3) = (p3, p1);
            n = -n;
        }
        n = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.Normalize(outward);
        int i = _vertices.Count;
        _vertices.Add(p0);
        _vertices.Add(p1);
        _vertices.Add(p2);
        _vertices.Add(p3);
        for (int k = 0; k < 4; k++)
        {
            _normals.Add(n);
            _colors.Add(color);
        }
        _indices.Add(i);
        _indices.Add(i + 1);
        _indices.Add(i + 2);
        _indices.Add(i);
        _indices.Add(i + 2);
        _indices.Add(i + 3);
    }

    /// <summary>
    /// A quad that may be twisted (a deck rolling into a bank): two triangles, each wound and lit
    /// on its own, so neither turns its back on the camera.
    /// </summary>
    public void TwistedQuad(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 outward, Color color)
    {
        Triangle(p0, p1, p2, outward, color);
        Triangle(p0, p2, p3, outward, color);
    }

    /// <summary>
    /// A quad with a normal of its own at each corner, so light runs smoothly across a curved or
    /// banked run of them; each triangle is wound to face <paramref name="outward"/>.
    /// </summary>
    public void SmoothQuad(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 n0, Vector3 n1, Vector3 n2, Vector3 n3, Vector3 outward, Color color)
    {
        SmoothTriangle(p0, p1, p2, n0, n1, n2, outward, color);
        SmoothTriangle(p0, p2, p3, n0, n2, n3, outward, color);
    }

    private void SmoothTriangle(Vector3 a, Vector3 b, Vector3 c, Vector3 na, Vector3 nb, Vector3 nc, Vector3 outward, Color color)
    {
        if (Vector3.Dot(Vector3.Cross(b - a, c - a), outward) < 0f)
        {
            (b, c) = (c, b);
            (nb, nc) = (nc, nb);
        }
        int i = _vertices.Count;
        _vertices.Add(a);
        _vertices.Add(b);
        _vertices.Add(c);
        _normals.Add(Unit(na, outward));
        _normals.Add(Unit(nb, outward));
        _normals.Add(Unit(nc, outward));
        for (int k = 0; k < 3; k++) _colors.Add(color);
        _indices.Add(i);
        _indices.Add(i + 1);
        _indices.Add(i + 2);
    }

    private static Vector3 Unit(Vector3 n, Vector3 fallback) =>
        n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : fallback.LengthSquared() > 1e-12f ? Vector3.Normalize(fallback) : Vector3.UnitY;

    /// <summary>An oriented box: centre, half extents along the three axes.</summary>
    public void Box(Vector3 center, Vector3 right, Vector3 up, Vector3 forward, Vector3 half, Color color) =>
        Box(center, right, up, forward, half, color, color);

    /// <summary>An oriented box with a different colour on its top face.</summary>
    public void Box(Vector3 center, Vector3 right, Vector3 up, Vector3 forward, Vector3 half, Color sides, Color top)
    {
        var x = right * half.X;
        var y = up * half.Y;
        var z = forward * half.Z;
        Vector3 P(int sx, int sy, int sz) => center + x * sx + y * sy + z * sz;
        Quad(P(-1, 1, -1), P(1, 1, -1), P(1, 1, 1), P(-1, 1, 1), up, top);
        Quad(P(-1, -1, -1), P(1, -1, -1), P(1, -1, 1), P(-1, -1, 1), -up, sides * 0.7f);
        Quad(P(1, -1, -1), P(1, 1, -1), P(1, 1, 1), P(1, -1, 1), right, sides * 0.9f);
        Quad(P(-1, -1, -1), P(-1, 1, -1), P(-1, 1, 1), P(-1, -1, 1), -right, sides * 0.9f);
        Quad(P(-1, -1, 1), P(1, -1, 1), P(1, 1, 1), P(-1, 1, 1), forward, sides);
        Quad(P(-1, -1, -1), P(1, -1, -1), P(1, 1, -1), P(-1, 1, -1), -forward, sides);
    }

    /// <summary>An axis-aligned box with a different top colour.</summary>
    public void Box(Vector3 center, Vector3 half, Color sides, Color top) =>
        Box(center, Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, half, sides, top);

    /// <summary>An axis-aligned box.</summary>
    public void Box(Vector3 center, Vector3 half, Color color) =>
        Box(center, Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, half, color, color);

    /// <summary>A prism with <paramref name="sides"/> faces around the axis from <paramref name="bottom"/> to <paramref name="top"/>.</summary>
    public void Cylinder(Vector3 bottom, Vector3 top, float radius, int sides, Color color, bool caps = true)
    {
        var axis = top - bottom;
        var a = Vector3.Normalize(axis);
        var u = Vector3.Normalize(Vector3.Cross(MathF.Abs(a.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX, a));
        var v = Vector3.Cross(a, u);
        for (int i = 0; i < sides; i++)
        {
            float a0 = MathF.Tau * i / sides, a1 = MathF.Tau * (i + 1) / sides;
            var d0 = u * MathF.Cos(a0) + v * MathF.Sin(a0);
            var d1 = u * MathF.Cos(a1) + v * MathF.Sin(a1);
            var mid = Vector3.Normalize(d0 + d1);
            Quad(bottom + d0 * radius, bottom + d1 * radius, top + d1 * radius, top + d0 * radius, mid, color);
            if (caps)
            {
                Triangle(top, top + d0 * radius, top + d1 * radius, a, color);
                Triangle(bottom, bottom + d0 * radius, bottom + d1 * radius, -a, color * 0.7f);
            }
        }
    }

    /// <summary>The mesh so far, with bounds in the builder's coordinates.</summary>
    public Mesh ToMesh(string name) => new()
    {
        Name = name,
        Vertices = [.. _vertices],
        Normals = [.. _normals],
        Colors = [.. _colors],
        Uvs = new Vector2[_vertices.Count],
        Indices = [.. _indices],
    };
}
