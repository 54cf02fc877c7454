using System.Numerics;
using SkyRamps.Engine;

namespace SkyRamps.Game.Content.Vehicles;

/// <summary>
/// Builds small procedural meshes from boxes, tapered boxes and cylinders with per-vertex colours.
/// Triangles wind so that (b − a) × (c − a) points out of the surface.
/// </summary>
public sealed class VehicleMeshBuilder
{
    private readonly List<Vector3> _v = [];
    private readonly List<Vector3> _n = [];
    private readonly List<Color> _c = [];
    private readonly List<int> _i = [];

    public VehicleMeshBuilder Box(Vector3 center, Vector3 size, Color color) =>
        Tapered(center, size, size.X, size.Z, 0f, color);

    /// <summary>
    /// A box whose top face is narrowed to <paramref name="topWidth"/> × <paramref name="topLength"/>
    /// and shifted forward by <paramref name="topShift"/> (cabins, tanks, wedge noses).
    /// </summary>
    public VehicleMeshBuilder Tapered(Vector3 center, Vector3 size, float topWidth, float topLength, float topShift, Color color)
    {
        var h = size / 2f;
        float tw = topWidth / 2f, tl = topLength / 2f;
        // Bottom corners then top corners: (−x,−z), (+x,−z), (+x,+z), (−x,+z).
        Vector3[] p =
        [
            new(-h.X, -h.Y, -h.Z), new(h.X, -h.Y, -h.Z), new(h.X, -h.Y, h.Z), new(-h.X, -h.Y, h.Z),
            new(-tw, h.Y, -tl + topShift), new(tw, h.Y, -tl + topShift), new(tw, h.Y, tl + topShift), new(-tw, h.Y, tl + topShift),
        ];
        for (int k = 0; k < p.Length; k++) p[k] += center;
        Quad(p[0], p[1], p[2], p[3], color, -Vector3.UnitY); // bottom
        Quad(p[4], p[7], p[6], p[5], color, Vector3.UnitY);  // top
        Quad(p[0], p[4], p[5], p[1], color, -Vector3.UnitZ); // back
        Quad(p[2], p[6], p[7], p[3], color, Vector3.UnitZ);  // front
        Quad(p[1], p[5], p[6], p[2], color, Vector3.UnitX);  // right
        Quad(p[3], p[7], p[4], p[0], color, -Vector3.UnitX); // left
        return this;
    }

    /// <summary>A cylinder along the X axis (a wheel), closed at both ends.</summary>
    public VehicleMeshBuilder CylinderX(Vector3 center, float radius, float width, int segments, Color side, Color cap)
    {
        float hw = width / 2f;
        for (int s = 0; s < segments; s++)
        {
            float a0 = s * MathF.Tau / segments, a1 = (s + 1) * MathF.Tau / segments;
            var r0 = new Vector3(0f, MathF.Cos(a0), MathF.Sin(a0)) * radius;
            var r1 = new Vector3(0f, MathF.Cos(a1), MathF.Sin(a1)) * radius;
            var l = center - Vector3.UnitX * hw;
            var r = center + Vector3.UnitX * hw;
            var mid = Vector3.Normalize(r0 + r1);
            Quad(l + r0, l + r1, r + r1, r + r0, side, mid);
            Tri(r, r + r0, r + r1, cap, Vector3.UnitX);
            Tri(l, l + r1, l + r0, cap, -Vector3.UnitX);
        }
        return this;
    }

    /// <summary>This builder with every part moved by <paramref name="by"/>.</summary>
    public VehicleMeshBuilder Translated(Vector3 by)
    {
        for (int k = 0; k < _v.Count; k++) _v[k] += by;
        return this;
    }

    public Mesh Build(string name)
    {
        var m = new Mesh
        {
            Name = name,
            Vertices = [.. _v],
            Normals = [.. _n],
            Colors = [.. _c],
            Uvs = new Vector2[_v.Count],
            Indices = [.. _i],
        };
        m.MarkChanged();
        return m;
    }

    private void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color, Vector3 outward)
    {
        Tri(a, b, c, color, outward);
        Tri(a, c, d, color, outward);
    }

    private void Tri(Vector3 a, Vector3 b, Vector3 c, Color color, Vector3 outward)
    {
        var n = Vector3.Cross(b - a, c - a);
        if (n.LengthSquared() < 1e-12f) return;
        n = Vector3.Normalize(n);
        if (Vector3.Dot(n, outward) < 0f)
        {
            (b, c) = (c, b);
            n = -n;
        }
        int i = _v.Count;
        _v.Add(a); _v.Add(b); _v.Add(c);
        _n.Add(n); _n.Add(n); _n.Add(n);
        _c.Add(color); _c.Add(color); _c.Add(color);
        _i.Add(i); _i.Add(i + 1); _i.Add(i + 2);
    }
}
