/*
 * Builds a running level session without real vehicles, ads or saved settings, for tests to act on
 * and inspect. SessionFixture makes a headless runtime current, registers in-memory preferences
 * and FakeAds as services, writes the chosen mode, level and vehicle to the store, and wires a
 * GameManager by hand. The manager stays inactive until Start switches it on and runs one frame,
 * so configure can still change it before then. FakeVehicle takes the place of the physical
 * vehicle inside the templates, and tests read back what the session set on it. Dispose the
 * fixture to release its runtime.
 */
using System.Numerics;
using SkyRamps.Engine;
using SkyRamps.Game.Effects;
using SkyRamps.Game.Session;

namespace SkyRamps.Game.Tests.Session;

/// <summary>A vehicle stand-in: a body and controller that only remember what the session set.</summary>
internal sealed class FakeVehicle : Component, ISessionVehicle
{
    public bool IsKinematic { get; set; }
    public float Mass { get; set; } = 2000f;
    public float Drag { get; set; } = 0.15f;
    public float AngularDrag { get; set; } = 0.05f;
    /// <summary>
    /// Starts out moving at 20 m/s, so a test can tell that the session stopped it; speed then
    /// reads 20 × 2.7 = 54.
    /// </summary>
    public Vector3 Velocity { get; set; } = new(0f, 0f, 20f);
    public void ZeroVelocity() => Velocity = Vector3.Zero;
    public void Place(Vector3 position, Quaternion rotation) => Transform.SetPositionAndRotation(position, rotation);
    public float accelFwd { get; set; }
    public float accelBack { get; set; }
    public float steerAmount { get; set; }
    public bool brake { get; set; }
    public bool activeControl { get; set; }
    public float speed => Velocity.Length() * 2.7f;
    public float bikePower { get; set; } = 150f;
    public float NosMaxVelocity { get; set; } = 50f;
    public float NosValue { get; set; } = 40f;
    public bool IsNosRun { get; set; }
    /// <summary>
    /// A plain field that records the last SetAfterBurner call.
    /// </summary>
    public bool AfterBurner;
    public void SetAfterBurner(bool on) => AfterBurner = on;
}

/// <summary>
/// Records event names and counts video requests. It reports no outcome for a requested video, so a
/// test that needs one has to bring it about itself.
/// </summary>
internal sealed class FakeAds : ISessionAds
{
    public readonly List<string> Events = [];
    public int VideoRequests;
    public bool NoVideo;
    public void LogCustomEvent(string eventName) => Events.Add(eventName);
    public void HideBanner() { }
    public void ShowBannerTopLeft() { }
    public void pauseMenuAds() { }
    public void pauseHomeAds() { }
    public void pauseRestartAds() { }
    public void ShowRwardedVideo() => VideoRequests++;
    public bool isNoAdAvailable => NoVideo;
    public bool VideosOffered { get; set; } = true;
}

/// <summary>
/// A gameplay scene reduced to what the level session touches: the manager with its panels, a
/// respawn panel, twenty level records of which some can be marked broken, and vehicle templates.
/// </summary>
internal sealed class SessionFixture : IDisposable
{
    public readonly Runtime Rt;
    public readonly HeadlessHost Host;
    public readonly MemoryPreferences Store = new();
    public readonly FakeAds Ads = new();
    public readonly GameManager Gm;
    public readonly Respawn Panel;
    /// <summary>
    /// Level numbers counted from 1, in the order the session asked for them; broken levels are
    /// listed too, because the number is added before the check.
    /// </summary>
    public readonly List<int> BuiltLevels = [];

