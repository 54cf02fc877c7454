using RL = Raylib_cs.Raylib;

namespace SkyRamps.Game.Tests.Window;

public class BootWindowTests
{
    [WindowFact]
    public void BootReachesTheMenuAndDrawsIt()
    {
        using var trial = new WindowTrial("skyramps-boot-window-");
        var shot = trial.File("garage.png");
        // The splash holds 3.5 s at 60 fps, so frame 330 is well into the menu scene.
        var r = trial.Run(TimeSpan.FromSeconds(120), "--data-dir", trial.Data, "--log", "--frames", "340", "--screenshot", $"330:{shot}");
        Assert.Contains("Scene loaded: Splash", r.Output);
        Assert.Contains("Scene loaded: Garage", r.Output);

        var (colours, bright) = WindowTrial.Look(shot, img =>
        {
            var seen = new HashSet<(byte, byte, byte)>();
            int light = 0;
            for (int y = 0; y < img.Height; y += 3)
                for (int x = 0; x < img.Width; x += 3)
                {
                    var c = RL.GetImageColor(img, x, y);
                    seen.Add((c.R, c.G, c.B));
                    if (c.R > 200 && c.G > 120) light++;
                }
            return (seen.Count, light);
        });
        Assert.True(colours >= 6, $"the picture looks blank: {colours} colours");
        // The title and the notice are light text on the dark backdrop.
        Assert.True(bright > 200, $"only {bright} bright pixels: no text drawn?");
    }
}
