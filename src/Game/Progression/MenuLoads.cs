using SkyRamps.Engine;
using SkyRamps.Game.Boot;

namespace SkyRamps.Game.Progression;

/// <summary>Scene loads the menus start: plain loads, and held loads through the scene's <see cref="LoadingManager"/>.</summary>
public static class MenuLoads
{
    /// <summary>Loads a scene of <paramref name="runtime"/> at the end of this frame; an unknown name is logged and loads nothing.</summary>
    public static void Load(Runtime? runtime, string scene)
    {
        var scenes = runtime?.Scenes;
        if (scenes == null) return;
        if (scenes.Exists(scene)) scenes.LoadScene(scene);
        else Log.Warn($"Menu: scene \"{scene}\" is not available.");
    }

    /// <summary>Whether the game has a scene of this name.</summary>
    public static bool Exists(Runtime? runtime, string scene) => runtime?.Scenes.Exists(scene) == true;

    /// <summary>Starts a held load with a return scene, or a plain load when the scene has no loader window; false when nothing loads.</summary>
    public static bool LoadHeld(Runtime? runtime, string scene, string returnScene)
    {
        var scenes = runtime?.Scenes;
        if (scenes == null) return false;
        if (!scenes.Exists(scene))
        {
            Log.Warn($"Menu: scene \"{scene}\" is not available.");
            return false;
        }
        var loader = runtime!.Objects.Instance<LoadingManager>();
        if (loader != null && !loader.IsDestroyed) loader.LoadLevel(scene, returnScene);
        else scenes.LoadScene(scene);
        return true;
    }
}
