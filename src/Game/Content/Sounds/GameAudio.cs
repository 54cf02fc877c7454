using SkyRamps.Engine;
using SkyRamps.Game.Boot;
using SkyRamps.Game.Garage;

namespace SkyRamps.Game.Content.Sounds;

/// <summary>
/// The run-long sound of the game: the player's effect and music volumes applied to the mix every
/// frame, the menu and driving music crossfading as scenes change (the stream never stops between
/// them), interface clicks, and the few cues that belong to no scene object (countdown, ticks).
/// </summary>
public sealed class GameAudio : Component, IUiFeedback
{
    public const string ObjectName = "GameAudio";


    private const float FadeSeconds = 1.5f;

    // The mix, measured on recorded runs (`--tool loudness`) at the first-run volumes: menus, a race
    // and the results each about −17 LUFS integrated, the engines over the driving song, and the
    // sum under the limiter's ceiling in a race so it is turned down only on a pile-up.

    /// <summary>Level of the calm menu song and of the driving song (both are written hot).</summary>
    public const float MenuSongLevel = 1.7f, DriveSongLevel = 0.3f;

    /// <summary>Gain of the engines-and-effects bus and of the interface bus under the player's volumes.</summary>
    public const float EffectsTrim = 0.38f, InterfaceTrim = 0.5f;

    private AudioSource? _menu;
    private AudioSource? _drive;
    private AudioSource? _ui;
    private Song? _wanted = Song.Menu;

    /// <summary>The live instance of a runtime, or null.</summary>
    public static GameAudio? Of(Runtime? rt) => rt?.GetService<GameAudio>() is { IsDestroyed: false } a ? a : null;

    /// <summary>The music the current scene asks for (null = none).</summary>
    public Song? WantedSong => _wanted;

    /// <summary>The song a scene plays: driving music on tracks, calm music everywhere else.</summary>
    public static Song SongFor(string scene) =>
        scene.StartsWith("GamePlay", StringComparison.Ordinal) || scene is "Tutorial" or "TestDrive" ? Song.Drive : Song.Menu;

    /// <summary>The volumes the store asks for, each 0…1 (first-run values before the first run's settings).</summary>
    public static (float Master, float Effects, float Interface, float Music) Volumes(Runtime runtime)
    {
        // A settings screen being tried out is heard before it is saved.
        if (runtime.GetService<SoundVolumes>() is { Live: true } live) return (live.Master, live.Effects, live.Interface, live.Music);
        var prefs = runtime.Preferences;
        if (prefs.GetInt(PrefKeys.FirstRunSet) != 1)
            return (SettingsModel.FirstRunMaster, SettingsModel.FirstRunEffects, SettingsModel.FirstRunInterface, SettingsModel.FirstRunMusic);
        return (Stored(prefs, PrefKeys.MasterVolume, SettingsModel.FirstRunMaster), Stored(prefs, PrefKeys.EffectsVolume, SettingsModel.FirstRunEffects),
            Stored(prefs, PrefKeys.ClickChange, SettingsModel.FirstRunInterface), Stored(prefs, PrefKeys.MusicChange, SettingsModel.FirstRunMusic));
    }

    // Missing or unreadable: the first-run value, so a damaged row never silences the game.
    private static float Stored(IPreferences prefs, string key, float fallback) =>
        prefs.HasKey(key) && prefs.GetFloat(key) is var v && float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : fallback;

    protected override void Awake()
    {
        GameObject.Runtime?.SetService(this);
        GameObject.Runtime?.SetService<IUiFeedback>(this);
        _menu = Music("MenuMusic", Song.Menu, MenuSongLevel);
        _drive = Music("DriveMusic", Song.Drive, DriveSongLevel);
        var ui = new GameObject("UiSounds");
        ui.Transform.SetParent(Transform, false);
        _ui = ui.AddComponent<AudioSource>();
        _ui.PlayOnAwake = false;
        _ui.Bus = AudioBus.Interface;
        var rt = GameObject.Runtime;
        if (rt != null)
        {
            rt.Scenes.SceneLoaded += OnSceneLoaded;
            if (rt.Scenes.ActiveScene.Length > 0) OnSceneLoaded(rt.Scenes.ActiveScene);
        }
    }

    // The cues played through the interface source while driving are made before any level: the
    // first countdown or stunt of a run allocates nothing.
    protected override void Start()
    {
        _ui?.PrepareOneShot(SoundBank.CountdownBeep);
        _ui?.PrepareOneShot(SoundBank.CountdownGo);
        _ui?.PrepareOneShot(SoundBank.StuntCue);
    }

    protected override void OnDestroy()
    {
        if (GameObject.Runtime is { } rt) rt.Scenes.SceneLoaded -= OnSceneLoaded;
    }

    private AudioSource Music(string name, Song song, float level)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(Transform, false);
        var src = go.AddComponent<AudioSource>();
        src.Voice = new MusicVoice(song) { Level = level };
        src.Bus = AudioBus.Music;
        src.Loop = true;
        src.PlayOnAwake = false;
        src.Volume = 0f;
        return src;
    }

    private void OnSceneLoaded(string scene) => _wanted = SongFor(scene);

    /// <summary>Plays an interface or cue sound on the interface bus.</summary>
    public void PlayUi(AudioClip? clip, float volume = 1f)
    {
        if (clip != null && _ui != null) _ui.PlayOneShot(clip, volume);
    }

    /// <summary>Plays <paramref name="clip"/> on the live game audio of <paramref name="runtime"/>, if any.</summary>
    public static void Play(Runtime? runtime, AudioClip? clip, float volume = 1f) => Of(runtime)?.PlayUi(clip, volume);

    public void ButtonClicked(Button button) => PlayUi(SoundBank.UiClick, 0.8f);

    protected override void Update()
    {
        var rt = GameObject.Runtime;
        if (rt == null) return;
        var (master, effects, ui, music) = Volumes(GameObject.Runtime!);
        var audio = rt.Platform.Audio;
        audio.SetBusVolume(AudioBus.Effects, master * effects * EffectsTrim);
        audio.SetBusVolume(AudioBus.Music, master * music);
        audio.SetBusVolume(AudioBus.Interface, master * ui * InterfaceTrim);
        float step = rt.Time.UnscaledDeltaTime / FadeSeconds;
        Fade(_menu, _wanted == Song.Menu ? 1f : 0f, step);
        Fade(_drive, _wanted == Song.Drive ? 1f : 0f, step);
    }

    private static void Fade(AudioSource? src, float target, float step)
    {
        if (src == null) return;
        src.Volume = MathUtil.MoveTowards(src.Volume, target, step);
        if (target > 0f && !src.IsPlaying) src.Play();
        else if (target == 0f && src.Volume <= 0f && src.IsPlaying) src.Stop();
    }
}
