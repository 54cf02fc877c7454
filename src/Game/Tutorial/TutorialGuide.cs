using SkyRamps.Engine;
using SkyRamps.Game.Boot;
using SkyRamps.Game.Content.TestDrive;
using SkyRamps.Game.Vehicle;

namespace SkyRamps.Game.Tutorial;

/// <summary>
/// Runs the guided drive: shows the prompt of the current lesson with the player's own keys and
/// buttons, waits for the player to do it, praises it, and at the end hands over to the hub.
/// </summary>
public sealed class TutorialGuide : Component
{
    [Dependency] private IPreferences _prefs = null!;

    public Text? StepText, TitleText, BodyText, KeysText, PraiseText;
    public Image? ProgressFill;
    public GameObject? Card, FinishPanel;

    /// <summary>The card's place; it moves up out of the way while the touch tiles show.</summary>
    public UiRect? CardRect;

    /// <summary>The beam over the kicker, lit for the jump lesson.</summary>
    public GameObject? JumpBeacon;

    /// <summary>The finish panel's message: it claims every control only when no lesson was skipped.</summary>
    public Text? FinishText;

    /// <summary>Lessons skipped on this visit.</summary>
    public int Skipped { get; private set; }

    public const string AllLearnedText = "You know every control now. Time for the real tracks: the first level is waiting in the hub.";

    public readonly TutorialSteps Steps = new();

    /// <summary>Seconds the praise stays before the next lesson's prompt.</summary>
    public const float PraiseSeconds = 1.2f;

    private float _praise;

    protected override void Start() => Show();

    protected override void Update()
    {
        KeepCardClear();
        if (Steps.IsDone) return;
        if (_praise > 0f)
        {
            _praise -= Time.UnscaledDeltaTime;
            if (_praise <= 0f) Show();
            return;
        }
        var bike = BikePhysicsControls.instance?.BikeScript;
        if (bike == null) return;
        var b = DrivingBindings.Of(GameObject.Runtime);
        var sample = new TutorialSample(bike.speed, bike.currentGear, bike.grounded,
            bike.accelFwd > 0.05f, bike.accelBack < -0.05f || b.Held(DrivingAction.Brake), MathF.Abs(bike.steerAmount) > 0.3f,
            bike.NosItems.IsNosRun || b.Held(DrivingAction.Nitro), bike.shift || b.Held(DrivingAction.PowerShift));
        bool finished = Steps.Step(sample, Time.DeltaTime);
        if (ProgressFill != null) ProgressFill.FillAmount = Steps.Progress;
        if (finished) Praise();
    }

    /// <summary>Moves past the current lesson (the skip control).</summary>
    public void SkipStep()
    {
        if (Steps.IsDone) return;
        Skipped++;
        Steps.Next();
        _praise = 0f;
        Show();
    }

    /// <summary>Leaves the tutorial for the hub.</summary>
    public void Finish()
    {
        _prefs.SetInt(PrefKeys.TutorialDone, 1);
        _prefs.SetInt(PrefKeys.ForMode, 1);
        Time.TimeScale = 1f;
        var scenes = GameObject.Runtime?.Scenes;
        if (scenes != null && scenes.Exists(SceneNames.Garage)) scenes.LoadScene(SceneNames.Garage);
    }

    private TouchTiles? _tiles;

    // The tiles take the bottom-left corner when they show; the card then sits above them. In a
    // narrow window the card shrinks so that it ends short of the vehicle in the middle.
    private void KeepCardClear()
    {
        if (CardRect == null) return;
        _tiles ??= GameObject.FindObjectOfType<TouchTiles>();
        float y = _tiles is { Shown: true } ? -TilesClearance : -TutorialScene.CardMargin;
        if (MathF.Abs(CardRect.AnchoredPosition.Y - y) > 0.5f) CardRect.AnchoredPosition = CardRect.AnchoredPosition with { Y = y };
        var canvas = CardRect.GetComponentInParent<Canvas>();
        if (canvas == null) return;
        float k = CardScale(canvas.Size);
        if (MathF.Abs(CardRect.Transform.LocalScale.X - k) > 0.001f) CardRect.Transform.LocalScale = new System.Numerics.Vector3(k, k, 1f);
    }

    /// <summary>
    /// Half the vehicle's width on screen in the chase view, as a share of the view's height (the
    /// view keeps its height, so the vehicle grows with it, not with the width).
    /// </summary>
    public const float VehicleHalfWidth = 0.16f;

    /// <summary>The card's scale on a canvas of this size: 1, or less when it would reach the vehicle.</summary>
    public static float CardScale(System.Numerics.Vector2 canvas)
    {
        float room = canvas.X * 0.5f - VehicleHalfWidth * canvas.Y - TutorialScene.CardMargin * 2f;
        return Math.Clamp(room / TutorialScene.CardWidth, 0.5f, 1f);
    }

    /// <summary>How far above the foot of the screen the card sits while the steering tiles show.</summary>
    public const float TilesClearance = 210f;

