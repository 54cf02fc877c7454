using SkyRamps.Engine;

namespace SkyRamps.Game.Boot;

/// <summary>Opens the save in the data folder and installs it as the run's preferences store.</summary>
public sealed class PreferencesSetup : IPersistentSetup
{
    /// <summary>The save's file name inside the data folder.</summary>
    public const string FileName = "save.db";

    public int Order => -100;

    public void Install(Runtime runtime, GameOptions options)
    {
        // A store put in place before set-up (a test's in-memory one) wins.
        if (runtime.GetService<IPreferences>() != null) return;
        if (string.IsNullOrEmpty(options.DataDir))
        {
            Log.Warn("No data folder given; preferences are kept in memory for this run.");
            runtime.SetService<IPreferences>(new MemoryPreferences());
            return;
        }
        var store = PreferencesStore.Open(Path.Combine(options.DataDir, FileName));
        runtime.SetService<IPreferences>(store);
    }
}
