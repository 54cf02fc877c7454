using SkyRamps.Engine;
using SkyRamps.Game.Boot;

namespace SkyRamps.Game.BestRuns;

/// <summary>
/// One line of text with a level's best time against its author time ("BEST 0:23.10 · AUTHOR
/// 0:21.88", gold with a star once the author is beaten), for the results screen and the level grid.
/// It follows the mode in "ModeName" and either a fixed level number or the level just played.
/// </summary>
public sealed class AuthorMedalLine : Component
{
    [Dependency] private IPreferences _prefs = null!;

    public static readonly Color Earned = Color.FromHex("#F2C94C");
    public static readonly Color Plain = new(1f, 1f, 1f, 0.82f);

    /// <summary>The level shown; 0 takes the level just played ("LevelNoGamePlay").</summary>
    public int level;

    /// <summary>Two short lines (a grid tile) instead of one.</summary>
    public bool compact;

    private Text? _text;
    private (string Mode, int Level, float? Best, float? Author, bool Earned) _shown;
    private Transform? _lock;

    /// <summary>Adds the line under <paramref name="parent"/>; empty while there is nothing to show.</summary>
    public static AuthorMedalLine Build(Component parent, UiAnchor anchor, float x, float y, float w, float h, float size, TextAlign align, int level = 0, bool compact = false)
    {
        var t = UiKit.Text(parent, "AuthorMedal", "", anchor, x, y, w, h, size, align, Plain, bold: true);
        t.RaycastTarget = false;
        var line = t.GameObject.AddComponent<AuthorMedalLine>();
        line.level = level;
        line.compact = compact;
        return line;
    }

    protected override void Awake()
    {
        _text = GetComponent<Text>();
        // On a grid tile the times give way to the tile's lock.
        _lock = Transform.Parent?.Find("Lock");
    }

    protected override void OnEnable() => Refresh();

    protected override void LateUpdate() => Refresh();

    private void Refresh()
    {
        if (_text == null) return;
        string mode = _prefs.GetString(PrefKeys.ModeName);
        int n = level > 0 ? level : _prefs.GetIntClamped(PrefKeys.LevelNoGamePlay, 0, 20);
        bool hidden = (level == 0 && _prefs.GetInt(PrefKeys.IsMultiplayer) == 1) || _lock is { GameObject.ActiveSelf: true };
        var custom = level == 0 ? Editor.CustomPlay.Of(GameObject.Runtime) : null;
        var now = hidden ? (mode, -1, null, null, false)
            : custom != null ? (custom.Hash, 0, AuthorMedal.CustomBestTime(_prefs, custom.Hash), custom.Level.AuthorTime > 0f ? custom.Level.AuthorTime : (float?)null, AuthorMedal.CustomEarned(_prefs, custom.Hash))
            : (mode, n, AuthorMedal.BestTime(_prefs, mode, n), AuthorMedal.AuthorTime(mode, n), AuthorMedal.Earned(_prefs, mode, n));
        if (now == _shown) return;
        _shown = now;
        _text.Value = Describe(now.Item3, now.Item4, now.Item5, compact);
        _text.Color = now.Item5 ? Earned : Plain;
    }

    /// <summary>The line for a best time and an author time (either may be missing).</summary>
    public static string Describe(float? best, float? author, bool earned, bool compact)
    {
        if (best == null && author == null) return "";
        string b = best is float bt ? AuthorMedal.Format(bt) : "–";
        string mark = earned ? "★ " : "";
        var words = Boot.GameText.Current;
        if (author is not float at) return compact ? mark + b : words.Format("best.best", b);
        string a = words.Format("best.author", AuthorMedal.Format(at));
        if (compact) return best == null ? a : $"{mark}{b}\n{a}";
        return best == null ? a : $"{mark}{words.Format("best.best", b)}   ·   {a}";
    }
}
