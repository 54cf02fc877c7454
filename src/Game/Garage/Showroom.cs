/*
 * Builds the menu's 3D scene in code and places vehicle models in it. Build creates the light, a
 * stage object with the floor, turntable and walls under it, and a camera whose CameraRotate is
 * given the stage. Its Parts result carries the stage transform, which callers pass to Place to
 * add models. Sun and camera are not children of the stage, so moving the stage leaves them where
 * they are.
 */
using System.Numerics;
using SkyRamps.Engine;
using SkyRamps.Game.Effects;

namespace SkyRamps.Game.Garage;

/// <summary>The lit 3D showroom of the menu scene: turntable, backdrop, sun and fill light, and the orbiting camera.</summary>
public static class Showroom
{
    /// <summary>
    /// Stage is the parent that Place expects; CamLerp is the camera object itself, and Rotate is
    /// the component on it.
    /// </summary>
    public sealed record Parts(GameObject CamLerp, CameraRotate Rotate, Transform Stage);

    public static Parts Build()
    {
        var sun = new GameObject("Sun");
        sun.Transform.LocalEulerAngles = new Vector3(52f, -40f, 0f);
        var light = sun.AddComponent<Light>();
        light.Color = new Color(1f, 0.95f, 0.86f);
        light.Ambient = new Color(0.42f, 0.46f, 0.58f);
        light.ShadowDistance = 20f;

        var stage = new GameObject("Stage");
        var floor = new GameObject("Floor");
        floor.Transform.SetParent(stage.Transform, false);
        floor.Transform.LocalPosition = new Vector3(0f, -0.5f, 0f);
        Render(floor, MeshBuilder.CreatePlane(80f, 80f, 16, 16, new Color(0.1f, 0.12f, 0.17f), new Color(0.12f, 0.14f, 0.2f)),
            new Material(Color.White));
        var table = new GameObject("Turntable");
        table.Transform.SetParent(stage.Transform, false);
        table.Transform.LocalPosition = new Vector3(0f, -0.45f, 0f);
        Render(table, MeshBuilder.CreateCylinder(3.6f, 0.1f, 48, new Color(0.22f, 0.24f, 0.3f)), new Material(Color.White));
        // Wider than the turntable, 3.75 against 3.6, and 0.02 lower, so it shows as a glowing
        // border instead of covering the top.
        var rim = new GameObject("Rim");
        rim.Transform.SetParent(stage.Transform, false);
        rim.Transform.LocalPosition = new Vector3(0f, -0.47f, 0f);
        Render(rim, MeshBuilder.CreateCylinder(3.75f, 0.06f, 48, new Color(0.62f, 0.4f, 0.08f)),
            new Material(Color.White) { Emission = 0.25f });
        // Backdrop panels standing round the turntable.
        for (int i = 0; i < 6; i++)
        {
            // Six walls at 60 degree steps, 18 from the centre. Wall 1 stands at x 15.6 and z 9,
            // turned by 60 degrees. Using the same angle for place and turn keeps each wall's
            // broad side to the centre. Walls 17 wide on a hexagon with sides of about 20.8 leave
            // gaps at the corners.
            float a = i * MathF.PI / 3f;
            var wall = new GameObject("Wall" + i);
            wall.Transform.SetParent(stage.Transform, false);
            wall.Transform.LocalPosition = new Vector3(MathF.Sin(a) * 18f, 3f, MathF.Cos(a) * 18f);
            wall.Transform.LocalEulerAngles = new Vector3(0f, a * 180f / MathF.PI, 0f);
            Render(wall, MeshBuilder.CreateBox(new Vector3(17f, 7f, 0.4f), new Color(0.16f, 0.2f, 0.3f)), new Material(Color.White));
        }

        var camObj = new GameObject("Main Camera") { Tag = "MainCamera" };
        camObj.Transform.Position = new Vector3(5.6f, 2.2f, -7.8f);
        // LookAt works from the current position, so the camera is placed first. The target lies
        // beside the turntable's centre, which puts the vehicle off the middle of the picture.
        camObj.Transform.LookAt(new Vector3(-1.6f, 0.3f, -1.0f));
        var cam = camObj.AddComponent<Camera>();
        cam.FieldOfView = 42f;
        cam.ClearColor = new Color(0.07f, 0.09f, 0.14f);
        cam.FogStart = 20f;
        cam.FogEnd = 60f;
        var rotate = camObj.AddComponent<CameraRotate>();
        rotate.vehicleRoot = stage.Transform;
        rotate.simplerotate = 8f;
        return new Parts(camObj, rotate, stage.Transform);
    }

    private static void Render(GameObject go, Mesh mesh, Material material)
    {
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
    }

    /// <summary>Places a vehicle's showroom model on the turntable, inactive.</summary>
    public static GameObject Place(Transform stage, int index)
    {
        // The pose is local to the stage, and every model gets the same one. They therefore
        // overlap and stay inactive until the caller activates the one to show.
        var model = Component.Instantiate(GarageRoster.ShowroomModel(index), stage);
        model.Transform.LocalPosition = new Vector3(0f, -0.1f, 0f);
        model.Transform.LocalEulerAngles = new Vector3(0f, 200f, 0f);
        model.SetActive(false);
        return model;
    }
}
