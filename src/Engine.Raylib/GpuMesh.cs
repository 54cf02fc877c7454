using System.Numerics;
using RL = Raylib_cs.Raylib;
using RlMesh = Raylib_cs.Mesh;

namespace SkyRamps.Engine.Raylib;

/// <summary>
/// A mesh on the GPU. Raylib indexes with 16 bits, so a mesh with more than 65,535 vertices is
/// split into parts, each with its own vertex range.
/// </summary>
internal sealed unsafe class GpuMesh
{
    /// <summary>
    /// With 65,535 vertices the highest index is 65,534, which fits the ushort indices.
    /// </summary>
    private const int MaxVertsPerPart = 65535;

    private RlMesh[] _parts = [];

    public RlMesh[] Parts => _parts;

    /// <summary>
    /// Weak, so the GPU copy does not keep its mesh alive; GpuUploads releases the copy once the
    /// mesh has been collected.
    /// </summary>
    public WeakReference<Mesh> Owner { get; }

    public GpuMesh(Mesh owner) => Owner = new WeakReference<Mesh>(owner);

    public void Upload(Mesh mesh)
    {
        var verts = mesh.Vertices;
        var idx = mesh.Indices;
        int triCount = idx.Length / 3;
        if (_parts.Length == 1 && _parts[0].Vertices != null && verts.Length <= MaxVertsPerPart && _parts[0].VertexCount == verts.Length &&
            _parts[0].TriangleCount == triCount && (_parts[0].Colors != null) == (mesh.Colors != null))
        {
            // Same shape: refresh the buffers in place (animated meshes, trails).
            ref var p = ref _parts[0];
            Fill(ref p, mesh, null, 0, triCount);
            RL.UpdateMeshBuffer(p, 0, p.Vertices, p.VertexCount * 12, 0);
            RL.UpdateMeshBuffer(p, 1, p.TexCoords, p.VertexCount * 8, 0);
            RL.UpdateMeshBuffer(p, 2, p.Normals, p.VertexCount * 12, 0);
            if (p.Colors != null) RL.UpdateMeshBuffer(p, 3, p.Colors, p.VertexCount * 4, 0);
            RL.UpdateMeshBuffer(p, 6, p.Indices, p.TriangleCount * 6, 0);
            return;
        }
        bool dynamic = mesh.Version > 0;
        if (verts.Length <= MaxVertsPerPart)
        {
            // A one-part mesh that changed shape keeps its array: a growing strip allocates nothing managed.
            var one = _parts.Length == 1 ? _parts : new RlMesh[1];
            foreach (var old in _parts) RL.UnloadMesh(old);
            var p = Allocate(verts.Length, triCount, mesh.Colors != null);
            Fill(ref p, mesh, null, 0, triCount);
            RL.UploadMesh(ref p, dynamic);
            if (!dynamic) DropCpuCopy(ref p);
            one[0] = p;
            _parts = one;
            return;
        }
        Unload();
        _parts = Split(mesh, dynamic);
    }

    private static RlMesh[] Split(Mesh mesh, bool dynamic)
    {
        var idx = mesh.Indices;
        int triCount = idx.Length / 3;
        var parts = new List<RlMesh>();
        var remap = new Dictionary<int, int>();
        var order = new List<int>();
        int firstTri = 0;
        for (int t = 0; t <= triCount; t++)
        {
            bool full = false;
            if (t < triCount)
            {
                int fresh = 0;
                for (int k = 0; k < 3; k++)
                    if (!remap.ContainsKey(idx[t * 3 + k])) fresh++;
                full = remap.Count + fresh > MaxVertsPerPart;
            }
            if (t == triCount || full)
            {
                var p = Allocate(order.Count, t - firstTri, mesh.Colors != null);
                Fill(ref p, mesh, (order, remap), firstTri, t - firstTri);
                RL.UploadMesh(ref p, dynamic);
                if (!dynamic) DropCpuCopy(ref p);
                parts.Add(p);
                remap.Clear();
                order.Clear();
                firstTri = t;
                if (t == triCount) break;
            }
            for (int k = 0; k < 3; k++)
            {
                int v = idx[t * 3 + k];
                if (remap.TryAdd(v, order.Count)) order.Add(v);
            }
        }
        return [.. parts];
    }

