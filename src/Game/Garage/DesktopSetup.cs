using SkyRamps.Engine;
using SkyRamps.Game.Boot;

namespace SkyRamps.Game.Garage;

/// <summary>Adds the desktop window handling, the driving bindings and the screenshot key to a run.</summary>
public sealed class DesktopSetup : IPersistentSetup
{
    public int Order => 30;

    public void Install(Runtime runtime, GameOptions options)
    {
        if (runtime.GetSystem<DesktopWindowSystem>() == null) runtime.AddSystem(new DesktopWindowSystem());
        if (GameObject.Find(ScreenshotKey.ObjectName) == null) ScreenshotKey.Create();
    }
}
