using SkyRamps.Engine;
using SkyRamps.Game.Boot;

namespace SkyRamps.Game.Ads;

/// <summary>
/// Installs the remote configuration (shipped defaults overridden by the data folder's file) and
/// the analytics event file with its once-a-second flush (silent while "AnalyticsOff" is 1). A service already installed (a test
/// double) is kept.
/// </summary>
public sealed class AdServicesSetup : IPersistentSetup
{
    public int Order => -50;

    public void Install(Runtime runtime, GameOptions options)
    {
        string dataDir = options.DataDir.Length > 0 ? options.DataDir : runtime.Platform.Device.PersistentDataPath;
        if (runtime.GetService<IRemoteConfig>() == null)
            runtime.SetService<IRemoteConfig>(JsonRemoteConfig.ForDataFolder(RemoteDefaults.ShippedPath, dataDir));
        if (runtime.GetService<IAnalytics>() is null or NullAnalytics)
        {
            // The settings' switch is read at every event: turned off, nothing more is written.
            runtime.SetService<IAnalytics>(new FileAnalytics(dataDir)
            {
                Recording = () => runtime.GetService<IPreferences>()?.GetInt(PrefKeys.AnalyticsOff) != 1,
            });
        }
        if (runtime.GetSystem<AnalyticsFlushSystem>() == null) runtime.AddSystem(new AnalyticsFlushSystem());
    }
}
