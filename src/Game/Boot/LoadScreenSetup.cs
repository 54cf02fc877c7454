using SkyRamps.Engine;

namespace SkyRamps.Game.Boot;

/// <summary>Puts up the <see cref="LoadScreen"/> a scene built over frames shows.</summary>
public sealed class LoadScreenSetup : IPersistentSetup
{
    public int Order => 61;

    public void Install(Runtime runtime, GameOptions options)
    {
        if (runtime.GetService<ILoadScreen>() != null) return;
        runtime.SetService<ILoadScreen>(LoadScreen.Create());
    }
}
