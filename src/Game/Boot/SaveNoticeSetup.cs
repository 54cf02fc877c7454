using SkyRamps.Engine;

namespace SkyRamps.Game.Boot;

/// <summary>Puts up the <see cref="SaveNotice"/> when the run's save does not keep progress.</summary>
public sealed class SaveNoticeSetup : IPersistentSetup
{
    public int Order => 60;

    public void Install(Runtime runtime, GameOptions options)
    {
        if (GameObject.Find(SaveNotice.ObjectName) != null) return;
        SaveNotice.CreateFor(runtime.GetService<IPreferences>());
    }
}
