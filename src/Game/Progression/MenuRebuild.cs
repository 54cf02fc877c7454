using SkyRamps.Engine;
using SkyRamps.Game.Boot;

namespace SkyRamps.Game.Progression;

/// <summary>Builds the menu again in a new language, on the panel the player was looking at.</summary>
public static class MenuRebuild
{
    public static void InNewLanguage(Runtime? rt)
    {
        if (rt == null) return;
        var prefs = rt.Preferences;
        // The hub comes back through its routing flag; the garage is where the menu scene opens anyway.
        if (prefs.GetString(PrefKeys.ScreenName) == PrefKeys.ScreenTryRoom) prefs.SetInt(PrefKeys.ForMode, 1);
        MenuLoads.Load(rt, rt.Scenes.ActiveScene);
    }
}
