using SkyRamps.Engine;
using SkyRamps.Game.Progression;

namespace SkyRamps.Game.Tests.Progression;

/// <summary>The results screen by keyboard: where the focus goes, that it shows, and what Enter presses.</summary>
public class ResultsKeyboardTests
{
    private static void Tap(ResultsHarness h, Key key)
    {
        var keys = (ScriptedInput)h.Runtime.Platform.Input;
        keys.SetKey(key, true);
        h.Host.Run(1);
        keys.SetKey(key, false);
        h.Host.Run(1);
    }

    private static void Click(ResultsHarness h, GameObject target)
    {
        var input = (ScriptedInput)h.Runtime.Platform.Input;
        input.MousePosition = target.GetComponent<UiRect>()!.ScreenRect.Center;
        h.Host.Run(1);
        input.SetMouse(0, true);
        h.Host.Run(1);
        input.SetMouse(0, false);
        h.Host.Run(1);
    }

    /// <summary>Whatever the mouse pressed during the count, Enter afterwards presses NEXT, and the focus is drawn.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AfterTheCountTheFocusIsOnNextAndEnterPressesIt(bool clickALinkFirst)
    {
        using var h = new ResultsHarness();
        var g = h.OpenSingle("Complete", 500, 3, 23.7f, level: 3);
        if (clickALinkFirst)
        {
            h.Host.Run(30);
            Click(h, GameObject.Find("PRIVACY")!);
        }
        h.RunToButtons();
        h.Host.Run(2);
        var ui = h.Runtime.GetSystem<UiSystem>()!;
        Assert.Same(g.Nextbtn!.GetComponent<Button>(), ui.Focused);
        Assert.True(ui.FocusVisible);
        Tap(h, Key.Enter);
        h.RunToScene("GamePlayGT");
        Assert.Equal(4, h.Prefs.GetInt("LevelGT"));
    }

    [Fact]
    public void AfterAFailureTheFocusIsOnRestart()
    {
        using var h = new ResultsHarness();
        var g = h.OpenSingle("Fail", 300, 1, 10f, level: 3);
        h.RunToButtons();
        h.Host.Run(2);
        Assert.Same(g.RestartBtn!.GetComponent<Button>(), h.Runtime.GetSystem<UiSystem>()!.Focused);
        Tap(h, Key.Enter);
        h.RunToScene("GamePlayGT");
        Assert.Equal(3, h.Prefs.GetInt("LevelGT"));
    }
    /// <summary>
    /// Esc backs out the way the screen's home button does, but a dialog over the screen takes the
    /// press first: the race notice closes, the rating prompt closes, and neither leaves the screen.
    /// </summary>
    [Theory]
    [InlineData("Complete", "", "Garage", 0)]
    [InlineData("Fail", "", "Garage", 0)]
    [InlineData("free", "", "Garage", 1)]
    [InlineData("Complete", "notice", null, 0)]
    [InlineData("Complete", "rating", null, 0)]
    public void EscapeGoesHomeUnlessADialogIsUp(string status, string dialog, string? scene, int forMode)
    {
        using var h = new ResultsHarness();
        h.Set(dialog == "notice" ? "UnlockedLevelGT=3" : "MultiplayerGT=1");
        if (status == "free")
        {
            h.Set("IsMultiplayer=0 ModeName=freeMode GameStatus=Fail UserFirstTimeEnterInGame=1");
            h.Open();
            h.Host.RunSeconds(1f);
        }
        else
        {
            h.OpenSingle(status, 500, 3, 20f, level: 3);
            h.RunToButtons();
        }
        if (dialog == "rating") h.Go.RateUsDialoge();
        h.Host.Run(2);
        Tap(h, Key.Escape);
        if (scene != null) h.RunToScene(scene);
        else h.Host.Run(30);
        Assert.Equal(scene ?? "Game Over", h.Runtime.Scenes.ActiveScene);
        Assert.Equal(forMode, h.Prefs.GetInt("ForMode"));
        Assert.Equal(0, h.Prefs.GetInt("ForGarage"));
        if (scene != null) return;
        Assert.False(h.Go.AchievementUnlocked!.ActiveSelf || RateUs.instance!.MainPanel!.ActiveSelf);
        // With the dialog gone, the next press leaves.
        Tap(h, Key.Escape);
        h.RunToScene("Garage");
    }
}