    /// <summary>
    /// A mesh that never changed is drawn from its GPU buffers only: raylib's own copy of its
    /// vertices (36 bytes each, beside the engine's) goes once uploaded. The indices stay, as raylib
    /// draws indexed only while it holds them; a mesh that changes later is allocated afresh.
    /// </summary>
    private static void DropCpuCopy(ref RlMesh p)
    {
        RL.MemFree(p.Vertices);
        p.Vertices = null;
        RL.MemFree(p.TexCoords);
        p.TexCoords = null;
        RL.MemFree(p.Normals);
        p.Normals = null;
        RL.MemFree(p.Colors);
        p.Colors = null;
    }

    /// <summary>
    /// Reserves CPU memory that later refreshes write into again; UnloadMesh frees it with the GPU
    /// buffers.
    /// </summary>
    private static RlMesh Allocate(int vertexCount, int triCount, bool colors)
    {
        var p = new RlMesh(vertexCount, triCount);
        p.AllocVertices();
        p.AllocTexCoords();
        p.AllocNormals();
        if (colors) p.AllocColors();
        p.AllocIndices();
        return p;
    }

    /// <summary>Copies vertex data into a part; <paramref name="subset"/> lists the source vertices of a split part.</summary>
    private static void Fill(ref RlMesh p, Mesh mesh, (List<int> Order, Dictionary<int, int> Remap)? subset, int firstTri, int triCount)
    {
        var verts = mesh.Vertices;
        var normals = mesh.Normals;
        var uvs = mesh.Uvs;
        var colors = mesh.Colors;
        int n = p.VertexCount;
        for (int i = 0; i < n; i++)
        {
            int s = subset == null ? i : subset.Value.Order[i];
            var v = verts[s];
            p.Vertices[i * 3] = v.X;
            p.Vertices[i * 3 + 1] = v.Y;
            p.Vertices[i * 3 + 2] = v.Z;
            // Normals, UVs and colours may be shorter than the vertex array; the gaps get an
            // upward normal, zero UV and white.
            var nn = s < normals.Length ? normals[s] : Vector3.UnitY;
            p.Normals[i * 3] = nn.X;
            p.Normals[i * 3 + 1] = nn.Y;
            p.Normals[i * 3 + 2] = nn.Z;
            var uv = s < uvs.Length ? uvs[s] : Vector2.Zero;
            p.TexCoords[i * 2] = uv.X;
            p.TexCoords[i * 2 + 1] = uv.Y;
            if (p.Colors != null)
            {
                var c = colors != null && s < colors.Length ? colors[s] : Color.White;
                p.Colors[i * 4] = c.R8;
                p.Colors[i * 4 + 1] = c.G8;
                p.Colors[i * 4 + 2] = c.B8;
                p.Colors[i * 4 + 3] = c.A8;
            }
        }
        var idx = mesh.Indices;
        int count = triCount * 3;
        int start = firstTri * 3;
        for (int i = 0; i < count; i++)
        {
            int src = idx[start + i];
            int local = subset == null ? src : subset.Value.Remap[src];
            // An index outside the part's vertices becomes 0, so the GPU never reads beyond the
            // buffer.
            p.Indices[i] = (ushort)(local >= 0 && local < n ? local : 0);
        }
    }

    public void Unload()
    {
        foreach (var p in _parts) RL.UnloadMesh(p);
        _parts = [];
    }

    /// <summary>Unloaded for good, with the graphics that made it: the mesh must be uploaded again.</summary>
    public bool Released { get; private set; }

    public void Release()
    {
        Unload();
        Released = true;
    }
}
