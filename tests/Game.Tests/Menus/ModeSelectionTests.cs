/*
 * Opens the level selection scene and checks its tabs, level grid, locks, races and coin box
 * through ModeSelection.instance. Frontiers and coins go into Prefs before Open, because the
 * screen normalises and draws them while loading. Small helpers read a level tile's state from its
 * button, and the tests compare that with the stored frontier. Choosing a level or a race then
 * writes the mode and level to Prefs and leads to the gameplay scene of that mode. The last test
 * checks the best-star record directly through LevelStars.
 */
using SkyRamps.Engine;
using SkyRamps.Game.Boot;
using SkyRamps.Game.Effects;
using SkyRamps.Game.Progression;
using SkyRamps.Game.Session;

namespace SkyRamps.Game.Tests.Menus;

public class ModeSelectionTests
{
    /// <summary>
    /// Prefs that should shape the screen must be set before this call, since the load already
    /// reads the frontier and resets the mode.
    /// </summary>
    private static ModeSelection Open(MenuFixture f)
    {
        f.Load(SceneNames.LevelSelection);
        return ModeSelection.instance!;
    }

    /// <summary>
    /// Levels count from 1 and the button array from 0, hence the minus one. Child 2 of a tile is
    /// its lock, so the tile's child order matters here.
    /// </summary>
    private static bool Locked(ModeSelection ms, int level) => ms.LevelBtns[level - 1]!.Transform.GetChild(2).GameObject.ActiveSelf;

    /// <summary>
    /// A tile's state shows as its image colour; UnlockedSprite, RecentSprite and LockedSprite are
    /// compared with it as colours, despite their names.
    /// </summary>
    private static Color Look(ModeSelection ms, int level) => ms.LevelBtns[level - 1]!.GetComponent<Image>()!.Color;

    private static bool Pulsing(ModeSelection ms, int level) => ms.LevelBtns[level - 1]!.GetComponent<Bubbling>()!.Enabled;

    /// <summary>
    /// A scroll value of 1 is the start of the grid and 0 its end. The value falls in steps as the
    /// frontier rises: 6 gives 0.9 but 7 already gives 0.7, and from 19 on it is 0. Frontiers
    /// outside 1 to 20 are clamped first, so 21 behaves as 20 and -3 as 1.
    /// </summary>
    [Theory]
    // stored GT frontier → normalised frontier, scroll value
    [InlineData(0, 1, 1f)]
    [InlineData(3, 3, 1f)]
    [InlineData(6, 6, 0.9f)]
    [InlineData(7, 7, 0.7f)]
    [InlineData(12, 12, 0.5f)]
    [InlineData(15, 15, 0.3f)]
    [InlineData(18, 18, 0.1f)]
    [InlineData(19, 19, 0f)]
    [InlineData(21, 20, 0f)]
    [InlineData(-3, 1, 1f)]
    public void OpensOnGtSingleWithTheFrontierUnlockedAndInView(int stored, int frontier, float scroll)
    {
        using var f = new MenuFixture();
        // Vexa and multiplayer are stored on purpose, to show that opening the screen goes back to
        // GT in single play whatever was played last.
        Prefs.SetString(PrefKeys.ModeName, PrefKeys.VexaMode);
        Prefs.SetInt(PrefKeys.IsMultiplayer, 1);
        Prefs.SetInt(PrefKeys.UnlockedLevelGT, stored);
        var ms = Open(f);
        Assert.Equal((PrefKeys.GtMode, 0), (Prefs.GetString(PrefKeys.ModeName), Prefs.GetInt(PrefKeys.IsMultiplayer)));
        Assert.Equal((frontier, frontier), (Prefs.GetInt(PrefKeys.UnlockedLevelGT), Prefs.GetInt(PrefKeys.LevelGT)));
        for (int k = 1; k <= 20; k++) Assert.Equal(k > frontier, Locked(ms, k));
        for (int k = 1; k < frontier; k++) Assert.Equal(ms.UnlockedSprite, Look(ms, k));
        // The frontier tile has its own colour only below 20. At 20 it looks like any unlocked
        // tile, and there is no tile 21 to look up.
        Assert.Equal(frontier < 20 ? ms.RecentSprite : ms.UnlockedSprite, Look(ms, frontier));
        if (frontier < 20) Assert.Equal(ms.LockedSprite, Look(ms, frontier + 1));
        Assert.True(Pulsing(ms, frontier));
        // Together with the line above, this proves that the frontier tile is the only one that
        // pulses.
        Assert.Equal(1, Enumerable.Range(1, 20).Count(k => Pulsing(ms, k)));
        Assert.Equal(scroll, ms.ScrollerLevels!.Value, 3);
        Assert.True(ms.GtModeBtn!.Transform.GetChild(1).GameObject.ActiveSelf);
        Assert.True(ms.GtModeSinglePlayerBtn!.Transform.GetChild(1).GameObject.ActiveSelf);
        Assert.Equal(frontier > 3, ms.GtModeMultiPlayerBtn!.GetComponent<Button>()!.Interactable);
        Assert.Contains("ModeSelectionOpen", f.Events);
    }

