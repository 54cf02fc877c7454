using System.Globalization;
using SkyRamps.Engine;
using SkyRamps.Game.Boot;
using SkyRamps.Game.Garage;
using SkyRamps.Game.Progression;

namespace SkyRamps.Game.Tests.Menus;

/// <summary>
/// Every screen opened at 1280×720 and then resized to each window size the game is played at: no
/// control or text leaves the window, no two controls overlap, and no text runs into a control or
/// another text it is not part of.
/// </summary>
public class ScreenLayoutTests
{
    private static readonly (int W, int H)[] _sizes = [(1280, 720), (1920, 1080), (1024, 600)];

    internal static readonly string[] Screens = ["hub", "garage", "profile", "settings", "levels", "results", "results-failed", "results-free", "rating", "loading"];

    public static TheoryData<string, int, int> Cases()
    {
        var data = new TheoryData<string, int, int>();
        foreach (var s in Screens)
            foreach (var (w, h) in _sizes) data.Add(s, w, h);
        return data;
    }

    /// <summary>Opens a screen; returns the branch that is the screen (what the player looks at).</summary>
    internal static GameObject Open(MenuFixture f, string screen)
    {
        Prefs.SetInt(PrefKeys.UserFirstTimeEnterInGame, 1);
        Prefs.SetInt(PrefKeys.ProfileSubmit, 1);
        Prefs.SetString(PrefKeys.PlayerName, "PLAYER");
        Prefs.SetInt(PrefKeys.SelectedFlagID, 3);
        switch (screen)
        {
            case "hub":
                f.Load(SceneNames.TryRoom);
                return MainMenuPanels.instance!.TryRoomPanel!;
            case "garage":
                f.Load(SceneNames.Garage);
                return MainMenuPanels.instance!.VehicleSelectionPanel!;
            case "profile":
                f.Load(SceneNames.Garage);
                f.Find<PlayerProfileCustomizationScreen>().OpenProfile();
                return f.Find<PlayerProfileCustomizationScreen>().ProfileDialoge!;
            case "settings":
                f.Load(SceneNames.TryRoom);
                MainMenuPanels.instance!.OpenSettingPanelTryRoom();
                return MainMenuPanels.instance.SettingPanel!;
            case "levels":
                f.Load(SceneNames.LevelSelection);
                return ModeSelection.instance!.LevelBtns[0]!.GetComponentInParent<Canvas>()!.GameObject;
            case "rating":
                f.Load(SceneNames.TryRoom);
                RateUs.instance!.OpenRateUs();
                return RateUs.instance.MainPanel!;
            case "loading":
                f.Load(SceneNames.TryRoom);
                LoadingManager.instance!.LoadLevel(SceneNames.GamePlayGT, SceneNames.TryRoom);
                f.Run(30);
                return LoadingManager.instance.LoadingWindow!;
            default:
                Prefs.SetString(PrefKeys.ModeName, screen == "results-free" ? PrefKeys.FreeMode : PrefKeys.GtMode);
                Prefs.SetString(PrefKeys.GameStatus, screen == "results-failed" ? PrefKeys.StatusFail : PrefKeys.StatusComplete);
                Prefs.SetInt(PrefKeys.StarsCollected, 3);
                Prefs.SetInt(PrefKeys.TotalEarnInLevel, 500);
                Prefs.SetInt(PrefKeys.LevelGT, 2);
                f.Load(SceneNames.GameOver);
                // Past the counting, the coins and the buttons' arrival.
                f.Host.RunSeconds(14f);
                return f.Find<GameOver>().SinglePlayerDialoge!.GetComponentInParent<Canvas>()!.GameObject;
        }
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void EveryScreenFitsTheWindowWithNothingOverlapping(string screen, int width, int height)
    {
        using var f = new MenuFixture();
        var graphics = ((HeadlessPlatform)f.Rt.Platform).NullGraphics;
        graphics.Width = 1280;
        graphics.Height = 720;
        var root = Open(f, screen);
        f.Run(3);
        graphics.Width = width;
        graphics.Height = height;
        f.Run(2);
        var ui = f.Rt.GetSystem<UiSystem>()!;
        ui.LayoutAll();
        Assert.True(root.ActiveInHierarchy, screen + " is not showing");

        var widgets = Widgets(root);
        Assert.NotEmpty(widgets);
        var faults = new List<string>();
        var window = new RectF(0, 0, width, height);
        foreach (var w in widgets)
        {
            if (!Inside(Box(w), window)) faults.Add($"{Name(w)} {Show(Box(w))} leaves the window");
            // A scroll area scrolls up and down: a control cut at its side can never be seen whole.
            if (w.GetComponent<UiRect>()!.ScreenRect.Width - Box(w).Width > 1f) faults.Add($"{Name(w)} {Show(Box(w))} is cut at the side of its clip");
        }
        for (int i = 0; i < widgets.Count; i++)
            for (int k = i + 1; k < widgets.Count; k++)
            {
                var (a, b) = (widgets[i], widgets[k]);
                if (Related(a, b) || !Overlap(Box(a), Box(b))) continue;
                faults.Add($"{Name(a)} {Show(Box(a))} overlaps {Name(b)} {Show(Box(b))}");
            }
        Assert.True(faults.Count == 0, $"{screen} at {width}×{height}:\n" + string.Join("\n", faults));
    }

    /// <summary>The controls and the non-empty texts that show in a branch (in sight in their scroll view, if any).</summary>
    private static List<Component> Widgets(GameObject root)
    {
        var list = new List<Component>();
        foreach (var c in root.GetComponentsInChildren<Component>())
        {
            if (c is not (Selectable or Text) || !c.IsActiveAndEnabled) continue;
            if (c is Text t && t.Value.Trim().Length == 0) continue;
            var r = Box(c);
            if (r.Width <= 0.5f || r.Height <= 0.5f || Faded(c)) continue;
            if (ClippedOut(c, r)) continue;
            list.Add(c);
        }
        return list;
    }

    private static bool Faded(Component c)
    {
        for (var t = c.Transform; t != null; t = t.Parent)
            if (t.GameObject.GetComponent<UiGroup>() is { } g && g.IsActiveAndEnabled && g.Alpha <= 0.01f) return true;
        return false;
    }

    private static bool ClippedOut(Component c, RectF r) => Shown(c).Width <= 1f || Shown(c).Height <= 1f;

    /// <summary>What of a widget shows: its rect cut to every clipping area above it (a scroll view's viewport).</summary>
    private static RectF Shown(Component c)
    {
        var r = c.GetComponent<UiRect>()!.ScreenRect;
        for (var t = c.Transform.Parent; t != null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<UiClip>() == null || t.GameObject.GetComponent<UiRect>() is not { } clip) continue;
            var k = clip.ScreenRect;
            float x0 = MathF.Max(r.X, k.X), y0 = MathF.Max(r.Y, k.Y), x1 = MathF.Min(r.Right, k.Right), y1 = MathF.Min(r.Bottom, k.Bottom);
            r = new RectF(x0, y0, MathF.Max(0f, x1 - x0), MathF.Max(0f, y1 - y0));
        }
        return r;
    }

