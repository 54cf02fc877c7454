using SkyRamps.Engine;
using SkyRamps.Game.Boot;

namespace SkyRamps.Game.Progression;

/// <summary>Scene loads the menus start: plain loads, and held loads through the scene's <see cref="LoadingManager"/>.</summary>
public static class MenuLoads
{
    /// <summary>Loads a scene at the end of this frame; an unknown name is logged and loads nothing.</summary>
    public static void Load(string scene)
    {
        var scenes = Runtime.Current?.Scenes;
        if (scenes == null) return;
        if (scenes.Exists(scene)) scenes.LoadScene(scene);
        else Log.Warn($"Menu: scene \"{scene}\" is not available.");
    }

    /// <summary>Whether the game has a scene of this name.</summary>
    public static bool Exists(string scene) => Runtime.Current?.Scenes.Exists(scene) == true;

    /// <summary>Starts a held load with a return scene, or a plain load when the scene has no loader window; false when nothing loads.</summary>
    public static bool LoadHeld(string scene, string returnScene)
    {
        var scenes = Runtime.Current?.Scenes;
        if (scenes == null) return false;
        if (!scenes.Exists(scene))
        {
            Log.Warn($"Menu: scene \"{scene}\" is not available.");
            return false;
        }
        var loader = LoadingManager.instance;
        if (loader != null && !loader.IsDestroyed && loader.GameObject.Runtime == Runtime.Current) loader.LoadLevel(scene, returnScene);
        else scenes.LoadScene(scene);
        return true;
    }
}
