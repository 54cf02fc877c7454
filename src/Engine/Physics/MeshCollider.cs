using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace SkyRamps.Engine;

/// <summary>
/// Collides with a mesh: as its triangles (for static or kinematic geometry such as track pieces)
/// or, when <see cref="Convex"/>, as the convex hull of its vertices (usable on moving bodies).
/// Editing the mesh afterwards needs <see cref="Mesh.MarkChanged"/> and <see cref="Refresh"/>.
/// </summary>
public sealed class MeshCollider : Collider
{
    private Mesh? _mesh;
    private bool _convex;

    public Mesh? Mesh
    {
        get => _mesh;
        set { _mesh = value; MarkChanged(); }
    }

    public bool Convex
    {
        get => _convex;
        set { _convex = value; MarkChanged(); }
    }

    /// <summary>Rebuilds the collision shapes from the current mesh data.</summary>
    public void Refresh() => MarkChanged();

    /// <summary>Why the mesh is not used as given (ignored, or replaced by its bounds); null when it is.</summary>
    public string? Problem { get; private set; }

    internal override bool BakesPlacement => !_convex;

    internal override void BuildShapes(List<RigidBodyShape> into, Matrix4x4 toBody)
    {
        var mesh = _mesh;
        Problem = null;
        if (mesh == null || mesh.Vertices.Length == 0) return;
        var verts = new JVector[mesh.Vertices.Length];
        for (int i = 0; i < verts.Length; i++) verts[i] = Vector3.Transform(mesh.Vertices[i], toBody);
        if (_convex)
        {
            try
            {
                into.Add(new PointCloudShape(verts));
            }
            catch (Exception e) when (e is ArgumentException or InvalidOperationException)
            {
                Problem = "the mesh has no volume for a convex hull";
                Log.Warn($"MeshCollider on '{Name}': {Problem} ({e.Message}); using its bounds.");
                var (min, max) = mesh.Bounds();
                var size = Vector3.Max(max - min, new Vector3(1e-2f));
                into.Add(PhysicsMath.Place(new BoxShape(size.X, size.Y, size.Z), Matrix4x4.CreateTranslation((min + max) * 0.5f) * toBody));
            }
            return;
        }
        int triCount = mesh.Indices.Length / 3;
        if (triCount == 0) return;
        var idx = mesh.Indices;
        for (int i = 0; i < triCount * 3; i++)
        {
            if ((uint)idx[i] >= (uint)verts.Length)
            {
                Problem = $"index {idx[i]} is outside the {verts.Length} vertices";
                Log.Warn($"MeshCollider on '{Name}': {Problem}; the mesh is ignored.");
                return;
            }
        }
        try
        {
            var tm = new TriangleMesh(verts, idx.AsSpan(0, triCount * 3), true);
            foreach (var s in TriangleShape.CreateAllShapes(tm)) into.Add(s);
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            Problem = "the mesh could not be used";
            Log.Warn($"MeshCollider on '{Name}': {Problem} ({e.Message}).");
        }
    }
}
