using SkyRamps.Game.Tests.Window;
using RL = Raylib_cs.Raylib;

namespace SkyRamps.Game.Tests.Dev;

public class UiDemoWindowTests
{
    [WindowFact]
    public void Demo_draws_panels_buttons_and_real_text()
    {
        using var trial = new WindowTrial("skyramps-uidemo-");
        var shot = trial.File("ui.png");
        trial.Run(TimeSpan.FromSeconds(90), "--data-dir", trial.Data, "--scene", "UiDemo", "--frames", "14", "--screenshot", $"10:{shot}");
        WindowTrial.Look(shot, img =>
        {
            // The PLAY button's middle, left of its label: the accent orange.
            var play = RL.GetImageColor(img, 110, 220);
            Assert.True(play.R > 200 && play.G is > 130 and < 200 && play.B < 80, $"button is {play.R},{play.G},{play.B}");

            // The title is drawn with a font: a band of near-white and dark (outline) pixels.
            int white = 0, dark = 0;
            for (int y = 30; y < 80; y++)
                for (int x = 380; x < 900; x++)
                {
                    var c = RL.GetImageColor(img, x, y);
                    if (c.R > 230 && c.G > 230 && c.B > 230) white++;
                    else if (c.R < 30 && c.G < 30 && c.B < 30) dark++;
                }
            Assert.True(white > 1500 && dark > 300, $"title pixels: white {white}, dark {dark}");

            // Panels are darker than the backdrop.
            var panel = RL.GetImageColor(img, 60, 600);
            var backdrop = RL.GetImageColor(img, 20, 700);
            Assert.True(panel.B < backdrop.B, $"panel {panel.B} vs backdrop {backdrop.B}");
            return true;
        });
    }
}
