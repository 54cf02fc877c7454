/*
 * Checks the desktop settings: frame rate caps, window size and place, full screen, vsync, touch
 * controls, ghosts and pausing on lost focus. The window tests register a FakeWindow as the
 * runtime's IWindowControl after the fixture is made, then run frames or load scenes so that the
 * game's systems act on it. Results are read back from the fake, the fixture's device and Prefs.
 * DesktopRules is tested alone, as plain functions with no runtime.
 */
using SkyRamps.Engine;
using SkyRamps.Game.Boot;
using SkyRamps.Game.Garage;

namespace SkyRamps.Game.Tests.Menus;

public class DesktopTests
{
    /// <summary>
    /// Keeps the window state in memory. Its starting values matter to the tests: 1280 by 720 at
    /// (100, 100) on a 1920 by 1080 monitor, with vsync on and focus held.
    /// </summary>
    private sealed class FakeWindow : IWindowControl
    {
        public bool IsFullscreen { get; private set; }
        public void SetFullscreen(bool on) => IsFullscreen = on;
        public (int Width, int Height) Size { get; set; } = (1280, 720);
        public void SetSize(int width, int height) => Size = (width, height);
        public (int X, int Y) Position { get; set; } = (100, 100);
        public void SetPosition(int x, int y) => Position = (x, y);
        public (int Width, int Height) MonitorSize => (1920, 1080);
        public bool VSync { get; set; } = true;
        public bool IsFocused { get; set; } = true;
    }

    /// <summary>
    /// An unset preference reads as 0, so 0 has to mean the default of 60. The value -1 means no
    /// cap and gives a target of 0, while a number outside the known caps, such as 75, falls back
    /// to 60.
    /// </summary>
    [Theory]
    [InlineData(0, 60, "60 FPS")]
    [InlineData(144, 144, "144 FPS")]
    [InlineData(-1, 0, "NO CAP")]
    [InlineData(75, 60, "60 FPS")]
    [InlineData(int.MinValue, 60, "60 FPS")]
    public void StoredFrameRateCapsReadAsAKnownCap(int stored, int target, string label)
    {
        Assert.Equal(target, DesktopRules.FrameRateOf(stored));
        Assert.Equal(label, DesktopRules.CapLabel(stored));
    }

    [Fact]
    public void CapsCycleRoundInBothDirections()
    {
        var seen = new List<int>();
        int cap = 60;
        // One step for each cap must visit them all and end on the 60 it began with; the uncapped
        // -1 sits between 240 and 30.
        for (int i = 0; i < DesktopRules.Caps.Length; i++) seen.Add(cap = DesktopRules.NextCap(cap, +1));
        Assert.Equal([120, 144, 240, -1, 30, 60], seen);
        Assert.Equal(-1, DesktopRules.NextCap(30, -1));
    }

    /// <summary>
    /// Size and position are judged apart. A size of 5000 by 3000 is cut to the monitor's 1920 by
    /// 1080, and 100 by 50 is too small and gives 1280 by 720, though its position is still used. A
    /// position off the monitor leaves the window at (100, 100).
    /// </summary>
    [Theory]
    // stored width, height, x, y → size applied, position applied
    [InlineData(1600, 900, 200, 50, 1600, 900, 200, 50)]
    [InlineData(5000, 3000, 0, 0, 1920, 1080, 0, 0)]
    [InlineData(100, 50, 200, 50, 1280, 720, 200, 50)]
    [InlineData(1280, 720, 9000, -40, 1280, 720, 100, 100)]
    public void TheWindowReopensWhereItWasWhenThatFitsTheMonitor(int w, int h, int x, int y, int ew, int eh, int ex, int ey)
    {
        using var f = new MenuFixture();
        var window = new FakeWindow();
        f.Rt.SetService<IWindowControl>(window);
        Prefs.SetInt(PrefKeys.WindowWidth, w);
        Prefs.SetInt(PrefKeys.WindowHeight, h);
        Prefs.SetInt(PrefKeys.WindowX, x);
        Prefs.SetInt(PrefKeys.WindowY, y);
        // A stored 0 is a real coordinate, as the second row shows, but an unset one also reads as
        // 0. This separate flag is therefore set along with the four numbers.
        Prefs.SetInt(PrefKeys.WindowPlaced, 1);
        f.Run(2);
        Assert.Equal((ew, eh), window.Size);
        Assert.Equal((ex, ey), window.Position);
    }

