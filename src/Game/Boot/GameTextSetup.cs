using SkyRamps.Engine;

namespace SkyRamps.Game.Boot;

/// <summary>Installs the run's <see cref="StringTable"/>, chosen from "Language" or the system's language.</summary>
public sealed class GameTextSetup : IPersistentSetup
{
    public int Order => 5; // after the command line's preferences are written

    public void Install(Runtime runtime, GameOptions options)
    {
        if (runtime.GetService<StringTable>() != null) return;
        string stored = runtime.GetService<IPreferences>()?.GetString(PrefKeys.Language) ?? "";
        string language = GameText.Chosen(stored, Environment.GetEnvironmentVariable);
        runtime.SetService(GameText.Load(GameText.Folder, language));
    }
}
