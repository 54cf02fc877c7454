namespace SkyRamps.Game.Boot;

/// <summary>How this run was started (command line). Installed as a runtime service.</summary>
public sealed class GameOptions
{
    /// <summary>Folder holding the save, analytics and photos.</summary>
    public string DataDir { get; set; } = "";

    public bool Headless { get; set; }

    /// <summary>House ads switched off for this run.</summary>
    public bool NoAds { get; set; }

    /// <summary>
    /// The house ad networks are asked, as a phone build asks its networks (<c>--ads house</c>).
    /// Off, the desktop build asks no network: no interstitial, no banner, and no video to offer.
    /// </summary>
    public bool HouseAds { get; set; }

    /// <summary>The computer driver steers the player's vehicle.</summary>
    public bool Autopilot { get; set; }

    /// <summary>
    /// Share of its usual straight-line pace the autopilot drives at (1 = full): 0.8 stands for a
    /// good human driver when rivals are measured.
    /// </summary>
    public float AutopilotPace { get; set; } = 1f;

    /// <summary>Debug panels and test operations are reachable.</summary>
    public bool Debug { get; set; }

    /// <summary>No frame-rate cap and no vsync whatever the settings say (SKYRAMPS_UNCAPPED=1, for measuring).</summary>
    public bool Uncapped { get; set; }

    /// <summary>The game's version as replays name it: a replay of another version is not re-simulated.</summary>
    public string GameVersion { get; set; } = "dev";

    /// <summary>The date and time outside the game (replay dates); the host sets the real clock.</summary>
    public Func<DateTimeOffset> WallClock { get; set; } = static () => DateTimeOffset.UnixEpoch;

    /// <summary>The options of <paramref name="runtime"/>, or defaults when none were installed.</summary>
    public static GameOptions Of(SkyRamps.Engine.Runtime? runtime) => runtime?.GetService<GameOptions>() ?? Defaults;

    private static readonly GameOptions Defaults = new();
}
