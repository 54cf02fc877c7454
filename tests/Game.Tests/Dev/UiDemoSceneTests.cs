/*
 * Drives the UI demo scene with scripted keys and mouse in a headless runtime, reading the Status
 * text to see what each widget reported.
 */
using System.Numerics;
using SkyRamps.Engine;
using SkyRamps.Game.Dev;

namespace SkyRamps.Game.Tests.Dev;

public class UiDemoSceneTests
{
    [Fact]
    public void Demo_runs_headless_and_its_widgets_answer_clicks_and_typing()
    {
        var rt = new Runtime(new HeadlessPlatform(Path.GetTempPath())) { RethrowComponentErrors = true };
        var host = new HeadlessHost(rt);
        var input = ((HeadlessPlatform)rt.Platform).ScriptedInput;
        rt.Scenes.RegisterAll(typeof(UiDemoScene).Assembly);
        rt.Scenes.LoadSceneNow("UiDemo");
        host.Run(10);

        var status = GameObject.Find("Status")!.GetComponent<Text>()!;
        // The name field starts in edit mode; typing appends and Enter reports the name.
        input.Type("X");
        host.Run(1);
        // Press and release each get a frame of their own, so the scene sees the key go down and
        // then up; the click below is stepped the same way.
        input.SetKey(Key.Enter, true);
        host.Run(1);
        input.SetKey(Key.Enter, false);
        host.Run(1);
        Assert.Equal("Name: RiderX", status.Value);
        var play = GameObject.Find("Play")!.GetComponent<UiRect>()!;
        input.MousePosition = play.ScreenRect.Center;
        input.SetMouse(0, true);
        host.Run(1);
        input.SetMouse(0, false);
        host.Run(1);
        Assert.Equal("PLAY clicked", status.Value);

        // Two more seconds' worth of frames at 60 a second let a late component error surface, as
        // errors are rethrown.
        host.Run(120);
        rt.Dispose();
    }
}
