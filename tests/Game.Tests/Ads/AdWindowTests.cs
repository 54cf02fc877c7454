/*
 * Runs the game through a WindowTrial, has it save one picture before and one during a rewarded
 * video, then compares pixel colours at two fixed points. The first picture proves that the upper
 * point shows bright game sky, so the dark blue found there later has to come from the clip. The
 * log file is read last, as a second sign that the ad was shown.
 */
using Raylib_cs;
using SkyRamps.Game.Tests.Window;
using RL = Raylib_cs.Raylib;

namespace SkyRamps.Game.Tests.Ads;

public class AdWindowTests
{
    [WindowFact]
    public void ARewardedVideoCoversTheGameWithItsClipAndSkipButton()
    {
        using var trial = new WindowTrial("skyramps-adwindow-");
        // The data folder's remote file makes every load instant, so the ad is ready at once.
        var data = trial.Data;
        File.WriteAllText(Path.Combine(data, "remote-config.json"),
            """{ "bannerNetworkLoadDelayMs": 0, "secondNetworkLoadDelayMs": 0, "videoNetworkLoadDelayMs": 0 }""");
        string before = trial.File("before.png"), during = trial.File("during.png");
        // Frame 40 is pictured, the video is asked for at frame 45, and frame 60 shows it 15
        // frames later.
        trial.Run(TimeSpan.FromSeconds(90),
            "--data-dir", data, "--scene", "RenderDemo", "--frames", "70", "--ads", "house",
            "--screenshot", $"40:{before}", "--invoke", "45:RemoteValues.ShowRwardedVideo", "--screenshot", $"60:{during}");

        var (skyBefore, _) = Sample(before);
        var (skyDuring, skip) = Sample(during);
        Assert.True(skyBefore.B > 150 && skyBefore.R > 90, $"game sky is {skyBefore.R},{skyBefore.G},{skyBefore.B}");
        Assert.True(skyDuring.R < 60 && skyDuring.B > 70, $"clip sky is {skyDuring.R},{skyDuring.G},{skyDuring.B}");
        Assert.True(skip.R < 40 && skip.G < 40 && skip.B < 60, $"skip button is {skip.R},{skip.G},{skip.B}");
        Assert.Contains("Banner Network Rewarded shown", File.ReadAllText(Path.Combine(data, "log.txt")));
    }

    // The top band of the picture, and the skip button's face beside its label.
    private static (Color Sky, Color Skip) Sample(string file) =>
        WindowTrial.Look(file, img => (RL.GetImageColor(img, 640, 6), RL.GetImageColor(img, 1112, 51)));
}
