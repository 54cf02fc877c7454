using SkyRamps.Engine;
using SkyRamps.Game.Progression;

namespace SkyRamps.Game.Tests.Progression;

/// <summary>The rating prompt on the results screen: by itself now and then, on demand, never the store unasked.</summary>
public class ResultsRatingTests
{
    [Theory]
    // level, status, already rated → the prompt opens by itself after the count
    [InlineData(5, "Complete", 0, true)]
    [InlineData(10, "Complete", 0, true)]
    [InlineData(4, "Complete", 0, false)]
    [InlineData(5, "Fail", 0, false)]
    [InlineData(5, "Complete", 1, false)]
    public void ThePromptOpensByItselfAfterEveryFifthLevelCompleted(int level, string status, int rated, bool opens)
    {
        using var h = new ResultsHarness();
        h.Set($"RateUs={rated} MultiplayerGT=1");
        h.OpenSingle(status, 500, 3, 20f, level: level);
        h.RunToButtons();
        h.Host.RunSeconds(1f);
        var prompt = RateUs.instance!;
        Assert.Equal(opens, prompt.MainPanel!.ActiveSelf);
        if (!opens) return;
        Assert.Equal(3, prompt.FilledCount);
        // The prompt has the keys while it is open; closing it gives NEXT the focus back.
        var ui = h.Runtime.GetSystem<UiSystem>()!;
        Assert.True(ui.Focused!.Transform.IsChildOf(prompt.MainPanel.Transform));
        prompt.Close();
        h.Host.Run(2);
        Assert.Same(h.Go.Nextbtn!.GetComponent<Button>(), ui.Focused);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void RateUsOpensThePromptAndOnceRatedDoesNothing(int rated, bool opens)
    {
        using var h = new ResultsHarness();
        h.Platform.LocalDevice.CanOpenUrls = true;
        h.Set($"RateUs={rated}");
        var g = h.OpenSingle("Complete", 500, 3, 20f, level: 2);
        h.RunToButtons();
        g.RateUsDialoge();
        Assert.Equal(opens, RateUs.instance!.MainPanel!.ActiveSelf);
        Assert.Empty(h.Platform.LocalDevice.OpenedAddresses);
    }
}
