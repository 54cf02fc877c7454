using System.Numerics;
using SkyRamps.Engine;
using SkyRamps.Game.Boot;
using SkyRamps.Game.Content.TestDrive;
using SkyRamps.Game.Garage;

namespace SkyRamps.Game.Tutorial;

/// <summary>
/// The guided drive on the test circuit: a lesson card low on the left that waits for the player,
/// a skip control, a beam over the jump's kicker, and a way out to the hub from the pause panel.
/// </summary>
public sealed class TutorialScene : ISceneDefinition
{
    public string Name => SceneNames.Tutorial;

    public const float CardWidth = 430f, CardHeight = 184f, CardMargin = 24f;

    public void Build(Runtime runtime)
    {
        new TestDriveScene().Build(runtime);
        // The circuit's own banner names the test drive's keys; the lesson card replaces it.
        GameObject.Find("TestDriveHint")?.SetActive(false);

        var canvas = UiKit.Canvas("TutorialCanvas", 15);
        var guide = canvas.GameObject.AddComponent<TutorialGuide>();

        // Low on the left, beside the vehicle and under the horizon: the road ahead runs up the
        // middle of the view and the engine dial holds the other corner.
        var card = MenuUi.Panel(canvas, "Card", UiAnchor.BottomLeft, CardMargin, -CardMargin, CardWidth, CardHeight, MenuUi.Glass, 16f);
        guide.Card = card.GameObject;
        guide.CardRect = card.Rect;
        guide.StepText = UiKit.Text(card, "Step", "", UiAnchor.TopLeft, 20, 12, 240, 22, 15f, TextAlign.Left, MenuUi.Muted, true);
        guide.TitleText = MenuUi.Caption(card, "Title", "", UiAnchor.TopLeft, 20, 34, 270, 40, 30f, TextAlign.Left, MenuUi.Accent);
        var body = UiKit.Text(card, "Body", "", UiAnchor.TopLeft, 20, 76, CardWidth - 40, 50, 18f, TextAlign.Left, Color.White);
        body.Wrap = true;
        body.BestFit = true;
        body.MinFontSize = 12f;
        guide.BodyText = body;
        var keys = UiKit.Text(card, "Keys", "", UiAnchor.TopLeft, 20, 130, CardWidth - 40, 26, 16f, TextAlign.Left, MenuUi.Good, true);
        keys.BestFit = true;
        keys.MinFontSize = 11f;
        guide.KeysText = keys;
        var track = UiKit.Image(card, "Progress", UiAnchor.Bottom, 0, -8, CardWidth - 40, 6, UiKit.Track, 3f);
        track.RaycastTarget = false;
        var fill = UiKit.Image(track, "Fill", UiAnchor.Stretch, 0, 0, 0, 0, MenuUi.Accent, 3f);
        fill.Rect.Stretch();
        fill.Fill = ImageFill.Horizontal;
        fill.FillAmount = 0f;
        guide.ProgressFill = fill;
        var skip = MenuUi.Button(card, "Skip", "SKIP", UiAnchor.TopRight, -14, 14, 126, 40, MenuUi.Steel, 16f, "TAB");
        skip.Navigable = false;
        skip.HoldKeys = [Key.Tab];
        // The d-pad's up drives nothing by default.
        skip.HoldPadButtons = [GamepadButton.DpadUp];
        skip.OnClick.AddListener(guide.SkipStep);

        // The praise takes the lesson's place on the card for a moment, so it never lies over the prompt.
        var praise = MenuUi.Caption(card, "Praise", "NICE!", UiAnchor.TopLeft, 20, 60, CardWidth - 40, 80, 60f, TextAlign.Left, MenuUi.Good);
        praise.GameObject.SetActive(false);
        guide.PraiseText = praise;

        guide.JumpBeacon = JumpBeacon();

        var (finish, finishCard, finishText) = MenuUi.Dialog(canvas, "FinishPanel", "TUTORIAL COMPLETE", TutorialGuide.AllLearnedText, 620, 300);
        guide.FinishText = finishText;
        var go = MenuUi.Button(finishCard, "Continue", "CONTINUE", UiAnchor.Bottom, 0, -26, 240, 60, MenuUi.Accent, 26f, "ENTER");
        go.HoldKeys = [Key.Enter];
        go.HoldPadButtons = [GamepadButton.South];
        go.OnClick.AddListener(guide.Finish);
        guide.FinishPanel = finish;

        // The pause panel gains the way out.
        var pause = GameObject.FindObjectOfType<TestDriveSession>()?.pausePanel;
        if (pause?.GetComponent<Canvas>() is { } pauseCanvas)
        {
            var leave = MenuUi.Button(pauseCanvas, "Leave", "LEAVE TUTORIAL", UiAnchor.Center, 0, 130, 280, 64, MenuUi.Bad, 22f);
            leave.OnClick.AddListener(guide.Finish);
        }
    }

    /// <summary>A tall beam over the kicker's lip, so the jump lesson's ramp is seen from the runway and after a miss.</summary>
    private static GameObject JumpBeacon()
    {
        var beacon = new GameObject("JumpBeacon");
        beacon.Transform.Position = new Vector3(0f, TestDriveScene.LipHeight + 13f, TestDriveScene.JumpLipZ - 1.5f);
        var r = beacon.AddComponent<MeshRenderer>();
        r.Mesh = MeshBuilder.CreateBox(new Vector3(2.4f, 24f, 2.4f));
        r.Material = new Material(new Color(1f, 0.25f, 0.2f, 0.45f));
        r.CastShadows = false;
        beacon.SetActive(false);
        return beacon;
    }
}
