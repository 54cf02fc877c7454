/*
 * Runs the game in a child process, triggers the screenshot action twice, then checks the count,
 * name and size of the saved pictures.
 */
namespace SkyRamps.Game.Tests.Window;

public class ScreenshotKeyWindowTests
{
    [WindowFact]
    public void TheScreenshotKeySavesATimestampedPictureInTheDataFolder()
    {
        var dir = Directory.CreateTempSubdirectory("skyramps-shotkey-");
        try
        {
            string data = Path.Combine(dir.FullName, "data");
            // Two shots in one second: the second gets its own name instead of overwriting the first.
            var r = WindowRunner.Run(TimeSpan.FromSeconds(90), "--data-dir", data, "--scene", "RenderDemo", "--no-ads",
                "--invoke", "8:ScreenshotKey.Take", "--invoke", "10:ScreenshotKey.Take", "--frames", "40");
            // Checked before the exit code, since a run killed on timeout reports -1 and would
            // fail there with a misleading message.
            Assert.False(r.TimedOut, r.Output);
            Assert.True(r.ExitCode == 0, $"exit code {r.ExitCode}:\n{r.Output}");
            var files = Directory.GetFiles(Path.Combine(data, "screenshots"), "SkyRamps-*.png").Order(StringComparer.Ordinal).ToArray();
            Assert.Equal(2, files.Length);
            // Ordinal order puts '-' before '.', so of two shots in the same second the "-2" file
            // is files[0]; hence the optional suffix.
            Assert.Matches(@"SkyRamps-\d{4}-\d\d-\d\d_\d\d-\d\d-\d\d(-2)?\.png$", Path.GetFileName(files[0]));
            var img = Engine.Png.Load(files[0]);
            Assert.NotNull(img);
            Assert.Equal((1280, 720), (img.Width, img.Height));
        }
        finally
        {
            dir.Delete(true);
        }
    }
}
