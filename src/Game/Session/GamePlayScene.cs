using System.Numerics;
using SkyRamps.Engine;
using SkyRamps.Game.Cameras;
using SkyRamps.Game.Content;
using SkyRamps.Game.Vehicle;
using SkyRamps.Game.Boot;

namespace SkyRamps.Game.Session;

/// <summary>
/// A mission gameplay scene: the level manager with its interface, cameras and sounds, the
/// vehicle templates, and the level records, of which only the one played is built.
/// </summary>
public abstract class GamePlayScene : IStagedScene
{
    public abstract string Name { get; }

    /// <summary>"impossibleMode", "gtMode" or "vexaMode".</summary>
    public abstract string ModeName { get; }

    public void Build(Runtime runtime)
    {
        foreach (float _ in BuildSteps(runtime)) { }
    }

    public IEnumerable<float> BuildSteps(Runtime runtime)
    {
        var prefs = runtime.Preferences;
        // First, so it sees every frame and step before the rest and starts the clock and the random draws.
        new GameObject("Replay").AddComponent<Replays.ReplayDirector>();
        var managerObj = new GameObject("GameManager");
        managerObj.SetActive(false);
        var gm = managerObj.AddComponent<GameManager>();
        managerObj.AddComponent<IntroPauseKey>();

        var sunObj = new GameObject("Sun");
        sunObj.Transform.LocalEulerAngles = new Vector3(50f, -35f, 0f);
        var sun = sunObj.AddComponent<Light>();
        sun.Color = new Color(1f, 0.96f, 0.88f);
        sun.Ambient = new Color(0.45f, 0.5f, 0.6f);

        var (rig, mainCam, headCam) = BuildCameras(gm);
        SessionHud.Build(gm, pauseButton: false);
        BuildDrivingControls(gm, rig, mainCam, headCam);
        BuildSounds(gm);
        gm.MouseDrag = new GameObject("MouseDrag");
        gm.MouseDrag.SetActive(false);
        gm.NosBtn ??= new GameObject("NosBtn");
        gm.NosParticle ??= new GameObject("NosParticle");
        gm.NosParticle.SetActive(false);
        gm.PlayersCharacter = [DriverFigure()];
        // Rivals are only built for races; they match the player's vehicle.
        gm.RivalCar = prefs.GetInt(PrefKeys.IsMultiplayer) == 1 ? RivalTemplates.Create(prefs.GetInt(PrefKeys.Vehicle)) : [];
        gm.RivalNames = RivalTemplates.Names;
        gm.TempStorePosRot = new GameObject("TempStorePosRot").Transform;
        gm.OverTempPosRot = new GameObject("OverTempPosRot").Transform;
        gm.EndPointParticle = new GameObject("EndPointParticle");
        gm.EndPointParticle.SetActive(false);

        if (ModeName == PrefKeys.VexaMode)
        {
            var vexa = new GameObject("MechanizmForVexa").AddComponent<MechanizmForVexa>();
            vexa.LevelSpawnPoint = new GameObject("LevelSpawnPoint").Transform;
        }

        string mode = ModeName;
        // Level and vehicle sources are services of this runtime, so runtimes side by side never share them.
        var source = runtime.GetService<ILevelSource>();
        gm.LevelProvider = source == null ? null : i => source.Level(mode, i);
        gm.CarTemplates = runtime.GetService<IVehicleSource>()?.Templates() ?? VehicleTemplates.Empty;
        if (source == null) Log.Warn($"Level: no level source for {Name}.");
        Configure(gm, prefs);
        new GameObject("Ghosts").AddComponent<BestRuns.GhostDirector>();
        managerObj.SetActive(true);
        yield return 0.15f;
        foreach (float f in BuildLevelAhead(gm, source, mode)) yield return 0.15f + 0.85f * f;
    }

    /// <summary>
    /// Builds the level the choice asks for here, a part at a time, rather than in the manager's
    /// first frame, so a load screen moves with it; the manager then finds it built. A level that
    /// fails is left to the manager, which falls back to the nearest playable one.
    /// </summary>
    private static IEnumerable<float> BuildLevelAhead(GameManager gm, ILevelSource? source, string mode)
    {
        int index = gm.Session.Setup.RequestedLevelIndex();
        if (source == null || index < 0 || gm.LevelInfo[index] != null) yield break;
        using var steps = source.LevelSteps(mode, index, record => gm.LevelInfo[index] = record).GetEnumerator();
        while (true)
        {
            try
            {
                if (!steps.MoveNext()) yield break;
            }
            catch (Exception e)
            {
                Log.Error($"Level: level {index + 1} could not be built: {e.Message}");
                if (gm.GameObject.Runtime?.RethrowComponentErrors == true) throw;
                yield break;
            }
            yield return steps.Current;
        }
    }

    /// <summary>Per-mode additions before the manager starts.</summary>
    protected virtual void Configure(GameManager gm, IPreferences prefs)
    {
    }

    /// <summary>
    /// The driving controls: their component object stays off until the hand-over; the buttons sit on
    /// a canvas of their own so that hiding them (pause, crash) leaves the controller running.
    /// </summary>
    private static void BuildDrivingControls(GameManager gm, FollowCameraRig rig, Camera mainCam, Camera headCam)
    {
        var hud = DrivingHud.Build(rig, mainCam, headCam, null);
        var all = hud.Controls.GameObject;
        all.AddComponent<PlayerControlsLink>();
        var controls = new GameObject("CarControls");
        // Copies the HUD canvas's sort order so the buttons keep their layer after leaving it.
        controls.AddComponent<Canvas>().SortOrder = hud.Canvas.SortOrder;
        // Moves the buttons out and leaves the controls component behind. ToArray takes a snapshot
        // first, because reparenting changes the child list being walked.
        foreach (var child in all.Transform.Children.ToArray()) child.SetParent(controls.Transform, false);
        hud.Canvas.Enabled = false;
        // Searches under the new parent, so it must come after the move above.
        gm.NosBtn = controls.Transform.FindDeep("Nitro")?.GameObject;
        gm.CarControls = controls;
        controls.SetActive(false);
        all.SetActive(false);
        gm.BikeAllControl = all;
    }

