using System.Numerics;
using SkyRamps.Engine;
using SkyRamps.Game.Boot;

namespace SkyRamps.Game.Content.Vehicles;

/// <summary>
/// A developer's showroom: every vehicle's model on a floor in garage order, five to a row, seen
/// from the front quarter; with "PreviewView" = 1 only the vehicle in "Vehicle", close up.
/// </summary>
public sealed class VehiclePreviewScene : ISceneDefinition
{
    public const int PerRow = 5;
    public const float Spacing = 6f;

    public string Name => SceneNames.VehiclePreview;

    public void Build(Runtime runtime)
    {
        var prefs = runtime.Preferences;
        var sunObj = new GameObject("Sun");
        sunObj.Transform.LocalEulerAngles = new Vector3(50f, -35f, 0f);
        var sun = sunObj.AddComponent<Light>();
        sun.Ambient = new Color(0.5f, 0.52f, 0.58f);

        var floor = new GameObject("Floor");
        var fr = floor.AddComponent<MeshRenderer>();
        fr.Mesh = MeshBuilder.CreatePlane(200f, 200f, 20, 20, new Color(0.7f, 0.72f, 0.75f), new Color(0.62f, 0.64f, 0.68f));
        fr.Material = new Material(Color.White);

        var camObj = new GameObject("Main Camera") { Tag = "MainCamera" };
        var cam = camObj.AddComponent<Camera>();
        cam.ClearColor = new Color(0.55f, 0.7f, 0.88f);
        cam.FieldOfView = 40f;

        if (prefs.GetInt(PrefKeys.PreviewView) == 1)
        {
            int index = VehicleCatalogue.Resolve(prefs.GetInt(PrefKeys.Vehicle));
            Place(index, Vector3.Zero, 95f);
            float d = 1.6f + VehicleModels.Geometry(VehicleRoster.Tuning(index).Shape).Wheelbase * 1.5f;
            camObj.Transform.Position = new Vector3(0.64f * d, 0.32f * d, 0.76f * d);
            camObj.Transform.LookAt(new Vector3(0f, 0.6f, 0f));
            return;
        }
        for (int i = 0; i < VehicleCatalogue.Count; i++)
            Place(i, new Vector3((i % PerRow - (PerRow - 1) / 2f) * Spacing, 0f, -(i / PerRow) * Spacing), 150f);
        camObj.Transform.Position = new Vector3(17f, 16f, 15f);
        camObj.Transform.LookAt(new Vector3(0f, 0f, -12f));
    }

    private static void Place(int index, Vector3 at, float yaw)
    {
        var model = VehicleCatalogue.ShowroomModel(index);
        var g = VehicleModels.Geometry(VehicleRoster.Tuning(index).Shape);
        // Stand it on the floor: the model's ground sits GroundY below its root.
        GameObject.Instantiate(model, at - new Vector3(0f, g.GroundY, 0f), MathUtil.FromEuler(0f, yaw, 0f));
    }
}
