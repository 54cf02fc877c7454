/*
 * Lays out a drivable practice level in code. Build makes the track first, then the cameras, spawn
 * marker and session, and gives the session its controls, input and pause panel before asking it
 * for a vehicle. BuildTrack turns cross-sections from TrackRibbon into meshes, and Piece uses a
 * mesh both for drawing and for collision. The circuit runs along +Z near x = 0, crosses over in
 * the far turn to x = 76, and returns along −Z to the near turn.
 */
using System.Numerics;
using SkyRamps.Engine;
using SkyRamps.Game.Cameras;
using SkyRamps.Game.Content.Vehicles;
using SkyRamps.Game.Vehicle;
using SkyRamps.Game.Boot;

namespace SkyRamps.Game.Content.TestDrive;

/// <summary>
/// A circuit on open ground for trying the vehicles: a straight with a kicker ramp and a jump over
/// a gap, a loop, a banked turn at each end and a small ramp on the way back. The vehicle chosen
/// in "Vehicle" starts; V moves on to the next vehicle of the garage while driving.
/// </summary>
public sealed class TestDriveScene : ISceneDefinition
{
    /// <summary>Where the vehicle starts, facing +Z down the first straight.</summary>
    public static readonly Vector3 SpawnPosition = new(0f, 0.9f, -20f);

    public const float JumpStart = 60f;
    public const float JumpLipZ = 90f;
    /// <summary>
    /// The gap is LandingZ − JumpLipZ = 102 − 90 = 12 m. Moving one of the two changes how fast a
    /// vehicle must go to clear it.
    /// </summary>
    public const float LandingZ = 102f;
    /// <summary>
    /// Must equal the end height of the kicker curve in BuildTrack, 1.58 + 2.12 = 3.7. The curve
    /// holds its own numbers, so changing this constant alone moves only the landing.
    /// </summary>
    public const float LipHeight = 3.7f;
    public const float LoopZ = 200f;
    public const float LoopRadius = 10f;
    /// <summary>
    /// Sideways drift over one turn of the loop. It has to exceed the loop's 7 m deck width or exit
    /// and entry would overlap; 8.5 leaves 1.5 m between them.
    /// </summary>
    public const float LoopShift = 8.5f;

    public string Name => SceneNames.TestDrive;

    public void Build(Runtime runtime)
    {
        var prefs = runtime.Preferences;
        var sunObj = new GameObject("Sun");
        sunObj.Transform.LocalEulerAngles = new Vector3(52f, -30f, 0f);
        var sun = sunObj.AddComponent<Light>();
        sun.Color = new Color(1f, 0.96f, 0.88f);
        sun.Ambient = new Color(0.45f, 0.5f, 0.6f);

        BuildTrack();

        // Follow-camera rig: rig → pivot → main camera (0) and stunt camera (1); a head camera.
        var rig = FollowCameraRig.Create(sky: new Color(0.55f, 0.76f, 0.95f));
        var rigObj = rig.GameObject;
        var mainCam = rig.MainCamera!;
        mainCam.FogStart = 150f;
        mainCam.FogEnd = 700f;
        var headCam = FollowCameraRig.CreateHeadCamera(mainCam);

        var spawn = new GameObject("SpawnPoint");
        spawn.Transform.Position = SpawnPosition;

        var nos = new GameObject("NosParticle");
        nos.SetActive(false);
        var booster = new GameObject("NosBoosterSound");
        booster.SetActive(false);

        var sessionObj = new GameObject("TestDriveSession");
        // The session is made before the HUD and the pause panel because the panel's button binds
        // to it; the fields still missing are filled in below.
        var session = sessionObj.AddComponent(new TestDriveSession
        {
            followCamera = rigObj,
            headCamera = headCam,
            spawnPoint = spawn.Transform,
            nosParticle = nos,
            nosBoosterSound = booster,
            vehicles = [.. Enumerable.Range(0, VehicleCatalogue.Count).Select(VehicleCatalogue.Template)],
        });

        var hud = DrivingHud.Build(rig, mainCam, headCam, null);
        session.controls = hud.Controls;
        session.input = hud.Input;
        session.pausePanel = PausePanel(session);
        Hint();

        // Goes last: SpawnVehicle aims the camera rig and starts the controls only if the session
        // already holds them. The resolved number indexes the templates, which were listed in
        // catalogue order.
        session.SpawnVehicle(VehicleCatalogue.Resolve(prefs.GetInt(PrefKeys.Vehicle)));
    }

