using SkyRamps.Engine;

namespace SkyRamps.Game.Content.Vehicles;

/// <summary>Turns a tuning into a vehicle template, or into its model alone for a showroom.</summary>
public static class VehicleBuilder
{
    /// <summary>A gameplay template: controller, rigid body, collider, model, sounds and effects.</summary>
    public static GameObject Build(VehicleTuning t) =>
        t.Kind == VehicleKind.Motorbike ? StarterVehicles.Motorbike() : StarterVehicles.Car();

    /// <summary>The vehicle's model alone: the same meshes as <see cref="Build"/>, without physics, controller or sounds.</summary>
    public static GameObject Model(VehicleTuning t)
    {
        var root = Build(t);
        root.Tag = "Untagged";
        Strip(root);
        return root;
    }

    private static void Strip(GameObject go)
    {
        foreach (var c in go.Components.ToArray())
            if (c is not MeshRenderer) Component.Destroy(c);
        foreach (var child in go.Transform.Children.ToArray()) Strip(child.GameObject);
    }
}