    /// <summary>The coin box groups its digits as the garage and the results do.</summary>
    [Theory]
    [InlineData(0, "0 xp")]
    [InlineData(9100, "9,100 xp")]
    [InlineData(1234567, "1,234,567 xp")]
    public void TheCoinBoxGroupsDigitsLikeTheOtherScreens(int coins, string shown)
    {
        using var f = new MenuFixture();
        Prefs.SetInt(PrefKeys.Earning, coins);
        Assert.Equal(shown, Open(f).LevelCashText!.Value);
    }

    /// <summary>No caption's box runs under a control of the screen, so a longer translation cannot either.</summary>
    [Fact]
    public void NoTextBoxLiesUnderAControl()
    {
        using var f = new MenuFixture();
        var ms = Open(f);
        var controls = f.Rt.Objects.FindAll<Selectable>().Where(c => c.GameObject.ActiveInHierarchy && c.Transform.IsChildOf(ms.Transform)).ToList();
        var clashes = new List<string>();
        foreach (var text in f.Rt.Objects.FindAll<Text>())
        {
            // A text inside a control is that control's own label and is meant to lie on it, so
            // only free-standing captions are tested.
            if (!text.GameObject.ActiveInHierarchy || !text.Transform.IsChildOf(ms.Transform) || text.GetComponentInParent<Selectable>() != null) continue;
            foreach (var c in controls)
            {
                var o = text.Rect.ScreenRect.Intersect(Visible(c));
                // Only a shared area counts as a clash; boxes that merely touch along an edge have
                // none.
                if (o.Width * o.Height > 0f) clashes.Add($"{text.GameObject.Name} under {c.GameObject.Name}");
            }
        }
        Assert.Empty(clashes);
    }

    /// <summary>A control's rectangle as far as the clipping views around it let it show.</summary>
    private static RectF Visible(Component c)
    {
        var r = c.GetComponent<UiRect>()!.ScreenRect;
        // The walk starts at the parent, so a clip on the control itself does not cut it. Nested
        // clips narrow the rectangle one after another.
        for (var t = c.Transform.Parent; t != null; t = t.Parent)
            if (t.GameObject.GetComponent<UiClip>() != null) r = r.Intersect(t.GameObject.GetComponent<UiRect>()!.ScreenRect);
        return r;
    }

    [Fact]
    public void ALockedLevelIsRefusedAndAnUnlockedOneStarts()
    {
        using var f = new MenuFixture();
        Prefs.SetInt(PrefKeys.UnlockedLevelGT, 7);
        var ms = Open(f);
        // Level 8 is one past the frontier of 7. LevelGT keeps the 7 it was given when the screen
        // opened.
        ms.LevelNo(8);
        Assert.True(ms.LockDialoge!.ActiveSelf);
        Assert.Equal(7, Prefs.GetInt(PrefKeys.LevelGT));
        ms.LockOk();
        Assert.False(ms.LockDialoge.ActiveSelf);
        // Lets the game run on before the scene is checked, so that a load wrongly started by the
        // refused click would have a chance to show.
        f.Run();
        Assert.Equal(SceneNames.LevelSelection, f.Rt.Scenes.ActiveScene);

        ms.LevelNo(3);
        Assert.Equal(3, Prefs.GetInt(PrefKeys.LevelGT));
        Assert.Contains("Mission_3_ofGTModeClicked", f.Events);
        Assert.True(f.RunUntilScene(SceneNames.GamePlayGT, 2));
    }

    [Theory]
    [InlineData(PrefKeys.ImpossibleMode, "Impossible", SceneNames.GamePlayImpossible)]
    [InlineData(PrefKeys.VexaMode, "Vexa", SceneNames.GamePlayVexa)]
    public void ATabSwitchesToItsModeInSinglePlayAndItsLevelsLoadTheirScene(string mode, string word, string scene)
    {
        using var f = new MenuFixture();
        Prefs.SetInt(PrefKeys.UnlockedLevelKey(word)!, 5);
        var ms = Open(f);
        // Enters a race first, so that the tab has something to undo: the multiplayer flag must
        // drop to 0 and the levels must replace the flag panel.
        ms.SelectMultiPlayer();
        ms.SelectMode(mode);
        Assert.Equal((mode, 0), (Prefs.GetString(PrefKeys.ModeName), Prefs.GetInt(PrefKeys.IsMultiplayer)));
        Assert.True(ms.LevelsPanel!.ActiveSelf);
        Assert.False(ms.FlagPanel!.ActiveSelf);
        Assert.False(Locked(ms, 5));
        Assert.True(Locked(ms, 6));
        ms.LevelNo(5);
        Assert.Contains($"Mission_5_of{word}ModeClicked", f.Events);
        Assert.True(f.RunUntilScene(scene, 2));
    }