    private void Praise()
    {
        if (PraiseText != null)
        {
            PraiseText.Value = Steps.IsDone ? "ALL DONE!" : "NICE!";
            PraiseText.GameObject.SetActive(true);
        }
        SetPrompt(false);
        if (ProgressFill != null) ProgressFill.FillAmount = 1f;
        _praise = PraiseSeconds;
        if (Steps.IsDone) ShowFinish();
    }

    private void ShowFinish()
    {
        Card?.SetActive(false);
        if (FinishText != null)
            FinishText.Value = Skipped == 0 ? AllLearnedText
                : $"You skipped {Skipped} of {(int)TutorialSteps.Lesson.Done} lessons: replay the tutorial from the hub any time. The first level is waiting there.";
        FinishPanel?.SetActive(true);
    }

    private void SetPrompt(bool shown)
    {
        foreach (var t in new[] { TitleText, BodyText, KeysText })
            t?.GameObject.SetActive(shown);
    }

    private void Show()
    {
        PraiseText?.GameObject.SetActive(false);
        SetPrompt(true);
        Stage(Steps.Current);
        if (Steps.IsDone)
        {
            ShowFinish();
            return;
        }
        var (title, body, action, pad) = Prompt(Steps.Current);
        int n = (int)Steps.Current + 1, total = (int)TutorialSteps.Lesson.Done;
        if (StepText != null) StepText.Value = $"LESSON {n} OF {total}";
        if (TitleText != null) TitleText.Value = title;
        if (BodyText != null) BodyText.Value = body;
        if (KeysText != null) KeysText.Value = Keys(action, pad);
        if (ProgressFill != null) ProgressFill.FillAmount = 0f;
    }

    /// <summary>
    /// Brings a lesson's subject into view: the jump starts on the runway facing the kicker under
    /// its beam, and a reset or a fall leads back there until the jump is done.
    /// </summary>
    private void Stage(TutorialSteps.Lesson lesson)
    {
        bool jump = lesson == TutorialSteps.Lesson.Jump;
        JumpBeacon?.SetActive(jump);
        var session = GameObject.FindObjectOfType<TestDriveSession>();
        if (session == null) return;
        if (jump) session.HoldSafePoint(TestDriveScene.SpawnPosition, 0f);
        else if (session.SafePointHeld) session.FreeSafePoint();
    }

    private static (string Title, string Body, DrivingAction Action, string Pad) Prompt(TutorialSteps.Lesson lesson) => lesson switch
    {
        TutorialSteps.Lesson.Throttle => ("THROTTLE", "Hold the throttle and get up to 40 KM/H.", DrivingAction.Gas, "or the right trigger"),
        TutorialSteps.Lesson.Steer => ("STEERING", "Steer left and right while you drive.", DrivingAction.SteerLeft, "or the left stick"),
        TutorialSteps.Lesson.Brake => ("BRAKE", "Build some speed, then brake until you almost stop.", DrivingAction.Brake, "or the left trigger"),
        TutorialSteps.Lesson.Jump => ("JUMP", "The red kicker is straight ahead, under the beam: fly over the gap. Reset brings you back here.",
            DrivingAction.Gas, ""),
        TutorialSteps.Lesson.Nitro => ("NITRO", "Hold nitro for a burst of speed. Nitro also works as throttle.", DrivingAction.Nitro, ""),
        _ => ("POWER SHIFT", "Above 50 KM/H in gear 2 or higher, hold the power shift for extra pull.", DrivingAction.PowerShift, ""),
    };

    private string Keys(DrivingAction action)
    {
        var b = DrivingBindings.Of(GameObject.Runtime);
        var parts = new List<string>();
        for (int slot = 0; slot < DrivingBindings.KeySlots; slot++)
            if (b.KeyAt(action, slot) is { } k) parts.Add(DrivingBindings.KeyLabel(k));
        return parts.Count == 0 ? "no key" : string.Join(" / ", parts);
    }

    private string Keys(DrivingAction action, string padExtra)
    {
        var b = DrivingBindings.Of(GameObject.Runtime);
        var parts = new List<string>();
        for (int slot = 0; slot < DrivingBindings.KeySlots; slot++)
            if (b.KeyAt(action, slot) is { } k) parts.Add(DrivingBindings.KeyLabel(k));
        string keys = parts.Count == 0 ? "no key" : string.Join(" / ", parts);
        if (action == DrivingAction.SteerLeft)
        {
            var right = new List<string>();
            for (int slot = 0; slot < DrivingBindings.KeySlots; slot++)
                if (b.KeyAt(DrivingAction.SteerRight, slot) is { } k) right.Add(DrivingBindings.KeyLabel(k));
            keys += "  and  " + string.Join(" / ", right);
        }
        string pad = b.Pad(action) is { } p ? DrivingBindings.PadLabel(p) : "";
        string padText = pad.Length > 0 ? $"   ·   pad {pad}" : "";
        if (padExtra.Length > 0) padText += (padText.Length > 0 ? " " : "   ·   ") + padExtra;
        if (action == DrivingAction.Gas && padExtra.Length == 0) return $"Throttle: {keys}{padText}   ·   Reset: {Keys(DrivingAction.Reset)}";
        return keys + padText;
    }
}
