using SkyRamps.Engine;
using SkyRamps.Game.Boot;

namespace SkyRamps.Game.Garage;

/// <summary>Adds the desktop window handling and the driving bindings to a run.</summary>
public sealed class DesktopSetup : IPersistentSetup
{
    public int Order => 30;

    public void Install(Runtime runtime, GameOptions options)
    {
        if (runtime.GetSystem<DesktopWindowSystem>() == null) runtime.AddSystem(new DesktopWindowSystem());
    }
}
