using SkyRamps.Engine;
using SkyRamps.Game.Boot;
using SkyRamps.Game.Vehicle;

namespace SkyRamps.Game.Garage;

/// <summary>
/// The desktop page of the settings screen: window mode, vsync, frame-rate cap, pausing when the
/// window loses focus, when the touch buttons show, the way into the control bindings, and whether
/// analytics are written. Choices are kept until the screen is
/// saved, like the rest of it.
/// </summary>
public sealed class DesktopSettingsPanel : Component
{
    [Dependency] private IPreferences _prefs = null!;

    public Text? FullscreenText, VSyncText, CapText, FocusText, TouchText, GhostText, AnalyticsText, LanguageText;

    /// <summary>The chosen "Language": "" follows the system.</summary>
    public string language = "";

    /// <summary>Rebuilds the screen after a change of language (the menu scene loads again).</summary>
    public Action? LanguageChanged;

    /// <summary>Where the language tables are and how the system's language is read (tests give their own).</summary>
    public string LanguageFolder = GameText.Folder;

    public Func<string, string?> Environment = System.Environment.GetEnvironmentVariable;

    private IReadOnlyList<string> _languages = [];

    /// <summary>Opens the control bindings.</summary>
    public Action? OpenBindings;

    public bool fullscreen, vsync = true, focusPause = true;
    /// <summary>
    /// Frame-rate cap in the stored form: a value from DesktopRules.Caps, where -1 means no cap.
    /// Load turns other values into 60.
    /// </summary>
    public int cap;

    /// <summary>When the on-screen driving tiles show: 0 automatic, 1 always, 2 never.</summary>
    public int touch;

    /// <summary>Whether a level shows the see-through car of its best run.</summary>
    public bool ghosts = true;

    /// <summary>Whether analytics events are written to the data folder (they never leave it).</summary>
    public bool analytics = true;

    public void Build(UiRect area)
    {
        SettingsPanel.Section(area, "DISPLAY", 0, GameText.T("settings.display"));
        FullscreenText = Row(area, "Fullscreen", GameText.T("settings.window"), 40, () => { fullscreen = !fullscreen; Show(); });
        VSyncText = Row(area, "VSync", GameText.T("settings.vsync"), 90, () => { vsync = !vsync; Show(); });
        UiKit.Text(area, "CapCaption", GameText.T("settings.frameRate"), UiAnchor.TopLeft, 0, 140, 160, 46, 19f, TextAlign.Left, MenuUi.Muted, true);
        var down = MenuUi.Button(area, "CapDown", "←", UiAnchor.TopLeft, 200, 140, 46, 46, MenuUi.Steel, 28f);
        var up = MenuUi.Button(area, "CapUp", "→", UiAnchor.TopLeft, 414, 140, 46, 46, MenuUi.Steel, 28f);
        CapText = UiKit.Text(area, "Cap", "", UiAnchor.TopLeft, 250, 140, 160, 46, 22f, TextAlign.Center, MenuUi.Accent, true);
        down.OnClick.AddListener(() => { cap = DesktopRules.NextCap(cap, -1); Show(); });
        up.OnClick.AddListener(() => { cap = DesktopRules.NextCap(cap, +1); Show(); });
        FocusText = Row(area, "FocusPause", GameText.T("settings.focusPause"), 190, () => { focusPause = !focusPause; Show(); });
        SettingsPanel.Section(area, "CONTROLS", 246, GameText.T("settings.controls"));
        TouchText = Row(area, "TouchTiles", GameText.T("settings.touch"), 284, () => { touch = (touch + 1) % 3; Show(); });
        var keys = MenuUi.Button(area, "Bindings", GameText.T("settings.changeControls"), UiAnchor.TopLeft, 0, 336, 460, 46, MenuUi.Blue, 22f);
        keys.OnClick.AddListener(OpenControls);
        AnalyticsText = Row(area, "Analytics", GameText.T("settings.analytics"), 390, () => { analytics = !analytics; Show(); });
        UiKit.Text(area, "FullscreenHint", GameText.T("settings.keysHint"), UiAnchor.TopLeft, 0, 442, 460, 22, 15f, TextAlign.Left, MenuUi.Muted);
    }

    /// <summary>The best-run ghost switch, in the graphics column of the screen.</summary>
    public void BuildGhostRow(UiRect column, float y)
    {
        UiKit.Text(column, "GhostCaption", GameText.T("settings.ghost"), UiAnchor.TopLeft, 0, y, 170, 44, 19f, TextAlign.Left, MenuUi.Muted, true);
        var b = MenuUi.Button(column, "Ghosts", "", UiAnchor.TopLeft, 180, y, 260, 44, MenuUi.Steel, 22f);
        b.OnClick.AddListener(() => { ghosts = !ghosts; Show(); });
        GhostText = UiKit.Label(b.GetComponent<Image>()!, "", 22f, color: MenuUi.Accent);
    }

