using SkyRamps.Engine;
using SkyRamps.Game.Session.Level;

namespace SkyRamps.Game.Session;

/// <summary>The mode, number and name of the level, shown over the intro until the player takes over.</summary>
public sealed class IntroTitle : Component
{
    [Dependency] private LevelSession? _session = null;

    private GameManager? Gm => _session?.Host;

    private static readonly string[] _modes = ["IMPOSSIBLE", "GT", "VEXA"];

    public Text? text;

    private bool _built;

    /// <summary>"GT LEVEL 10 · CROSSROADS"; without a name, the mode and number alone.</summary>
    public static string Compose(int modeIndex, int levelNumber, string? name)
    {
        string mode = (uint)modeIndex < (uint)_modes.Length ? _modes[modeIndex] + " " : "";
        string head = $"{mode}LEVEL {levelNumber}";
        return string.IsNullOrWhiteSpace(name) ? head : head + " · " + name.Trim().ToUpperInvariant();
    }

    /// <summary>
    /// A level of the player's own has no number in its mode: "TEST DRIVE · MY TRACK" from the
    /// editor, "CUSTOM GT · MY TRACK" from the CUSTOM tab.
    /// </summary>
    public static string ComposeCustom(int modeIndex, string? name, bool testDrive)
    {
        string head = testDrive ? "TEST DRIVE" : (uint)modeIndex < (uint)_modes.Length ? "CUSTOM " + _modes[modeIndex] : "CUSTOM";
        return string.IsNullOrWhiteSpace(name) ? head : head + " · " + name.Trim().ToUpperInvariant();
    }

    protected override void Update()
    {
        var gm = Gm;
        bool show = gm != null && !gm.IsGameStart && !gm.IsGameStartInfinte && !gm.gameOver && gm.CurrentLevel != null;
        if (text == null) return;
        if (show && !_built)
        {
            _built = true;
            text.Value = Editor.CustomPlay.Of(GameObject.Runtime) is { } custom
                ? ComposeCustom(gm!.ModeIndex, custom.Level.Name, custom.TestDrive)
                : Compose(gm!.ModeIndex, gm.LevelNo + 1, gm.CurrentLevel!.Title);
        }
        if (text.GameObject.ActiveSelf != show) text.GameObject.SetActive(show);
    }
}