    [Fact]
    public void MovedWindowsAreRememberedOnceTheyHoldStillAndFullScreenToggles()
    {
        using var f = new MenuFixture();
        var window = new FakeWindow();
        f.Rt.SetService<IWindowControl>(window);
        // These frames let the system see the window at its first place, so that what follows
        // counts as a move.
        f.Run(2);
        window.Position = (300, 200);
        window.Size = (1024, 600);
        // Three frames are shorter than the settle time, so nothing may be stored yet.
        f.Run(3);
        Assert.Equal(0, Prefs.GetInt(PrefKeys.WindowWidth));
        f.Host.RunSeconds(DesktopWindowSystem.SettleSeconds + 0.2f);
        Assert.Equal((1024, 600, 300, 200), (Prefs.GetInt(PrefKeys.WindowWidth), Prefs.GetInt(PrefKeys.WindowHeight), Prefs.GetInt(PrefKeys.WindowX), Prefs.GetInt(PrefKeys.WindowY)));
        var system = f.Rt.GetSystem<DesktopWindowSystem>()!;
        system.ToggleFullscreen();
        Assert.True(window.IsFullscreen);
        Assert.Equal(1, Prefs.GetInt(PrefKeys.Fullscreen));
        system.ToggleFullscreen();
        Assert.Equal((false, 0), (window.IsFullscreen, Prefs.GetInt(PrefKeys.Fullscreen)));
    }

    [Fact]
    public void SavedDisplaySettingsReachTheWindowAndTheFrameRate()
    {
        using var f = new MenuFixture();
        var window = new FakeWindow();
        f.Rt.SetService<IWindowControl>(window);
        Prefs.SetInt(PrefKeys.ProfileSubmit, 1);
        f.Load(SceneNames.Garage);
        SkyRamps.Game.Progression.MainMenuPanels.instance!.OpenSettingPanelVehicleSelection();
        var m = GameSettingsManager.instance!;
        var d = m.Desktop!;
        d.fullscreen = true;
        d.vsync = false;
        d.cap = 144;
        d.focusPause = false;
        d.touch = 2;
        d.ghosts = false;
        // Cancelling must put back the panel's fields and their labels, and leave the window and
        // frame rate as they were.
        m.CancelSettings();
        Assert.Equal((false, true, 60), (window.IsFullscreen, window.VSync, f.Device.TargetFrameRate));
        Assert.Equal((0, "WITH MOUSE"), (d.touch, d.TouchText!.Value));
        Assert.Equal((true, "SHOWN"), (d.ghosts, d.GhostText!.Value));
        // The same choices are made again because the cancel undid them.
        d.fullscreen = true;
        d.vsync = false;
        d.cap = 144;
        d.focusPause = false;
        d.touch = 2;
        d.ghosts = false;
        m.SaveSettings();
        Assert.Equal((true, false, 144), (window.IsFullscreen, window.VSync, f.Device.TargetFrameRate));
        // Vsync and the focus pause are stored as "off" flags, so 1 means turned off and an unset
        // 0 keeps them on.
        Assert.Equal((1, 1, 144, 1), (Prefs.GetInt(PrefKeys.Fullscreen), Prefs.GetInt(PrefKeys.VSyncOff), Prefs.GetInt(PrefKeys.FrameRateCap), Prefs.GetInt(PrefKeys.NoFocusPause)));
        Assert.Equal((2, 1), (Prefs.GetInt(PrefKeys.TouchControls), Prefs.GetInt(PrefKeys.GhostsOff))); // tiles never show, no ghost
    }

    [Theory]
    [InlineData(false, 60, true)]
    [InlineData(true, 0, false)] // a measuring run stays uncapped through a scene start
    public void EveryScenesStartAppliesTheCapUnlessTheRunIsUncapped(bool uncapped, int rate, bool vsync)
    {
        using var f = new MenuFixture();
        var window = new FakeWindow();
        f.Rt.SetService<IWindowControl>(window);
        f.Rt.GetService<GameOptions>()!.Uncapped = uncapped;
        // Starting from 0 makes both rows telling: the capped run has to raise it to 60, and the
        // uncapped one has to leave it at 0. Vsync starts on in the fake, so the uncapped run must
        // also have turned it off.
        f.Device.TargetFrameRate = 0;
        Prefs.SetInt(PrefKeys.ProfileSubmit, 1);
        f.Load(SceneNames.Garage);
        // A second scene is loaded so that the check covers a later scene start as well as the
        // first.
        f.Load(SceneNames.TryRoom);
        Assert.Equal((rate, vsync), (f.Device.TargetFrameRate, window.VSync));
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void ALevelPausesWhenTheWindowLosesFocusUnlessTurnedOff(int noFocusPause, bool paused)
    {
        using var f = new MenuFixture(stubGameplay: false);
        var window = new FakeWindow();
        f.Rt.SetService<IWindowControl>(window);
        Prefs.SetInt(PrefKeys.NoFocusPause, noFocusPause);
        Prefs.SetString(PrefKeys.ModeName, PrefKeys.GtMode);
        Prefs.SetInt(PrefKeys.LevelGT, 1);
        f.Load(SceneNames.GamePlayGT, 2);
        var gm = SkyRamps.Game.Session.GameManager.instance!;
        SkyRamps.Game.Session.SessionHud.SkipIntro(gm);
        // The wait, at most 600 frames, makes sure the level is running before focus is lost.
        Assert.True(f.Host.RunUntil(() => gm.IsGameStart, 60 * 10));
        window.IsFocused = false;
        f.Run(2);
        Assert.Equal(paused, gm.IsPaused);
        window.IsFocused = true;
        f.Run(2);
        // Getting focus back does not resume the game: a level paused by the loss stays paused.
        Assert.Equal(paused, gm.IsPaused);
    }
}