    /// <summary>One is part of the other (a label in its button), or both are parts of one control.</summary>
    private static bool Related(Component a, Component b)
    {
        if (a.Transform.IsChildOf(b.Transform) || b.Transform.IsChildOf(a.Transform)) return true;
        var sa = a.GameObject.GetComponentInParent<Selectable>();
        return sa != null && sa == b.GameObject.GetComponentInParent<Selectable>();
    }

    private static bool Inside(RectF r, RectF window) =>
        r.X >= window.X - 1f && r.Y >= window.Y - 1f && r.Right <= window.Right + 1f && r.Bottom <= window.Bottom + 1f;

    // More than a pixel each way: touching edges and rounding are not overlaps.
    private static bool Overlap(RectF a, RectF b) =>
        MathF.Min(a.Right, b.Right) - MathF.Max(a.X, b.X) > 1f && MathF.Min(a.Bottom, b.Bottom) - MathF.Max(a.Y, b.Y) > 1f;

    private static RectF Box(Component c) => Shown(c);

    private static string Name(Component c) => $"{c.GameObject.Transform.Parent?.GameObject.Name}/{c.GameObject.Name}";

    private static string Show(RectF r) =>
        string.Create(CultureInfo.InvariantCulture, $"({r.X:0},{r.Y:0} {r.Width:0}×{r.Height:0})");
}
