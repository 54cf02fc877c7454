/*
 * Builds the photo scene in code: a camera, a canvas with two framed photos, three buttons and a
 * hint. Frame makes each panel and returns its viewer; Build hands both viewers to one
 * ShowControls, which the buttons call and which also reads the keys and leaves by itself after a
 * set time. The names under the photos come from the stored preferences.
 */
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

    public void Build()
    {
        var camObj = new GameObject("Main Camera") { Tag = "MainCamera" };
        camObj.AddComponent<Camera>().ClearColor = new Color(0.07f, 0.09f, 0.16f);
        var canvas = UiKit.Canvas("Canvas");
        UiKit.Text(canvas, "Title", "FINISH PHOTOS", UiAnchor.Top, 0, 40, 900, 70, 54f, TextAlign.Center, Gold, bold: true);

        // The frames are 560 wide and their offsets lie 580 apart (-290 to 290), which leaves a
        // gap of 20 between them.
        var player = Frame<ScreenshotPreview>(canvas, "PlayerPhoto", -290f, Prefs.GetString(PrefKeys.PlayerName), "YOU");
        var rival = Frame<ScreenShotRival>(canvas, "RivalPhoto", 290f, Prefs.GetString(PrefKeys.RivalName), "RIVAL");

        var controls = camObj.AddComponent<ShowControls>();
        // Both viewers go to the same controls, so one press steps the two photos together.
        controls.Viewers = [player, rival];
        var prev = UiKit.Button(canvas, "Previous", "< PREVIOUS", UiAnchor.Bottom, -330, -60, 260, 70);
        prev.OnClick.AddListener(controls.Previous);
        var next = UiKit.Button(canvas, "Next", "NEXT >", UiAnchor.Bottom, -40, -60, 260, 70);
        next.OnClick.AddListener(controls.Next);
        var go = UiKit.Button(canvas, "Continue", "CONTINUE", UiAnchor.Bottom, 300, -60, 300, 70);
        go.OnClick.AddListener(controls.Continue);
        if (go.TargetGraphic is Image img) img.Color = Color.FromHex("#33D17A");
        UiKit.Text(canvas, "Hint", "← → or A D: browse    Enter: continue", UiAnchor.Bottom, 0, -18, 900, 30, 20f, TextAlign.Center, new Color(1f, 1f, 1f, 0.6f));
        // ShowControls reads Focus in its Start, so it has to be set while the scene is being
        // built; a null there leaves the focus untouched.
        controls.Focus = go;
    }

    /// <summary>
    /// Builds one panel, with T choosing which kind of viewer drives it.
    /// </summary>
    private static PhotoViewer Frame<T>(Canvas canvas, string name, float x, string who, string fallback) where T : PhotoViewer, new()
    {
        var frame = UiKit.Image(canvas, name, UiAnchor.Center, x, -10, 560, 400, Ink, 14f);
        frame.OutlineColor = new Color(1f, 1f, 1f, 0.25f);
        frame.OutlineWidth = 2f;
        var photo = UiKit.Image(frame, "Photo", UiAnchor.Top, 0, 12, 536, 336, Color.White);
        photo.PreserveAspect = true;
        // An empty name gives the fallback; otherwise "Ana" is shown as "ANA", whatever the
        // system's language.
        string caption = who.Length > 0 ? who.ToUpperInvariant() : fallback;
        // The placement chained to this call replaces the bottom anchor with the bottom left, 16
        // in from the edge, leaving the right side to the counter.
        UiKit.Text(frame, "Caption", caption, UiAnchor.Bottom, -60, -6, 380, 44, 28f, TextAlign.Left, Color.White, bold: true)
            .Rect.Place(UiAnchor.BottomLeft, 16, -6, 380, 44);
        var counter = UiKit.Text(frame, "Counter", "", UiAnchor.BottomRight, -16, -6, 160, 44, 24f, TextAlign.Right, Gold);
        var viewer = frame.GameObject.AddComponent<T>();
        // The viewer sits on the frame but is given the inner photo's object, so the border and
        // caption stay apart from the picture.
        viewer.ScreenShotObj = photo.GameObject;
        viewer.Counter = counter;
        return viewer;
    }
}
