using SkyRamps.Engine;

namespace SkyRamps.Game.Tests.Window;

public class WindowRunTests
{
    [WindowFact]
    public void RenderDemoDrawsAPictureAndQuitsCleanly()
    {
        using var trial = new WindowTrial("skyramps-window-");
        var shot = trial.File("demo.png");
        var r = trial.Run(TimeSpan.FromSeconds(90), "--data-dir", trial.Data, "--scene", "RenderDemo", "--frames", "12", "--screenshot", $"8:{shot}");
        Assert.True(File.Exists(shot), "no screenshot was written:\n" + r.Output);

        // The engine's own decoder reads what raylib wrote.
        var img = Png.Load(shot);
        Assert.NotNull(img);
        Assert.Equal((1280, 720), (img.Width, img.Height));
        var colours = new HashSet<Color>();
        for (int y = 0; y < img.Height; y += 24)
            for (int x = 0; x < img.Width; x += 24)
                colours.Add(img.GetPixel(x, y));
        Assert.True(colours.Count >= 8, $"the picture looks blank: {colours.Count} colours");

        // Sky above, ground below: the picture is not upside down.
        var sky = img.GetPixel(640, 20);
        var ground = img.GetPixel(640, 700);
        Assert.True(sky.B > sky.G && sky.B > sky.R, $"sky is {sky}");
        Assert.True(ground.G > ground.R && ground.G > ground.B, $"ground is {ground}");

        // The red box stands at +X: it must show on the right, or the picture is mirrored.
        // (The left two thirds only: the photo inset at the bottom right shows it too.)
        int redLeft = 0, redRight = 0;
        for (int y = 0; y < 500; y += 4)
            for (int x = 0; x < 900; x += 4)
            {
                var c = img.GetPixel(x, y);
                if (c.R8 > 150 && c.G8 < 70 && c.B8 < 70)
                {
                    if (x < 640) redLeft++;
                    else redRight++;
                }
            }
        Assert.True(redRight > 4 * (redLeft + 1), $"red pixels left {redLeft}, right {redRight}");

        // The off-screen photo inset (bottom right) is upright: sand-coloured sky on top, green ground below.
        int sandTop = 0, greenBottom = 0, strip = 0;
        for (int x = 990; x < 1255; x += 5)
        {
            strip++;
            var top = img.GetPixel(x, 532);
            var bottom = img.GetPixel(x, 694);
            if (top.R8 > top.G8 + 15) sandTop++;
            if (bottom.G8 > bottom.R8) greenBottom++;
        }
        Assert.True(sandTop > strip / 2 && greenBottom > strip / 2, $"photo inset: {sandTop} sand on top, {greenBottom} green below, of {strip}");
    }
}
