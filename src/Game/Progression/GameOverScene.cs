/*
 * Builds the results scene in code: the light, the camera and the pose it takes later, one hidden
 * stage slot per offered vehicle, the results canvas and the rating prompt. Build puts the
 * GameOver component on a switched-off root first, then it and its helpers fill that component's
 * fields, and the root goes on only at the end. BuildShowroom supplies vehicle slots and names by
 * index, BuildCelebration hangs hidden confetti on the camera, and LookRotation turns a direction
 * into the results pose.
 */
using System.Numerics;
using SkyRamps.Engine;
using SkyRamps.Game.Boot;
using SkyRamps.Game.Content;
using SkyRamps.Game.Session;

namespace SkyRamps.Game.Progression;

/// <summary>
/// "Game Over": the results screen over a small showroom stage where the offered vehicle turns,
/// framed by the results camera once the count is over.
/// </summary>
public sealed class GameOverScene : ISceneDefinition
{
    public string Name => SceneNames.GameOver;

    /// <summary>Where the offered vehicle stands.</summary>
    public static readonly Vector3 StagePosition = Vector3.Zero;

    /// <summary>The vehicles the offer chooses from.</summary>
    public static IOfferVehicles OfferVehicles() => new CatalogueOfferVehicles();

    public void Build()
    {
        var root = new GameObject("GameOver");
        // Off until the last line of Build, so GameOver is not active while its camera, vehicles
        // and layout are still unset.
        root.SetActive(false);
        var g = root.AddComponent<GameOver>();

        var sun = new GameObject("Sun");
        sun.Transform.LocalEulerAngles = new Vector3(48f, -30f, 0f);
        var light = sun.AddComponent<Light>();
        light.Ambient = new Color(0.5f, 0.54f, 0.66f);
        light.ShadowDistance = 20f;

        // The camera waits on a wide shot of the empty sky; the count's end brings it to the stage.
        var camObj = new GameObject("Camera") { Tag = "MainCamera" };
        var cam = camObj.AddComponent<Camera>();
        cam.ClearColor = new Color(0.10f, 0.13f, 0.24f);
        cam.FieldOfView = 60f;
        cam.FogStart = 40f;
        cam.FogEnd = 120f;
        camObj.Transform.Position = new Vector3(0f, 6f, -18f);
        camObj.Transform.LocalEulerAngles = new Vector3(-8f, 0f, 0f);
        g.Camera = camObj;
        g.Camera.Transform.SetParent(null);
        // Must run before anything else is parented to the camera, as the confetti has to be child
        // 0.
        BuildCelebration(camObj);

        var framing = new GameObject("SetPositionRotation");
        var target = StagePosition + new Vector3(-3.2f, -0.6f, 0f);
        framing.Transform.Position = target + new Vector3(0f, 2.9f, -11.5f);
        // The target lies 3.2 units to the side of the stage, so the vehicle stands off centre,
        // towards +X. From pose to target is (0, -2.9, 11.5), which gives yaw 0 and a downward
        // pitch of about 14 degrees.
        framing.Transform.Rotation = LookRotation(target - framing.Transform.Position);
        g.SetPositionRotation = framing.Transform;

        BuildShowroom(g);

        var click = new GameObject("ClickSound");
        click.AddComponent<SoundCue>();
        g.ClickSound = click;

        g.Flags = CountryFlags.CreateAll();

        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        ResultsLayout.Build(g, canvas, new ResultsLayout.Art());
        // The rating prompt sits on a canvas of its own above the results and takes the keys while open.
        var rateCanvas = UiKit.Canvas("RateCanvas", 5);
        var dialogs = Garage.MenuUi.Layer(rateCanvas, "Dialogs");
        dialogs.AddComponent<Garage.ModalLayer>();
        RateUsPanel.Build(dialogs.GetComponent<UiRect>()!);
        new GameObject("ResultsIntro").AddComponent<ResultsIntro>();
        new GameObject("ResultsBackKey").AddComponent<ResultsBackKey>();
        root.SetActive(true);
    }

