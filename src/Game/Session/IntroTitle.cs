using SkyRamps.Engine;

namespace SkyRamps.Game.Session;

/// <summary>The mode, number and name of the level, shown over the intro until the player takes over.</summary>
public sealed class IntroTitle : Component
{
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

    protected override void Update()
    {
        var gm = GameManager.instance;
        bool show = gm != null && !gm.IsGameStart && !gm.IsGameStartInfinte && !gm.gameOver && gm.CurrentLevel != null;
        if (text == null) return;
        if (show && !_built)
        {
            _built = true;
            text.Value = Compose(gm!.ModeIndex, gm.LevelNo + 1, gm.CurrentLevel!.Title);
        }
        if (text.GameObject.ActiveSelf != show) text.GameObject.SetActive(show);
    }
}
