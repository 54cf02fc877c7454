using SkyRamps.Engine;
using SkyRamps.Game.Boot;

namespace SkyRamps.Game.Session;

/// <summary>
/// "Show": the race's two finish photos side by side, the player's and the rival's, with previous
/// and next (buttons, arrows or A/D, the d-pad or the shoulders) and Continue (Enter, Space, the A
/// button) on to the results.
/// </summary>
public sealed class ShowScene : ISceneDefinition
{
    public string Name => SceneNames.Show;

    private static readonly Color Ink = new(0.06f, 0.08f, 0.13f, 0.92f);
    private static readonly Color Gold = Color.FromHex("#FFB400");

    public void Build(Runtime runtime)
    {
        var prefs = runtime.Preferences;
        var camObj = new GameObject("Main Camera") { Tag = "MainCamera" };
        camObj.AddComponent<Camera>().ClearColor = new Color(0.07f, 0.09f, 0.16f);
        var canvas = UiKit.Canvas("Canvas");
        UiKit.Text(canvas, "Title", "FINISH PHOTOS", UiAnchor.Top, 0, 40, 900, 70, 54f, TextAlign.Center, Gold, bold: true);

        // The captions name whoever is in the photo a frame shows, so they swap with the photos.
        var names = new Dictionary<string, string>(StringComparer.Ordinal)
        {
            [PhotoFiles.PlayerFile] = CaptionOf(prefs.GetString(PrefKeys.PlayerName), "YOU"),
            [PhotoFiles.RivalFile] = CaptionOf(prefs.GetString(PrefKeys.RivalName), "RIVAL"),
        };
        var player = Frame<ScreenshotPreview>(canvas, "PlayerPhoto", -290f, names);
        var rival = Frame<ScreenShotRival>(canvas, "RivalPhoto", 290f, names);

        var controls = camObj.AddComponent<ShowControls>();
        controls.Viewers = [player, rival];
        var prev = UiKit.Button(canvas, "Previous", "< PREVIOUS", UiAnchor.Bottom, -330, -60, 260, 70);
        prev.OnClick.AddListener(controls.Previous);
        var next = UiKit.Button(canvas, "Next", "NEXT >", UiAnchor.Bottom, -40, -60, 260, 70);
        next.OnClick.AddListener(controls.Next);
        var go = UiKit.Button(canvas, "Continue", "CONTINUE", UiAnchor.Bottom, 300, -60, 300, 70);
        go.OnClick.AddListener(controls.Continue);
        if (go.TargetGraphic is Image img) img.Color = Color.FromHex("#33D17A");
        UiKit.Text(canvas, "Hint", "← → or A D: browse    Enter: continue", UiAnchor.Bottom, 0, -18, 900, 30, 20f, TextAlign.Center, new Color(1f, 1f, 1f, 0.6f));
        controls.Focus = go;
    }

    /// <summary>A stored name, trimmed, bounded and upper-cased; the fallback when there is none.</summary>
    private static string CaptionOf(string stored, string fallback)
    {
        string name = stored.Trim();
        if (name.Length > 20) name = name[..20];
        return name.Length > 0 ? name.ToUpperInvariant() : fallback;
    }

    private static PhotoViewer Frame<T>(Canvas canvas, string name, float x, Dictionary<string, string> names) where T : PhotoViewer, new()
    {
        var frame = UiKit.Image(canvas, name, UiAnchor.Center, x, -10, 560, 400, Ink, 14f);
        frame.OutlineColor = new Color(1f, 1f, 1f, 0.25f);
        frame.OutlineWidth = 2f;
        var photo = UiKit.Image(frame, "Photo", UiAnchor.Top, 0, 12, 536, 336, Color.White);
        photo.PreserveAspect = true;
        var caption = UiKit.Text(frame, "Caption", "", UiAnchor.Bottom, -60, -6, 380, 44, 28f, TextAlign.Left, Color.White, bold: true);
        caption.Rect.Place(UiAnchor.BottomLeft, 16, -6, 380, 44);
        var counter = UiKit.Text(frame, "Counter", "", UiAnchor.BottomRight, -16, -6, 160, 44, 24f, TextAlign.Right, Gold);
        var viewer = frame.GameObject.AddComponent<T>();
        viewer.ScreenShotObj = photo.GameObject;
        viewer.Counter = counter;
        viewer.Caption = caption;
        viewer.Names = names;
        return viewer;
    }
}
