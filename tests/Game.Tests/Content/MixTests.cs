/*
 * Plays a scripted, headless session through the real game runner, records its sound to a WAV file
 * and measures the loudness of each scene. The scenes must come in the expected order, sit within
 * a narrow loudness band and keep their peaks below a ceiling.
 */
using SkyRamps.Engine;

namespace SkyRamps.Game.Tests.Content;

public class MixTests
{
    [Fact]
    public void ARecordedRunFromTheMenuThroughARaceToTheResultsHoldsTheMix()
    {
        var dir = Directory.CreateTempSubdirectory("skyramps-mix-").FullName;
        try
        {
            // Boot → menu → GT 1 by autopilot → results → garage, at the first-run volumes.
            string wav = Path.Combine(dir, "run.wav");
            // The numbers before the invoked methods place them along the 4,500 frame run. The
            // garage is reopened at 3700, which leaves 800 frames for its second visit; shortening
            // the run could drop that scene below the five seconds required further down.
            var cl = SkyRamps.App.CommandLine.Parse(["--headless", "--data-dir", dir, "--no-ads", "--autopilot", "--seed", "1",
                "--pref", "ModeName=string:gtMode", "--pref", "LevelGT=int:1", "--pref", "ProfileSubmit=int:1",
                "--pref", "UserFirstTimeEnterInGame=int:1",
                "--invoke", "600:MainMenuPanels.OpenLevelSelection", "--invoke", "900:ModeSelection.Playbtn",
                "--invoke", "3700:GameOver.GoToGarage", "--frames", "4500", "--audio-out", wav], out var error);
            Assert.Null(error);
            Assert.Equal(0, SkyRamps.App.GameRunner.Run(cl));
            var rows = LoudnessReport.Measure(WavFile.Read(wav, out error)!);
            Assert.Null(error);
            // Leaves out the row for the whole recording and scenes of five seconds or less.
            var scenes = rows.Where(r => r.Label != "all" && r.Seconds > 5).ToList();
            Assert.Equal(["Garage", "GamePlayGT", "Game Over", "Garage"], scenes.Select(r => r.Label));
            string table = LoudnessReport.Format(rows, 44100);
            Assert.All(scenes, r => Assert.InRange(r.Integrated, -19.0, -16.0));
            Assert.True(scenes.Max(r => r.Integrated) - scenes.Min(r => r.Integrated) <= 3.0, table);
            // Unlike the loudness band, the peak ceiling applies to all rows, including the short
            // scenes and the whole run.
            Assert.All(rows, r => Assert.True(r.TruePeakDb <= -1.0, table));
            // Normal play leaves headroom: the race never reaches the limiter.
            Assert.Equal(0, scenes.Single(r => r.Label == "GamePlayGT").LimitedFrames);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