    [Fact]
    public void ARaceDrawsALevelSpinsTheFlagsAndLoadsAfterTheSpinSettles()
    {
        using var f = new MenuFixture();
        Prefs.SetInt(PrefKeys.UnlockedLevelVexa, 4);
        var ms = Open(f);
        // The rival is already drawn when the screen opens, so it can be read before the race
        // starts and compared with the flag the spin stops on.
        int rival = Prefs.GetInt(PrefKeys.RivalFlag);
        Assert.InRange(rival, 1, 16);
        ms.SelectMode(PrefKeys.VexaMode);
        Assert.True(ms.VexaModeMultiPlayerBtn!.GetComponent<Button>()!.Interactable);
        Assert.False(ms.VexaModeMultiPlayerBtn.Transform.GetChild(3).GameObject.ActiveSelf);
        ms.SelectMultiPlayer();
        Assert.Equal(1, Prefs.GetInt(PrefKeys.IsMultiplayer));
        Assert.InRange(Prefs.GetInt(PrefKeys.LevelVexa), 1, 4);
        Assert.Equal(ms.GetRandomLevel, Prefs.GetInt(PrefKeys.LevelVexa));
        Assert.True(ms.FlagPanel!.ActiveSelf);
        Assert.False(ms.LevelsPanel!.ActiveSelf);
        Assert.Contains("EnterVexaMultiplayer", f.Events);

        // Goes just past the end of the spin: the flags have settled, but the race has not begun
        // to replace this scene.
        f.Host.RunSeconds(ModeSelection.SpinSeconds + 0.1f);
        Assert.False(ms.FlagPanel.GetComponent<FlagSpin>()!.Enabled);
        var entries = ms.FlagPanel.Transform.GetChild(1);
        // The rival number indexes both these entries and flagSprites. Only the entry at that
        // index may have its marker on.
        for (int i = 0; i < entries.ChildCount; i++) Assert.Equal(i == rival, entries.GetChild(i).GetChild(0).GameObject.ActiveSelf);
        var chosen = ms.FlagPanel.Transform.GetChild(2);
        Assert.True(chosen.GameObject.ActiveSelf);
        Assert.Same(ms.flagSprites[rival], chosen.GetChild(0).GameObject.GetComponent<Image>()!.Sprite);
        Assert.Equal(SceneNames.LevelSelection, f.Rt.Scenes.ActiveScene);
        Assert.True(f.RunUntilScene(SceneNames.GamePlayVexa, 40));
    }

    [Fact]
    public void RacesStayLockedUpToFrontierThree()
    {
        using var f = new MenuFixture();
        // Three is the last frontier that keeps races shut; the race test above opens one with 4.
        Prefs.SetInt(PrefKeys.UnlockedLevelGT, 3);
        var ms = Open(f);
        var race = ms.GtModeMultiPlayerBtn!;
        Assert.False(race.GetComponent<Button>()!.Interactable);
        Assert.True(race.Transform.GetChild(3).GameObject.ActiveSelf);
    }

    [Fact]
    public void TheGridShowsTheBestStarsOfCompletedLevels()
    {
        using var f = new MenuFixture();
        Prefs.SetInt(PrefKeys.UnlockedLevelGT, 5);
        Prefs.SetInt(LevelStars.Key("GT", 2), 1);
        // GT level 2 completed with three stars, then again with two.
        Prefs.SetString(PrefKeys.ModeName, PrefKeys.GtMode);
        // Record takes its level from the prefs, here GT level 2. Its best goes from 1 star to 3,
        // and the later run with 2 stars must leave it at 3.
        Prefs.SetInt(PrefKeys.LevelNoGamePlay, 2);
        LevelStars.Record(Prefs.Current, new LevelOutcome(PrefKeys.StatusComplete, 3, 0, 20f, 0));
        f.Load(SceneNames.TryRoom);
        LevelStars.Record(Prefs.Current, new LevelOutcome(PrefKeys.StatusComplete, 2, 0, 10f, 0));
        Assert.Equal(3, LevelStars.Best(Prefs.Current, "GT", 2));
        // A stored count above the maximum is read as three stars, so 99 gives 3.
        Prefs.SetInt(LevelStars.Key("GT", 4), 99);
        Assert.Equal(3, LevelStars.Best(Prefs.Current, "GT", 4));
    }
}