    private static void BuildTrack()
    {
        var ground = new GameObject("Ground") { Tag = "grass" };
        var gr = ground.AddComponent<MeshRenderer>();
        gr.Mesh = MeshBuilder.CreatePlane(1200f, 1200f, 120, 120, new Color(0.37f, 0.62f, 0.33f), new Color(0.32f, 0.57f, 0.29f));
        gr.Material = new Material(Color.White);
        gr.CastShadows = false;
        var gc = ground.AddComponent<BoxCollider>();
        // Centre −1 with a height of 2 puts the collider's top at y = 0, level with the height the
        // track pieces are built from.
        gc.Center = new Vector3(0f, -1f, 0f);
        gc.Size = new Vector3(1200f, 2f, 1200f);

        var asphalt = new Color(0.3f, 0.31f, 0.34f);
        var white = new Color(0.92f, 0.92f, 0.94f);
        var red = new Color(0.85f, 0.18f, 0.15f);
        var blue = new Color(0.2f, 0.45f, 0.9f);
        var side = new Color(0.55f, 0.56f, 0.6f);

        // Kicker up to the gap (a curve, then a straight 10° lip), a table-top landing at lip height,
        // then a ramp back down. The lip is straight so that a vehicle leaves it without a pitch kick.
        var kicker = TrackRibbon.Profile(new Vector3(0f, 0f, JumpStart), JumpLipZ - JumpStart, 24,
            t => t < 0.6f ? 1.58f * (t / 0.6f) * (t / 0.6f) : 1.58f + (t - 0.6f) / 0.4f * 2.12f);
        // Height is 1.58·(t/0.6)² up to t = 0.6, then a straight rise of 2.12 m over the last 12
        // m, a slope of 0.177 or about 10°. The curve ends at 2·1.58/0.6/30 = 0.176, so the two
        // parts join without a kink.
        Piece("JumpKicker", TrackRibbon.Build(kicker, 8f, 0.3f, true, asphalt, red, side, 3));
        var landing = TrackRibbon.Profile(new Vector3(0f, 0f, LandingZ), 58f, 40,
            t => t < 0.5f ? LipHeight : LipHeight * (1f - Smooth((t - 0.5f) / 0.5f)));
        // Flat for the first 29 m (z 102 to 131), then eased down to the ground at z = 160.
        // Halfway down the ramp, t = 0.75, the height is 1.85 m.
        Piece("JumpLanding", TrackRibbon.Build(landing, 10f, 0.3f, true, asphalt, white, side, 3));

        // Raised 2 cm so that the bottom of the loop does not lie in the same plane as the ground.
        var entry = new Vector3(0f, 0.02f, LoopZ);
        var loop = TrackRibbon.Loop(entry, LoopRadius, LoopShift, 72);
        // Built as a slab, not filled to the ground: a solid under the overhead part would wall up
        // the inside of the loop.
        var loopObj = Piece("Loop", TrackRibbon.Build(loop, 7f, 0.4f, false, blue, white, side, 3, railHeight: 0.8f));
        // The guide gets the same entry, radius and shift as the mesh; its figures must change
        // together with the ribbon's.
        loopObj.AddComponent(new LoopGuide { entry = entry, radius = LoopRadius, shift = LoopShift });

        // Banked turns join the two straights into a circuit.
        var far = TrackRibbon.BankedTurn(new Vector3(40f, 0f, 330f), 36f, 180f, 0f, 24f, 35f, 16f, 60);
        // Angle 180° on a 36 m radius about x = 40 starts the turn at x = 4 heading +Z, and 0°
        // ends it at x = 76 heading −Z.
        Piece("BankedTurnFar", TrackRibbon.Build(far, 16f, 0.3f, true, asphalt, red, side, 2));
        var near = TrackRibbon.BankedTurn(new Vector3(40f, 0f, -60f), 36f, 0f, -180f, 24f, 35f, 16f, 60);
        // The mirror of the far turn: it takes the return straight at x = 76, z = −60 and delivers
        // the vehicle at x = 4 heading +Z again.
        Piece("BankedTurnNear", TrackRibbon.Build(near, 16f, 0.3f, true, asphalt, red, side, 2));

        // A small ramp on the way back, heading −Z.
        var back = TrackRibbon.Profile(new Vector3(76f, 0f, 140f), 14f, 10, t => 1.6f * t * t);
        // Profile can only run along +Z, so the ramp is built that way and turned 180° about its
        // own start. It then climbs from z = 140 to 1.6 m at z = 126.
        Piece("ReturnRamp", TrackRibbon.Build(TrackRibbon.Turned(back, 180f, new Vector3(76f, 0f, 140f)), 8f, 0.3f, true, asphalt, white, side, 2));

        // Markers every 25 m along both straights, for a sense of speed.
        var cone = MeshBuilder.CreateBox(new Vector3(0.5f, 1.2f, 0.5f), new Color(1f, 0.55f, 0.1f));
        for (float z = -50f; z <= 320f; z += 25f)
            foreach (float x in new[] { -9f, 13f, 64f, 88f })
            {
                // Markers get a mesh but no collider, so a vehicle drives through them. The
                // columns at x = 64 and 88 stand 12 m either side of the return straight.
                var m = new GameObject("Marker");
                m.Transform.Position = new Vector3(x, 0.6f, z);
                var r = m.AddComponent<MeshRenderer>();
                r.Mesh = cone;
                r.Material = new Material(Color.White);
            }
    }