    /// <summary>The language row, in the graphics column: the arrows step through the shipped tables.</summary>
    public void BuildLanguageRow(UiRect column, float y)
    {
        UiKit.Text(column, "LanguageCaption", GameText.T("settings.language"), UiAnchor.TopLeft, 0, y, 150, 44, 19f, TextAlign.Left, MenuUi.Muted, true);
        var down = MenuUi.Button(column, "LanguageLeft", "←", UiAnchor.TopLeft, 180, y, 44, 44, MenuUi.Steel, 28f);
        var up = MenuUi.Button(column, "LanguageRight", "→", UiAnchor.TopLeft, 396, y, 44, 44, MenuUi.Steel, 28f);
        LanguageText = UiKit.Text(column, "Language", "", UiAnchor.TopLeft, 228, y, 164, 44, 20f, TextAlign.Center, MenuUi.Accent, true);
        LanguageText.BestFit = true;
        LanguageText.MinFontSize = 12f;
        down.OnClick.AddListener(() => StepLanguage(-1));
        up.OnClick.AddListener(() => StepLanguage(+1));
    }

    public void StepLanguage(int step)
    {
        if (_languages.Count == 0) _languages = LanguageChoice.Available(LanguageFolder);
        language = LanguageChoice.Next(_languages, language, step);
        Show();
    }

    public void OpenControls() => OpenBindings?.Invoke();

    public void Load()
    {
        fullscreen = _prefs.GetInt(PrefKeys.Fullscreen) == 1;
        vsync = _prefs.GetInt(PrefKeys.VSyncOff) != 1;
        focusPause = _prefs.GetInt(PrefKeys.NoFocusPause) != 1;
        int stored = _prefs.GetInt(PrefKeys.FrameRateCap);
        cap = stored == -1 ? -1 : DesktopRules.FrameRateOf(stored);
        touch = (int)TouchTiles.ModeFrom(_prefs.GetInt(PrefKeys.TouchControls));
        ghosts = _prefs.GetInt(PrefKeys.GhostsOff) != 1;
        analytics = _prefs.GetInt(PrefKeys.AnalyticsOff) != 1;
        // A stored value that names no language shows as the system's, as the game reads it.
        string code = _prefs.GetString(PrefKeys.Language).Trim().ToLowerInvariant();
        language = code.Length > 0 && GameText.Chosen(code, _ => null) == code ? code : "";
        Show();
    }

    public void Save()
    {
        _prefs.SetInt(PrefKeys.VSyncOff, vsync ? 0 : 1);
        _prefs.SetInt(PrefKeys.NoFocusPause, focusPause ? 0 : 1);
        _prefs.SetInt(PrefKeys.FrameRateCap, cap);
        _prefs.SetInt(PrefKeys.TouchControls, touch);
        _prefs.SetInt(PrefKeys.GhostsOff, ghosts ? 0 : 1);
        _prefs.SetInt(PrefKeys.AnalyticsOff, analytics ? 0 : 1);
        _prefs.SetString(PrefKeys.Language, language);
        // The screens take their words when they are built, so a new language rebuilds the menu.
        if (GameObject.Runtime is { } rt && LanguageChoice.Apply(rt, language, LanguageFolder, Environment)) LanguageChanged?.Invoke();
        var system = GameObject.Runtime?.GetSystem<DesktopWindowSystem>();
        if (system != null)
        {
            system.SetFullscreen(fullscreen);
            system.ApplyFrameRate();
        }
        else
        {
            _prefs.SetInt(PrefKeys.Fullscreen, fullscreen ? 1 : 0);
        }
    }

    /// <summary>
    /// Reading the preferences again drops unsaved choices and redraws the labels.
    /// </summary>
    public void Cancel() => Load();

    private void Show()
    {
        if (FullscreenText != null) FullscreenText.Value = GameText.T(fullscreen ? "settings.fullScreen" : "settings.windowed");
        if (VSyncText != null) VSyncText.Value = GameText.T(vsync ? "settings.on" : "settings.off");
        if (FocusText != null) FocusText.Value = GameText.T(focusPause ? "settings.on" : "settings.off");
        if (CapText != null) CapText.Value = DesktopRules.CapLabel(cap);
        if (GhostText != null) GhostText.Value = GameText.T(ghosts ? "settings.shown" : "settings.hidden");
        if (AnalyticsText != null) AnalyticsText.Value = GameText.T(analytics ? "settings.analyticsOn" : "settings.off");
        if (LanguageText != null) LanguageText.Value = LanguageChoice.Label(language, LanguageFolder, Environment);
        if (TouchText != null) TouchText.Value = GameText.T(touch switch { 1 => "settings.touchAlways", 2 => "settings.touchNever", _ => "settings.touchMouse" });
    }

    private static Text Row(UiRect area, string name, string caption, float y, Action flip)
    {
        UiKit.Text(area, name + "Caption", caption, UiAnchor.TopLeft, 0, y, 190, 46, 19f, TextAlign.Left, MenuUi.Muted, true);
        var b = MenuUi.Button(area, name, "", UiAnchor.TopLeft, 200, y, 260, 46, MenuUi.Steel, 22f);
        b.OnClick.AddListener(flip);
        var t = UiKit.Label(b.GetComponent<Image>()!, "", 22f, color: MenuUi.Accent);
        return t;
    }
}