    private static void BuildShowroom(GameOver g)
    {
        var vehicles = OfferVehicles();
        // A negative count would make the array allocations throw; zero leaves both arrays empty.
        int n = Math.Max(0, vehicles.Count);
        var stageMesh = MeshBuilder.CreateCylinder(3.1f, 0.3f, 48, new Color(0.22f, 0.25f, 0.34f));
        var rimMesh = MeshBuilder.CreateCylinder(3.25f, 0.12f, 48, new Color(1f, 0.76f, 0.1f));
        var stageMat = new Material(Color.White);
        var slots = new GameObject?[n];
        var names = new string[n];
        for (int i = 0; i < n; i++)
        {
            var slot = new GameObject("Vehicle" + i);
            slot.Transform.Position = StagePosition;
            // The slots share one position and would overlap if shown together, so they start
            // hidden.
            slot.SetActive(false);
            var stage = new GameObject("Stage");
            stage.Transform.SetParent(slot.Transform, false);
            stage.Transform.LocalPosition = new Vector3(0f, -0.15f, 0f);
            var r = stage.AddComponent<MeshRenderer>();
            r.Mesh = stageMesh;
            r.Material = stageMat;
            var rim = new GameObject("Rim");
            rim.Transform.SetParent(stage.Transform, false);
            rim.Transform.LocalPosition = new Vector3(0f, -0.12f, 0f);
            var rr = rim.AddComponent<MeshRenderer>();
            rr.Mesh = rimMesh;
            rr.Material = stageMat;
            var turn = new GameObject("Turntable");
            turn.Transform.SetParent(slot.Transform, false);
            turn.Transform.LocalEulerAngles = new Vector3(0f, 35f, 0f);
            turn.AddComponent<Turntable>();
            var lazy = turn.AddComponent<ShowroomSlot>();
            // A copy per pass: the lambda would otherwise share the loop variable and ask for
            // model n, past the end, when run after the loop.
            int index = i;
            lazy.Source = () => vehicles.ModelOf(index);
            lazy.Index = i;
            slots[i] = slot;
            names[i] = vehicles.NameOf(i);
        }
        g.Vehicles = slots;
        g.VehicleNames = names;
    }

    /// <summary>Child 0 of the camera: confetti in front of the stage, shown when a vehicle is earned.</summary>
    private static void BuildCelebration(GameObject camObj)
    {
        var fx = new GameObject("Celebration");
        fx.Transform.SetParent(camObj.Transform, false);
        var mesh = MeshBuilder.CreateBox(new Vector3(0.12f, 0.12f, 0.02f));
        var colors = new[] { Color.FromHex("#FFC21A"), Color.FromHex("#33D17A"), Color.FromHex("#7B5CFF"), Color.FromHex("#E5484D") };
        // The fixed seed scatters the bits the same way each time the scene is built.
        var random = new GameRandom(7);
        for (int i = 0; i < 40; i++)
        {
            var bit = new GameObject("Confetti" + i);
            bit.Transform.SetParent(fx.Transform, false);
            // Local to the camera, so the confetti moves with it: 5 to 8 units ahead, with x
            // centred on 1.5 rather than 0, towards the side where the stage stands in the results
            // pose.
            bit.Transform.LocalPosition = new Vector3(random.Range(-1.2f, 4.2f), random.Range(-1.8f, 2.2f), random.Range(5f, 8f));
            var r = bit.AddComponent<MeshRenderer>();
            r.Mesh = mesh;
            r.Material = new Material(colors[i % colors.Length]) { Unlit = true, CastsShadow = false };
            bit.AddComponent<Confetti>().Seed = i;
        }
        fx.SetActive(false);
    }

    /// <summary>
    /// Yaw comes from the horizontal direction and pitch from the height, with no roll. The
    /// direction must not be zero, since normalizing it would give NaN angles.
    /// </summary>
    private static Quaternion LookRotation(Vector3 forward)
    {
        forward = Vector3.Normalize(forward);
        float yaw = MathF.Atan2(forward.X, forward.Z);
        // Rounding can push a unit vector's Y just past 1, where Asin returns NaN. The sign is
        // flipped because a positive pitch tips the view down: a Y of -0.24 gives about +14
        // degrees.
        float pitch = -MathF.Asin(Math.Clamp(forward.Y, -1f, 1f));
        return Quaternion.CreateFromYawPitchRoll(yaw, pitch, 0f);
    }
}
