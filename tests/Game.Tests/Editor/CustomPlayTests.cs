/*
 * Plays one custom level from the saved file to the results and back to the list, in a headless
 * runtime with the autopilot driving. The order matters: services and preferences are installed
 * first, the level is saved and listed, CustomPlay starts it, and the host then steps the game
 * until each expected scene is active. The in-memory preferences carry the outcome, from which
 * pay, unlocks and best times are checked.
 */
using SkyRamps.Engine;
using SkyRamps.Game.BestRuns;
using SkyRamps.Game.Boot;
using SkyRamps.Game.Content;
using SkyRamps.Game.Editor;

namespace SkyRamps.Game.Tests.Editor;

public sealed class CustomPlayTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("skyramps-customplay-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    [Fact]
    public void ASavedLevelIsListedPlayedToResultsAndPaysOnlyTheModesFirstLevelRates()
    {
        using var rt = new Runtime(new HeadlessPlatform(_dir) { NullGraphics = { DrawsNothing = true } });
        var prefs = new MemoryPreferences();
        GameSetup.Install(rt, new GameOptions { DataDir = _dir, Headless = true, NoAds = true, Autopilot = true }, () =>
        {
            rt.SetService<IPreferences>(prefs);
            prefs.SetInt(PrefKeys.UserFirstTimeEnterInGame, 1);
            prefs.SetInt(PrefKeys.FirstRunSet, 1);
            prefs.SetInt(PrefKeys.ProfileSubmit, 1);
            // Level 1 is the starting point for the later check that finishing a custom level
            // unlocks nothing.
            prefs.SetInt(PrefKeys.UnlockedLevelGT, 1);
        });
        // A level that claims a fortune for a finish.
        var editor = new LevelEditor(LevelLibrary.Shipped.Find("gtMode", 1));
        editor.SetName("Gold Rush");
        // Earnings of 90001, 90002 and 90003 are so large that any use of them would show in the
        // final balance.
        for (int star = 1; star <= 3; star++) editor.SetEarning(star, 90000 + star);
        var custom = CustomLevels.Current;
        custom.Save(editor.Level, null);
        var entry = Assert.Single(custom.List());
        Assert.Equal("Gold Rush", entry.Level!.Name);

        CustomPlay.Start(rt, entry.Level, testDrive: false);
        var host = new HeadlessHost(rt);
        host.Run(3);
        Assert.Equal("CUSTOM GT · GOLD RUSH", GameObject.FindObjectOfType<SkyRamps.Game.Session.IntroTitle>()!.text!.Value);
        // The limit grows with the level: a LevelTime of 90 allows 90 × 60 + 1200 = 6600 steps.
        Assert.True(host.RunUntil(() => rt.Scenes.ActiveScene == SceneNames.GameOver, (int)(entry.Level.LevelTime * 60f) + 1200), "no results");
        Assert.Equal(PrefKeys.StatusComplete, prefs.GetString(PrefKeys.GameStatus));
        // Pay arrives after the results scene has become active, so the balance is polled. It
        // starts empty and therefore holds this run's pay alone.
        host.RunUntil(() => prefs.GetInt(PrefKeys.Earning) > 0, 900);
        // The pay of the mode's first level for the stars won, plus the usual time and star bonuses.
        int[] firstLevel = LevelLibrary.Shipped.Find("gtMode", 1).LevelEarning;
        int stars = prefs.GetInt(PrefKeys.StarsCollected);
        // Must hold before the lookup below, where 0 stars would index -1.
        Assert.InRange(stars, 1, 3);
        Assert.Equal(SkyRamps.Game.Progression.Earnings.LevelTotal(firstLevel[stars - 1], stars, prefs.GetFloat(PrefKeys.RemainingTime)), prefs.GetInt(PrefKeys.Earning));
        // Outside the career: nothing unlocked, and its best time is kept by its content hash.
        Assert.Equal(1, prefs.GetInt(PrefKeys.UnlockedLevelGT));
        string hash = LevelContentHash.Of(entry.Level);
        Assert.NotNull(AuthorMedal.CustomBestTime(prefs, hash));
        // The custom level was copied from GT level 1, so a time kept by mode and number would
        // turn up here.
        Assert.Null(AuthorMedal.BestTime(prefs, "GT", 1));
        Assert.True(File.Exists(GhostFile.PathFor(_dir, GhostDirector.CustomGhostMode, GhostDirector.CustomGhostLevel(hash))));
        // Next goes back to the list it was started from; leaving the play ends it.
        GameObject.FindObjectOfType<SkyRamps.Game.Progression.GameOver>()!.NextBtnFun();
        Assert.True(host.RunUntil(() => rt.Scenes.ActiveScene == SceneNames.Garage, 600));
        host.Run(5);
        Assert.False(CustomPlay.ActiveIn(rt));
        Assert.NotNull(GameObject.FindObjectOfType<CustomLevelsPanel>());
    }
}
