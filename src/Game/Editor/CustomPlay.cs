using SkyRamps.Engine;
using SkyRamps.Game.Boot;
using SkyRamps.Game.Content;

namespace SkyRamps.Game.Editor;

/// <summary>
/// A custom level being played: a runtime service while the gameplay, results and photo scenes of
/// that play run, read by the level source (which builds this level instead of the mode's own) and
/// by the results screen (which unlocks nothing for it). It ends when any other scene loads.
/// A test drive from the editor returns to the editor instead of the menus.
/// </summary>
public sealed class CustomPlay
{
    public required LevelFile Level { get; init; }

    /// <summary>The level's content hash: ghosts and best times of custom levels are kept by it.</summary>
    public required string Hash { get; init; }

    /// <summary>Started from the editor: Esc and the end of the run go back to it.</summary>
    public bool TestDrive { get; init; }

    /// <summary>Set when the player leaves the results for the menu: it opens on the CUSTOM tab.</summary>
    public bool ReturnToList { get; set; }

    /// <summary>The scenes a custom play runs through; loading any other ends it.</summary>
    public static readonly string[] Scenes =
        [SceneNames.GamePlayGT, SceneNames.GamePlayImpossible, SceneNames.GamePlayVexa, SceneNames.GameOver, SceneNames.Show];

    /// <summary>The custom level played in <paramref name="runtime"/>, or null.</summary>
    public static CustomPlay? Of(Runtime? runtime) => runtime?.GetService<CustomPlay>();

    /// <summary>True while a custom level is played in <paramref name="runtime"/>.</summary>
    public static bool ActiveIn(Runtime? runtime) => Of(runtime) != null;

    /// <summary>Plays <paramref name="level"/> as a single play of its mode: sets the menu's hand-over keys and loads the mode's scene.</summary>
    public static void Start(Runtime? rt, LevelFile level, bool testDrive)
    {
        if (rt == null) return;
        int mode = Math.Max(0, PrefKeys.ModeIndexOfWord(level.Mode));
        rt.SetService(new CustomPlay { Level = LevelCopy.Of(level), Hash = LevelContentHash.Of(level), TestDrive = testDrive });
        var prefs = rt.Preferences;
        prefs.SetString(PrefKeys.ModeName, PrefKeys.MissionModeNames[mode]);
        prefs.SetInt(PrefKeys.LevelKey(mode)!, level.Level);
        prefs.SetInt(PrefKeys.IsMultiplayer, 0);
        rt.Time.TimeScale = 1f;
        rt.Scenes.LoadScene(SceneOf(mode));
    }

    public static string SceneOf(int mode) => mode switch
    {
        0 => SceneNames.GamePlayImpossible,
        2 => SceneNames.GamePlayVexa,
        _ => SceneNames.GamePlayGT,
    };

    public static void End(Runtime? runtime) => runtime?.SetService<CustomPlay>(null!);
}