    /// <summary>
    /// The main and stunt cameras hang under the rig's pivot and follow its motion, while the start
    /// and head cameras stand outside it. At first just the start camera is live, since the rig is
    /// inactive and the head camera disabled. All four share one fog range, 150 to 1400, so the
    /// haze does not jump when the view switches.
    /// </summary>
    private static (FollowCameraRig Rig, Camera Main, Camera Head) BuildCameras(GameManager gm)
    {
        var rig = new GameObject("FollowCamera");
        var follow = rig.AddComponent<FollowCameraRig>();
        var pivot = new GameObject("Pivot");
        pivot.Transform.SetParent(rig.Transform, false);
        var finishGlide = pivot.AddComponent<CamLerp>();
        finishGlide.Enabled = false;

        var main = new GameObject("MainCamera") { Tag = "MainCamera" };
        main.Transform.SetParent(pivot.Transform, false);
        var mainCam = main.AddComponent<Camera>();
        mainCam.FieldOfView = 60f;
        mainCam.FogStart = 150f;
        mainCam.FogEnd = 1400f;
        var blur = main.AddComponent<MotionBlurEffect>();
        blur.Enabled = false;
        main.AddComponent<CameraShake>();

        var stunt = new GameObject("StuntCamera");
        stunt.Transform.SetParent(pivot.Transform, false);
        var stuntCam = stunt.AddComponent<Camera>();
        stuntCam.FieldOfView = 55f;
        stuntCam.FogStart = 150f;
        stuntCam.FogEnd = 1400f;
        // Disabled on its own, so that activating the rig brings up the main camera alone.
        stuntCam.Enabled = false;
        var stuntGlide = stunt.AddComponent<CamLerp>();
        stuntGlide.time2reach = 1.5f;
        stuntGlide.Enabled = false;
        rig.SetActive(false);
        gm.FollowCamera = rig;

        var start = new GameObject("StartCamera");
        var startCam = start.AddComponent<Camera>();
        startCam.FieldOfView = 55f;
        startCam.FogStart = 150f;
        startCam.FogEnd = 1400f;
        startCam.Depth = 1f;
        var audio = new GameObject("StartAudio");
        audio.Transform.SetParent(start.Transform, false);
        audio.AddComponent<SoundCue>();
        gm.StartCamera = start;

        var head = new GameObject("HeadCamera");
        var headCam = head.AddComponent<Camera>();
        headCam.FieldOfView = 70f;
        headCam.NearClip = 0.05f;
        headCam.Depth = 2f;
        headCam.FogStart = 150f;
        headCam.FogEnd = 1400f;
        var headBlur = head.AddComponent<MotionBlurEffect>();
        headBlur.Enabled = false;
        headCam.Enabled = false;
        return (follow, mainCam, headCam);
    }

    /// <summary>The standing driver shown beside the vehicle at the finish.</summary>
    private static GameObject DriverFigure()
    {
        // Boxes are stacked upward from an origin at the feet: legs 0.9 tall centred at 0.45 span
        // 0 to 0.9, and the body, 0.7 tall centred at 1.25, spans 0.9 to 1.6. Changing one height
        // means moving the centres above it.
        var figure = GameObject.CreateTemplate("Driver");
        Part(figure, "Legs", new Vector3(0.36f, 0.9f, 0.26f), new Vector3(0f, 0.45f, 0f), new Color(0.15f, 0.2f, 0.35f));
        Part(figure, "Body", new Vector3(0.5f, 0.7f, 0.32f), new Vector3(0f, 1.25f, 0f), new Color(0.9f, 0.2f, 0.15f));
        Part(figure, "Helmet", new Vector3(0.34f, 0.34f, 0.34f), new Vector3(0f, 1.8f, 0f), new Color(0.95f, 0.95f, 0.97f));
        return figure;
    }

    /// <summary>
    /// The position is the box's centre in the figure's own space, so the parts keep their
    /// arrangement wherever the figure is placed.
    /// </summary>
    private static void Part(GameObject parent, string name, Vector3 size, Vector3 at, Color color)
    {
        var part = GameObject.CreateTemplate(name);
        part.Transform.SetParent(parent.Transform, false);
        part.Transform.LocalPosition = at;
        var r = part.AddComponent<MeshRenderer>();
        r.Mesh = MeshBuilder.CreateBox(size);
        r.Material = new Material(color);
    }

    private static void BuildSounds(GameManager gm)
    {
        gm.ClickSound = Sound("ClickSound");
        gm.GameMusic = Sound("GameMusic");
        gm.BoxBrokenSound = Sound("BoxBrokenSound");
        // Fills the template only when nothing has assigned it earlier in Build; the same goes for
        // Rubber.
        gm.BoxBrokenTemplate ??= Content.PropFactory.BoxDebris();
        gm.Rubber ??= Content.PropFactory.Rubber();
        gm.BottleSound = Sound("BottleSound");
        gm.CheckPointSound = Sound("CheckPointSound");
        gm.NosBoosterSound = Sound("NosBoosterSound");
        gm.CarBlastSound = Sound("CarBlastSound");
    }

    /// <summary>
    /// Sets nothing on the cue, so the object's name is all that tells one sound from another here.
    /// </summary>
    private static GameObject Sound(string name)
    {
        var o = new GameObject(name);
        o.AddComponent<SoundCue>();
        return o;
    }
}