    /// <summary>
    /// Runs from 0 to 1 with zero slope at both ends, so the landing ramp leaves the table-top and
    /// meets the ground without an edge. Expects t in 0..1.
    /// </summary>
    private static float Smooth(float t) => t * t * (3f - 2f * t);

    private static GameObject Piece(string name, Mesh mesh)
    {
        var go = new GameObject(name) { Tag = "street" };
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = new Material(Color.White);
        var c = go.AddComponent<MeshCollider>();
        c.Mesh = mesh;
        return go;
    }

    private static GameObject PausePanel(TestDriveSession session)
    {
        var root = new GameObject("PausePanel");
        var canvas = root.AddComponent<Canvas>();
        canvas.SortOrder = 30;
        var dim = new GameObject("Dim");
        dim.Transform.SetParent(root.Transform, false);
        dim.AddComponent<UiRect>().Stretch();
        dim.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.55f);

        var title = new GameObject("Title");
        title.Transform.SetParent(root.Transform, false);
        title.AddComponent<UiRect>().Place(UiAnchor.Center, 0f, -90f, 600f, 80f);
        var tt = title.AddComponent<Text>();
        tt.Value = "PAUSED";
        tt.Font = Fonts.Bold;
        tt.FontSize = 64f;

        var resume = new GameObject("Resume");
        resume.Transform.SetParent(root.Transform, false);
        resume.AddComponent<UiRect>().Place(UiAnchor.Center, 0f, 30f, 280f, 80f);
        var img = resume.AddComponent<Image>();
        img.Color = new Color(0.1f, 0.55f, 0.2f, 0.9f);
        img.CornerRadius = 16f;
        var b = resume.AddComponent<Button>();
        b.TargetGraphic = img;
        // Calls the session directly, so the button clears the pause flag, restores the time scale
        // and hides this panel in one step.
        b.OnClick.AddListener(session.ResumeFun);
        var label = new GameObject("Label");
        label.Transform.SetParent(resume.Transform, false);
        label.AddComponent<UiRect>().Stretch();
        var lt = label.AddComponent<Text>();
        lt.Value = "RESUME";
        lt.Font = Fonts.Bold;
        lt.FontSize = 34f;
        // Hidden only after the whole panel is assembled; the session's pauseFunction shows it.
        root.SetActive(false);
        return root;
    }

    private static void Hint()
    {
        var root = new GameObject("TestDriveHint");
        var canvas = root.AddComponent<Canvas>();
        canvas.SortOrder = 5;
        var t = new GameObject("Hint");
        t.Transform.SetParent(root.Transform, false);
        t.AddComponent<UiRect>().Place(UiAnchor.Top, 0f, 18f, 900f, 34f);
        var text = t.AddComponent<Text>();
        text.Value = "TEST DRIVE   ·   V: next vehicle   ·   C: camera   ·   R: reset";
        text.FontSize = 22f;
        text.OutlineColor = new Color(0f, 0f, 0f, 0.6f);
    }
}
