using SkyRamps.Engine;
using SkyRamps.Game.Boot;
using SkyRamps.Game.Content.TestDrive;
using SkyRamps.Game.Garage;

namespace SkyRamps.Game.Tutorial;

/// <summary>
/// The guided drive on the test circuit: a lesson card at the top of the screen that waits for
/// the player, a skip control, and a way out to the hub from the pause panel.
/// </summary>
public sealed class TutorialScene : ISceneDefinition
{
    public string Name => SceneNames.Tutorial;

    public void Build(Runtime runtime)
    {
        new TestDriveScene().Build(runtime);
        // The circuit's own banner names the test drive's keys; the lesson card replaces it.
        GameObject.Find("TestDriveHint")?.SetActive(false);

        var canvas = UiKit.Canvas("TutorialCanvas", 15);
        var guide = canvas.GameObject.AddComponent<TutorialGuide>();

        var card = MenuUi.Panel(canvas, "Card", UiAnchor.Top, 0, 92, 720, 176, MenuUi.Glass, 18f);
        guide.Card = card.GameObject;
        guide.StepText = UiKit.Text(card, "Step", "", UiAnchor.TopLeft, 26, 14, 300, 24, 16f, TextAlign.Left, MenuUi.Muted, true);
        guide.TitleText = MenuUi.Caption(card, "Title", "", UiAnchor.TopLeft, 26, 38, 460, 44, 34f, TextAlign.Left, MenuUi.Accent);
        var body = UiKit.Text(card, "Body", "", UiAnchor.TopLeft, 26, 84, 668, 48, 20f, TextAlign.Left, Color.White);
        body.Wrap = true;
        body.BestFit = true;
        body.MinFontSize = 12f;
        guide.BodyText = body;
        var keys = UiKit.Text(card, "Keys", "", UiAnchor.TopLeft, 26, 132, 520, 28, 18f, TextAlign.Left, MenuUi.Good, true);
        keys.BestFit = true;
        keys.MinFontSize = 11f;
        guide.KeysText = keys;
        var track = UiKit.Image(card, "Progress", UiAnchor.Bottom, 0, -8, 668, 6, UiKit.Track, 3f);
        track.RaycastTarget = false;
        var fill = UiKit.Image(track, "Fill", UiAnchor.Stretch, 0, 0, 0, 0, MenuUi.Accent, 3f);
        fill.Rect.Stretch();
        fill.Fill = ImageFill.Horizontal;
        fill.FillAmount = 0f;
        guide.ProgressFill = fill;
        var skip = MenuUi.Button(card, "Skip", "SKIP", UiAnchor.TopRight, -18, 18, 150, 44, MenuUi.Steel, 18f, "TAB");
        skip.Navigable = false;
        skip.HoldKeys = [Key.Tab];
        skip.OnClick.AddListener(guide.SkipStep);

        var praise = MenuUi.Caption(canvas, "Praise", "NICE!", UiAnchor.Center, 0, -120, 600, 90, 72f, TextAlign.Center, MenuUi.Good);
        praise.GameObject.SetActive(false);
        guide.PraiseText = praise;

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
}