    /// <summary>
    /// The numbers in brokenLevels count from 1, like level. With start false the session stays
    /// inactive until the test calls Start, which leaves room for more setup.
    /// </summary>
    public SessionFixture(string mode = "gtMode", int level = 1, float levelTime = 60f, int vehicle = 0,
        ISet<int>? brokenLevels = null, Action<GameManager>? configure = null, bool start = true)
    {
        Rt = new Runtime(new HeadlessPlatform(Path.GetTempPath())) { RethrowComponentErrors = true };
        // Must come before the first GameObject, since objects are created below without being
        // told which runtime they belong to.
        Rt.MakeCurrent();
        Rt.SetService<IPreferences>(Store);
        Rt.SetService<ISessionAds>(Ads);
        // An empty scene under this name lets the session move there, and a test can then read it
        // from Scene.
        Rt.Scenes.Register("Game Over", () => { });
        // A frame lasts 0.02 s, so half a second is 25 frames.
        Host = new HeadlessHost(Rt, 1f / 50f);
        Store.SetString("ModeName", mode);
        // The level number is kept under a key per mode; a mode not listed, such as freeMode,
        // falls through to the GT key.
        Store.SetInt(mode switch { "impossibleMode" => "LevelImpossible", "vexaMode" => "LevelVexa", _ => "LevelGT" }, level);
        Store.SetInt("Vehicle", vehicle);

        var root = new GameObject("GameManager");
        // Inactive before the component is added, so the manager cannot start while its references
        // are still unset.
        root.SetActive(false);
        Gm = root.AddComponent<GameManager>();
        var timer = new GameObject("Timer");
        Gm.timeText = timer.AddComponent<Text>();
        var pulse = timer.AddComponent<BubbleFast>();
        pulse.Enabled = false;
        Gm.timeWarning = Hidden("TimeWarning");
        Gm.CarControls = Hidden("CarControls");
        Gm.PauseDialoge = Hidden("Pause");
        Gm.MissionCompleteSprite = Hidden("Complete");
        Gm.MissionFailedSprite = Hidden("Failed");
        Gm.TimeUpSprite = Hidden("TimeUp");
        Gm.CheckPoint = Hidden("CheckPoint");
        Gm.NosBtn = new GameObject("NosBtn");
        Gm.WaitForAd = Hidden("WaitForAd");

        var panelObj = new GameObject("Respawn");
        panelObj.SetActive(false);
        Panel = panelObj.AddComponent<Respawn>();
        Panel.DescriptionText = Child(panelObj, "Description").AddComponent<Typing1>();
        Panel.DescriptionText.textComp = Panel.DescriptionText.GameObject.AddComponent<Text>();
        Panel.DescriptionTimertxt = Child(panelObj, "DescriptionTimer").AddComponent<Typing1>();
        Panel.DescriptionTimertxt.textComp = Panel.DescriptionTimertxt.GameObject.AddComponent<Text>();
        Panel.TimerText = Child(panelObj, "Timer").AddComponent<Text>();
        Panel.FillTime = Child(panelObj, "Fill").AddComponent<Image>();
        Panel.WatchVideoBtn = Child(panelObj, "Watch");
        Panel.NoAdTxt = Child(panelObj, "NoAd");
        Panel.NoAdTxt.SetActive(false);
        Gm.Fadetry = panelObj;

        var broken = brokenLevels ?? new HashSet<int>();
        // The index counts from 0 and level numbers from 1: index 2 gives Track3 with its spawn
        // point at (0, 80, 20). A broken level returns null, which is how the session learns it
        // cannot be built.
        Gm.LevelProvider = i =>
        {
            BuiltLevels.Add(i + 1);
            if (broken.Contains(i + 1)) return null;
            var track = new GameObject($"Track{i + 1}");
            track.SetActive(false);
            var spawn = Child(track, "Spawn");
            spawn.Transform.Position = new Vector3(0f, 80f, 10f * i);
            return new GameManager.Levels { SpawnPoint = spawn.Transform, LevelTime = levelTime, LevelEarning = [100, 200, 300], LevelSpeed = [10, 20, 30] };
        };
        // Two templates, so 0 and 1 are the vehicle numbers that have one.
        Gm.CarTemplates = [Template("Car0"), Template("Car1")];
        configure?.Invoke(Gm);
        if (start) Start();
    }

    /// <summary>
    /// Call it once, either through the constructor or from the test. The extra frame lets the
    /// manager set up before the test looks at it.
    /// </summary>
    public void Start()
    {
        Gm.GameObject.SetActive(true);
        Host.Run(1);
    }

    /// <summary>
    /// Looked up anew on each use, so it follows the session when the active vehicle is replaced.
    /// It throws if there is none, for instance before Start.
    /// </summary>
    public FakeVehicle Vehicle => Gm.ActiveVehicle!.GetComponent<FakeVehicle>()!;

    public BikePhysics Bike => Gm.bikePhysicsCntrl!;

    public static GameObject Template(string name)
    {
        var t = GameObject.CreateTemplate(name);
        t.AddComponent<FakeVehicle>();
        // The wreck is a template of its own, named after the vehicle, so a test can tell the two
        // apart.
        t.AddComponent<BikePhysics>().Vehicle_Items.WreckTemplate = GameObject.CreateTemplate(name + "Wreck");
        return t;
    }

    public static GameObject Hidden(string name)
    {
        var o = new GameObject(name);
        o.SetActive(false);
        return o;
    }

    public static GameObject Child(GameObject parent, string name)
    {
        var o = new GameObject(name);
        o.Transform.SetParent(parent.Transform, false);
        return o;
    }

    /// <summary>A trigger volume with a tag, somewhere on the track.</summary>
    public static GameObject Trigger(string tag, Vector3 at = default)
    {
        // No collider is added; tests hand the object to the handler, and add a collider where one
        // matters.
        var o = new GameObject(tag) { Tag = tag };
        o.Transform.Position = at;
        return o;
    }

    /// <summary>Runs scaled seconds at the fixture's frame time (time scale changes are followed).</summary>
    public void Run(float seconds) => Host.RunSeconds(seconds);

    public string Status => Store.GetString("GameStatus");

    public string Scene => Rt.Scenes.ActiveScene;

    public void Dispose()
    {
        Rt.Dispose();
    }
}
