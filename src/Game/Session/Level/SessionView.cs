using SkyRamps.Engine;
using SkyRamps.Game.Cameras;
using SkyRamps.Game.Content;
using SkyRamps.Game.Content.Sounds;

namespace SkyRamps.Game.Session.Level;

/// <summary>
/// The level's presentation: the panels, cameras, outcome effects and sounds the scene gives the
/// session, the debris of its crates, and the listener volume and motion blur it switches.
/// </summary>
public sealed class SessionView
{
    // Timer
    public Text? timeText;

    /// <summary>The finish-place panel's text (its grandparent is the panel).</summary>
    public Text? PlayerPosText;
    public GameObject? timeWarning;

    /// <summary>The "TIME UP" banner.</summary>
    public GameObject? TimeUpSprite;

    // Respawn panel and the notice after a paid continue
    public GameObject? Fadetry;
    public GameObject? WaitForAd;

    // Controls and panels
    public GameObject? CarControls;
    public GameObject? BikeAllControl;
    public GameObject? MouseDrag;
    public GameObject? SkipBtn;
    public GameObject? PauseDialoge;
    public GameObject? loading;
    public GameObject? NosBtn;
    public GameObject? NosParticle;

    // Cameras
    public GameObject? FollowCamera;
    public GameObject? StartCamera;
    public GameObject? StartAnimatedObject;
    public GameObject? FadeImageStart;

    // Outcome effects
    public GameObject? MissionFailedSprite;
    public GameObject? MissionCompleteSprite;
    public GameObject? BlinkEffect;
    public GameObject? FadeImage;
    public GameObject? FadeScreen;
    public GameObject? EndPointParticle;
    public GameObject? Wow;
    public GameObject? Perfect;
    public GameObject? CheckPoint;

    // Sounds
    public GameObject? ClickSound;
    public GameObject? GameMusic;
    public GameObject? BoxBrokenSound;
    public GameObject? BottleSound;
    public GameObject? CheckPointSound;
    public GameObject? NosBoosterSound;
    public GameObject? CarBlastSound;

    public GameObject? BoxBrokenTemplate;

    /// <summary>Planks for the level's crates, made with the level (null until set up).</summary>
    public DebrisPool? BoxDebris;

    /// <summary>Physics material given to knocked bottles.</summary>
    public PhysicMaterial? Rubber;

    /// <summary>The driving controls on <see cref="BikeAllControl"/>.</summary>
    public IPlayerControls? Controls => BikeAllControl?.GetComponent<IPlayerControls>();

    /// <summary>The pause dialog is open.</summary>
    public bool IsPaused => PauseDialoge != null && PauseDialoge.ActiveSelf;

    /// <summary>The follow camera's pivot (its first child), if the rig has one.</summary>
    public Transform? Pivot => FollowCamera != null && FollowCamera.Transform.ChildCount > 0 ? FollowCamera.Transform.GetChild(0) : null;

    /// <summary>The volumes of the store on the level's sounds, the listener at full volume, and the shadow and quality settings.</summary>
    public void ApplySettings(Runtime? rt, IPreferences prefs)
    {
        if (rt != null) rt.Platform.Audio.MasterVolume = 1f;
        SoundBank.Warm();
        SoundCue.SetVolume(ClickSound, prefs.GetFloat(Boot.PrefKeys.ClickSound));
        float music = prefs.GetFloat(Boot.PrefKeys.GameSound);
        SoundCue.SetVolume(GameMusic, music);
        if (StartCamera != null && StartCamera.Transform.ChildCount > 0)
            SoundCue.SetVolume(StartCamera.Transform.GetChild(0).GameObject, music);
        // A save that has never been through the settings gets their first-run values: shadows on.
        bool firstRun = prefs.GetInt(Boot.PrefKeys.FirstRunSet) != 1;
        int shadow = firstRun ? 1 : prefs.GetInt(Boot.PrefKeys.Shadow);
        if (rt != null && (shadow == 0 || shadow == 1)) rt.Platform.Device.ShadowsEnabled = shadow == 1;
        int quality = prefs.GetInt(Boot.PrefKeys.Graphics);
        if (rt != null && !firstRun && quality >= RenderQuality.MinStep && quality <= RenderQuality.MaxStep) rt.Platform.Device.QualityLevel = quality;
    }

    /// <summary>One set of planks for every crate of the level, so that breaking them makes nothing mid-run.</summary>
    public void FillDebris()
    {
        if (BoxBrokenTemplate == null) return;
        int crates = GameObject.FindGameObjectsWithTag(TrackTags.Boxes).Length + GameObject.FindGameObjectsWithTag(TrackTags.Box).Length;
        if (crates == 0) return;
        BoxDebris = new GameObject("BoxDebris").AddComponent<DebrisPool>();
        BoxDebris.Fill(BoxBrokenTemplate, crates);
    }

    /// <summary>The planks of a crate broken at <paramref name="at"/>.</summary>
    public void BreakCrate(Transform at)
    {
        if (BoxDebris != null) BoxDebris.Spawn(at.Position, at.Rotation);
        else if (BoxBrokenTemplate != null) GameObject.Instantiate(BoxBrokenTemplate, at.Position, at.Rotation);
    }

    /// <summary>Turns the follow camera's motion blur on or off.</summary>
    public void SetMotionBlur(bool on)
    {
        if (FollowCamera == null) return;
        foreach (var blur in FollowCamera.GetComponentsInChildren<MotionBlurEffect>(true)) blur.Enabled = on;
    }

    public static void SetListenerVolume(Runtime? rt, float volume)
    {
        if (rt != null) rt.Platform.Audio.MasterVolume = volume;
    }

    /// <summary>Shows the respawn panel with its message: the one way a fall, a crash or a nitro wreck opens it.</summary>
    public void OpenRespawnPanel(string message)
    {
        var panel = Fadetry?.GetComponent<Respawn>() ?? Respawn.instance;
        if (panel != null) panel.TypingString = message;
        Fadetry?.SetActive(true);
    }
}
