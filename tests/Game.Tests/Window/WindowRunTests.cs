using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace SkyRamps.Game.Tests.Window;

public class WindowRunTests
{
    [WindowFact]
    public void RenderDemoDrawsAPictureAndQuitsCleanly()
    {
        var dir = Directory.CreateTempSubdirectory("skyramps-window-");
        try
        {
            var shot = Path.Combine(dir.FullName, "demo.png");
            var r = WindowRunner.Run(TimeSpan.FromSeconds(90),
                "--data-dir", Path.Combine(dir.FullName, "data"), "--scene", "RenderDemo",
                "--frames", "12", "--screenshot", $"8:{shot}");
            Assert.False(r.TimedOut, "the window run did not finish:\n" + r.Output);
            Assert.True(r.ExitCode == 0, $"exit code {r.ExitCode}:\n{r.Output}");
            Assert.True(File.Exists(shot), "no screenshot was written:\n" + r.Output);

            // Decoding a PNG needs no window; sample a grid and count the colours.
            var img = RL.LoadImage(shot);
            try
            {
                Assert.Equal((1280, 720), (img.Width, img.Height));
                var colours = new HashSet<(byte, byte, byte)>();
                for (int y = 0; y < img.Height; y += 24)
                    for (int x = 0; x < img.Width; x += 24)
                    {
                        var c = RL.GetImageColor(img, x, y);
                        colours.Add((c.R, c.G, c.B));
                    }
                Assert.True(colours.Count >= 8, $"the picture looks blank: {colours.Count} colours");

                // Sky above, ground below: the picture is not upside down.
                var sky = RL.GetImageColor(img, 640, 20);
                var ground = RL.GetImageColor(img, 640, 700);
                Assert.True(sky.B > sky.G && sky.B > sky.R, $"sky is {sky.R},{sky.G},{sky.B}");
                Assert.True(ground.G > ground.R && ground.G > ground.B, $"ground is {ground.R},{ground.G},{ground.B}");

                // The red box stands at +X: it must show on the right, or the picture is mirrored.
                int redLeft = 0, redRight = 0;
                for (int y = 0; y < img.Height; y += 4)
                    for (int x = 0; x < img.Width; x += 4)
                    {
                        var c = RL.GetImageColor(img, x, y);
                        if (c.R > 150 && c.G < 70 && c.B < 70)
                        {
                            if (x < img.Width / 2) redLeft++;
                            else redRight++;
                        }
                    }
                Assert.True(redRight > 4 * (redLeft + 1), $"red pixels left {redLeft}, right {redRight}");
            }
            finally
            {
                RL.UnloadImage(img);
            }
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }
}
