using SkyRamps.Engine;

namespace SkyRamps.Game.Progression;

/// <summary>An inert copy of a vehicle's look: its transforms and meshes, none of its behaviour or physics.</summary>
public static class ShowroomModel
{
    public static GameObject Copy(GameObject template, string name)
    {
        // The root keeps its default transform, so the template's own position, rotation and scale
        // are not carried over.
        var root = new GameObject(name);
        CopyInto(template.Transform, root.Transform);
        return root;
    }

    /// <summary>
    /// The lowest point of the model's meshes in the model's own space (its tyres), so that a
    /// stage can stand it on its floor whatever height the model's origin has.
    /// </summary>
    public static float LowestPoint(GameObject model)
    {
        float lowest = float.PositiveInfinity;
        var toModel = model.Transform.WorldToLocal;
        foreach (var r in model.GetComponentsInChildren<MeshRenderer>())
        {
            if (r.Mesh == null) continue;
            var m = r.Transform.LocalToWorld * toModel;
            foreach (var v in r.Mesh.Vertices) lowest = MathF.Min(lowest, System.Numerics.Vector3.Transform(v, m).Y);
        }
        return float.IsFinite(lowest) ? lowest : 0f;
    }

    private static void CopyInto(Transform from, Transform to)
    {
        var r = from.GameObject.GetComponent<MeshRenderer>();
        // The active check matters for the root only, since inactive children are skipped with
        // their whole subtree below.
        if (r != null && from.GameObject.ActiveSelf)
        {
            var copy = to.GameObject.AddComponent<MeshRenderer>();
            copy.Mesh = r.Mesh;
            copy.Material = r.Material;
        }
        foreach (var child in from.Children)
        {
            if (!child.GameObject.ActiveSelf) continue;
            var c = new GameObject(child.GameObject.Name);
            c.Transform.SetParent(to, false);
            c.Transform.LocalPosition = child.LocalPosition;
            c.Transform.LocalRotation = child.LocalRotation;
            c.Transform.LocalScale = child.LocalScale;
            CopyInto(child, c.Transform);
        }
    }
}
