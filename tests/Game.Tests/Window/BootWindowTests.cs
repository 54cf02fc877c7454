/*
 * Starts the game in a child process, lets it pass from the splash to the garage scene and has it
 * save a screenshot on the way. The run's output proves which scenes loaded; the saved picture is
 * then sampled for variety of colour and for bright pixels, to show that something was really
 * drawn.
 */
using RL = Raylib_cs.Raylib;

namespace SkyRamps.Game.Tests.Window;

public class BootWindowTests
{
    [WindowFact]
    public void BootReachesTheMenuAndDrawsIt()
    {
        var dir = Directory.CreateTempSubdirectory("skyramps-boot-window-");
        try
        {
            var shot = Path.Combine(dir.FullName, "garage.png");
            // The splash holds 3.5 s at 60 fps, so frame 330 is well into the menu scene.
            var r = WindowRunner.Run(TimeSpan.FromSeconds(120),
                "--data-dir", Path.Combine(dir.FullName, "data"), "--log",
                "--frames", "340", "--screenshot", $"330:{shot}");
            // Checked before the exit code, because a killed run reports -1 and would hide the
            // real cause.
            Assert.False(r.TimedOut, "the window run did not finish:\n" + r.Output);
            Assert.True(r.ExitCode == 0, $"exit code {r.ExitCode}:\n{r.Output}");
            Assert.Contains("Scene loaded: Splash", r.Output);
            Assert.Contains("Scene loaded: Garage", r.Output);
            Assert.True(File.Exists(shot), "no screenshot was written:\n" + r.Output);

            var img = RL.LoadImage(shot);
            try
            {
                var colours = new HashSet<(byte, byte, byte)>();
                int bright = 0;
                // Sampling every third pixel both ways reads about one in nine, so 200 bright
                // samples stand for roughly 1800 pixels.
                for (int y = 0; y < img.Height; y += 3)
                    for (int x = 0; x < img.Width; x += 3)
                    {
                        var c = RL.GetImageColor(img, x, y);
                        colours.Add((c.R, c.G, c.B));
                        if (c.R > 200 && c.G > 120) bright++;
                    }
                Assert.True(colours.Count >= 6, $"the picture looks blank: {colours.Count} colours");
                // The title and the notice are light text on the dark backdrop.
                Assert.True(bright > 200, $"only {bright} bright pixels: no text drawn?");
            }
            finally
            {
                // The image lives in native memory that the garbage collector does not free, so it
                // is released even when an assertion throws.
                RL.UnloadImage(img);
            }
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }
}
