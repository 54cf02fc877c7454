/*
 * Shows the outcome the level left in Prefs as plain text, read once when the scene is built.
 * Build makes the camera and canvas, then uses Describe twice: for the label and, with its line
 * breaks flattened, for one log entry. Both buttons go through Load, which changes scene only when
 * the target is registered. The outcome must therefore be in Prefs before this scene loads;
 * LevelOutcome.Write stores five of the listed keys.
 */
using System.Globalization;
using System.Text;
using SkyRamps.Engine;
using SkyRamps.Game.Boot;

namespace SkyRamps.Game.Session;

/// <summary>
/// "Game Over" until the results screen exists: lists the outcome the level wrote, with a button
/// back to the menu and one to play the level again.
/// </summary>
public sealed class PlainGameOverScene : ISceneDefinition
{
    public static readonly string[] OutcomeKeys =
    [
        PrefKeys.GameStatus, PrefKeys.StarsCollected, PrefKeys.RemainingTime, PrefKeys.TotalEarnInLevel, PrefKeys.TempEarnSpeed,
        PrefKeys.IsGameCompleteMultiplayer, PrefKeys.Victory, PrefKeys.MultiTimeUp, PrefKeys.LevelNoGamePlay, PrefKeys.ModeName,
    ];

    public string Name => SceneNames.GameOver;

    public void Build()
    {
        var camObj = new GameObject("Main Camera") { Tag = "MainCamera" };
        camObj.AddComponent<Camera>().ClearColor = new Color(0.08f, 0.1f, 0.18f);
        var canvasObj = new GameObject("Canvas");
        canvasObj.AddComponent<Canvas>();
        var list = SessionHud.Label(canvasObj, "Outcome", Describe(), 30f, Color.White);
        list.Alignment = TextAlign.Left;
        list.Rect.Place(UiAnchor.Left, 120f, 0f, 900f, 520f);
        SessionHud.Label(canvasObj, "Title", "GAME OVER", 56f, Color.FromHex("#FFB400"), bold: true).Rect.Place(UiAnchor.Top, 0f, 30f, 800f, 70f);
        var scenes = Runtime.Current?.Scenes;
        SessionHud.MakeButton(canvasObj, "Menu", "MENU", Color.FromHex("#E5484D"), () => Load(SceneNames.Garage), Key.M)
            .Rect.Place(UiAnchor.BottomRight, -40f, -40f, 220f, 70f);
        // The mode is read when the button is pressed, not when the screen is built.
        SessionHud.MakeButton(canvasObj, "Restart", "PLAY AGAIN", Color.FromHex("#33D17A"), () => Load(GameplaySceneOf(Prefs.GetString(PrefKeys.ModeName))), Key.R)
            .Rect.Place(UiAnchor.BottomRight, -280f, -40f, 260f, 70f);
        Log.Info("Game Over: " + Describe().Replace('\n', ' '));
    }

    /// <summary>One "key = value" line per outcome key.</summary>
    public static string Describe()
    {
        var sb = new StringBuilder();
        foreach (var key in OutcomeKeys)
        {
            // Each key is read with the getter of its stored type. An added key falls to GetInt,
            // so a string or float one needs its own arm. The invariant culture keeps a remaining
            // time of 12.5 as "12.50" on every device.
            string value = key switch
            {
                PrefKeys.GameStatus or PrefKeys.ModeName => Prefs.GetString(key),
                PrefKeys.RemainingTime => Prefs.GetFloat(key).ToString("0.00", CultureInfo.InvariantCulture),
                _ => Prefs.GetInt(key).ToString(CultureInfo.InvariantCulture),
            };
            sb.Append(key).Append(" = ").Append(value).Append('\n');
        }
        return sb.ToString().TrimEnd('\n');
    }

    /// <summary>
    /// Any mode other than the two named leads to the GT scene, so a mode with its own scene needs
    /// an arm here.
    /// </summary>
    private static string GameplaySceneOf(string mode) => mode switch
    {
        PrefKeys.ImpossibleMode => SceneNames.GamePlayImpossible,
        PrefKeys.VexaMode => SceneNames.GamePlayVexa,
        _ => SceneNames.GamePlayGT,
    };

    private static void Load(string scene)
    {
        var scenes = Runtime.Current?.Scenes;
        if (scenes == null) return;
        // A missing scene leaves the player on this screen with a warning in the log.
        if (scenes.Exists(scene)) scenes.LoadScene(scene);
        else Log.Warn($"Game Over: scene \"{scene}\" is not available.");
    }
}
