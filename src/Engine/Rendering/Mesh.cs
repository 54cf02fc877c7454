using System.Numerics;

namespace SkyRamps.Engine;

/// <summary>
/// Triangle geometry in local coordinates. Backends upload it on first draw and again whenever
/// <see cref="Version"/> changes (call <see cref="MarkChanged"/> after editing the arrays).
/// </summary>
public sealed class Mesh
{
    public string Name { get; set; } = "Mesh";

    public Vector3[] Vertices { get; set; } = [];

    public Vector3[] Normals { get; set; } = [];

    public Vector2[] Uvs { get; set; } = [];

    /// <summary>Optional per-vertex colours, multiplied with the material colour.</summary>
    public Color[]? Colors { get; set; }

    /// <summary>Three indices per triangle, clockwise seen from the front, so Cross(b − a, c − a) points out (see <see cref="MeshBuilder"/>).</summary>
    public int[] Indices { get; set; } = [];

    public int Version { get; private set; }

    /// <summary>Backend-owned upload of this mesh.</summary>
    public object? BackendHandle { get; set; }

    public int BackendVersion { get; set; } = -1;

    public int TriangleCount => Indices.Length / 3;

    public void MarkChanged()
    {
        Version++;
        for (var e = FiledUsers; e != null; e = e.NextOnMesh) e.Wake();
    }

    /// <summary>The culling grid's filed renderers drawing this mesh, told when it changes.</summary>
    internal RenderGrid.Entry? FiledUsers;

    private Vector3[]? _boundsOf;
    private int _boundsVersion = -1;
    private Vector3 _boundsMin, _boundsMax;

    /// <summary>Local bounding box (cached until the vertex array or <see cref="Version"/> changes).</summary>
    public (Vector3 Min, Vector3 Max) Bounds()
    {
        var verts = Vertices;
        if (ReferenceEquals(verts, _boundsOf) && _boundsVersion == Version) return (_boundsMin, _boundsMax);
        var min = Vector3.Zero;
        var max = Vector3.Zero;
        if (verts.Length > 0)
        {
            min = verts[0];
            max = verts[0];
            foreach (var v in verts)
            {
                min = Vector3.Min(min, v);
                max = Vector3.Max(max, v);
            }
        }
        _boundsOf = verts;
        _boundsVersion = Version;
        _boundsMin = min;
        _boundsMax = max;
        return (min, max);
    }

    /// <summary>Flat normals from the triangles (each vertex takes the last triangle that uses it).</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[Vertices.Length];
        for (int i = 0; i + 2 < Indices.Length; i += 3)
        {
            var a = Vertices[Indices[i]];
            var b = Vertices[Indices[i + 1]];
            var c = Vertices[Indices[i + 2]];
            var fn = Vector3.Cross(b - a, c - a);
            n[Indices[i]] += fn;
            n[Indices[i + 1]] += fn;
            n[Indices[i + 2]] += fn;
        }
        for (int i = 0; i < n.Length; i++) n[i] = n[i].LengthSquared() > 0 ? Vector3.Normalize(n[i]) : Vector3.UnitY;
        Normals = n;
        MarkChanged();
    }
}
