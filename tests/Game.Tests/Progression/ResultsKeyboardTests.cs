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
}
