/*
 * Builds the gameplay interface in code and stores its objects on the level manager, which other
 * session code uses to switch them on and off. Build runs once from top to bottom: edge elements,
 * banners and call-outs go under the safe area, full-screen pieces directly under the canvas.
 * Creation order matters, since later siblings draw over earlier ones. Nearly everything that
 * appears only at certain moments is created and then deactivated, so showing it is just a
 * SetActive call. The small builders at the end all go through Node, which guarantees a UiRect.
 */
using System.Numerics;
using SkyRamps.Engine;
using SkyRamps.Game.Boot;
using SkyRamps.Game.Effects;
using SkyRamps.Game.Vehicle;

namespace SkyRamps.Game.Session;

/// <summary>
/// Builds a gameplay scene's interface: timer with its warning, pause button and dialog, skip
/// button, countdown digits, outcome banners and fades, stunt and checkpoint call-outs and the
/// respawn panel, and hands each object to the level manager.
/// </summary>
public static class SessionHud
{
    private static readonly Color Ink = new(0.06f, 0.08f, 0.14f, 0.82f);
    private static readonly Color Accent = Color.FromHex("#FFB400");
    private static readonly Color Good = Color.FromHex("#33D17A");
    private static readonly Color Bad = Color.FromHex("#E5484D");
    /// <summary>
    /// The same tint as Ink but with alpha 0.96 instead of 0.82, for the respawn card, which has to
    /// stay readable over any scenery.
    /// </summary>
    private static readonly Color CardInk = new(0.06f, 0.08f, 0.14f, 0.96f);

    /// <summary>
    /// Reads handlers, sounds and music from the level manager while building, so those must be set
    /// before the call. With pauseButton false only the button and its Escape and P keys are left
    /// out; the dialog is still built and assigned.
    /// </summary>
    public static Canvas Build(GameManager gm, bool pauseButton = true)
    {
        var canvasObj = new GameObject("GameplayCanvas");
        var canvas = canvasObj.AddComponent<Canvas>();
        canvas.SortOrder = 20; // above the driving controls, so panels cover them

        // What sits along the edges gives way to banner ads.
        var safeObj = Node("SafeArea", canvasObj);
        var safe = safeObj.AddComponent<HudSafeArea>();
        // The UiRect comes from Node, hence the "!" here and on the other lookups that follow a
        // Node call.
        safe.area = safeObj.GetComponent<UiRect>()!.Stretch();

        // Timer, top centre.
        var timerBack = Panel(safeObj, "TimerBack", Ink, 18f);
        timerBack.Rect.Place(UiAnchor.Top, 0f, 16f, 220f, 64f);
        var timeText = Label(timerBack.GameObject, "Timer", "", 40f, Color.White, bold: true);
        timeText.Rect.Stretch();
        var pulse = timeText.GameObject.AddComponent<BubbleFast>();
        // Added switched off, so the time text stays still until the pulse is enabled.
        pulse.Enabled = false;
        gm.timeText = timeText;
        // The race's standing, top left: shown only while a rival races.
        RaceStanding.Build(safeObj, Panel(safeObj, "RaceStanding", Ink, 16f));
        var warning = Label(safeObj, "TimeWarning", GameText.T("hud.hurry"), 30f, Bad, bold: true);
        warning.Rect.Place(UiAnchor.Top, 0f, 86f, 300f, 40f);
        warning.GameObject.SetActive(false);
        gm.timeWarning = warning.GameObject;

        // Pause button, top right; its dialog comes after the countdown and the fades, so it draws over them.
        if (pauseButton)
        {
            var pause = MakeButton(safeObj, "PauseBtn", "II", Ink, gm.pauseFunction, Key.Escape, Key.P);
            pause.Rect.Place(UiAnchor.TopRight, -16f, 16f, 64f, 64f);
        }

        // Skip button for the intro, bottom right.
        var skip = MakeButton(safeObj, "SkipBtn", GameText.T("hud.skip"), Ink, () =>
        {
            Replays.ReplayDirector.Note(gm.GameObject.Runtime, Replays.ReplayCommand.SkipIntro);
            SkipIntro(gm);
        }, Key.Space);
        skip.Rect.Place(UiAnchor.BottomRight, -24f, -150f, 140f, 56f);
        // Stays hidden until StartAnimation.ThreeOn shows it with the first digit;
        // StartFunctionality.Shifting hides it again at the hand-over.
        skip.GameObject.SetActive(false);
        gm.SkipBtn = skip.GameObject;

        // Countdown digits.
        var countdown = Node("Countdown", canvasObj);
        countdown.GetComponent<UiRect>()!.Stretch();
        // This instance owns the digits. StartAnimation finds it through StartAnimatedObject, so
        // the component has to sit on the very object stored there.
        var digits = countdown.AddComponent<StartAnimation>();
        digits.Three = Digit(countdown, "3");
        digits.Two = Digit(countdown, "2");
        digits.One = Digit(countdown, "1");
        // The fixed third argument keeps the object's name "DigitGO!" in each language, while the
        // visible text is translated.
        digits.Go = Digit(countdown, GameText.T("hud.go"), "GO!");
        gm.StartAnimatedObject = countdown;

        // Three separate overlays: StartAnimation shows the first two through FadeImageOn and
        // StartFunctionality, and AllObjOff hides only FadeImageStart.
        gm.FadeImageStart = Fade(canvasObj, "FadeImageStart", new Color(0f, 0f, 0f, 0.35f));
        gm.FadeImage = Fade(canvasObj, "FadeImage", new Color(1f, 1f, 1f, 0.15f));
        gm.FadeScreen = Fade(canvasObj, "FadeScreen", new Color(0f, 0f, 0f, 0.25f));
        // The finish show's fade places the vehicle and its driver for the podium shot.
        gm.FadeScreen.AddComponent<StartFunctionality>();
        var show = gm.FadeScreen.AddComponent<Animator>();
        // The event names a method of the StartFunctionality component on this same object and
        // lies halfway through the one-second clip. Renaming GenerateDriver without changing this
        // string would break the link.
        show.Clip = new AnimationClip("FinishShow", 1f).AddEvent(0.5f, "GenerateDriver");
        gm.BlinkEffect = Fade(canvasObj, "BlinkEffect", new Color(1f, 1f, 1f, 0.7f));
        gm.BlinkEffect.AddComponent<AutoHide>().seconds = 0.15f;
        gm.PauseDialoge = BuildPauseDialog(canvasObj, gm);

        // The three outcome banners fill the same place, 110 to 220 units from the top, so only
        // one should be active at a time.
        gm.MissionCompleteSprite = Banner(safeObj, "MissionComplete", GameText.T("results.levelComplete"), Good);
        gm.MissionFailedSprite = Banner(safeObj, "MissionFailed", GameText.T("results.levelFailed"), Bad);
        gm.TimeUpSprite = Banner(safeObj, "TimeUp", GameText.T("results.timeUp"), Accent);
        // Call-outs stay in the upper third, above the vehicle.
        gm.Wow = CallOut(safeObj, "Wow", GameText.T("hud.wow"), Accent, 136f);
        gm.Perfect = CallOut(safeObj, "Perfect", GameText.T("hud.perfect"), Good, 136f);
        gm.CheckPoint = CallOut(safeObj, "CheckPoint", GameText.T("hud.checkpoint"), Color.FromHex("#4DA3FF"), 196f);

        // The race's finish place, under the outcome banner: the panel holds a card holding the text.
        var place = Node("FinishPlacePanel", safeObj);
        // Starts at 232, which leaves 12 units under the outcome banner (110 offset + 110 height =
        // 220).
        place.GetComponent<UiRect>()!.Place(UiAnchor.Top, 0f, 232f, 380f, 84f);
        var placeCard = Panel(place, "Card", Ink, 20f);
        placeCard.Rect.Stretch();
        placeCard.OutlineColor = Accent;
        placeCard.OutlineWidth = 3f;
        var placeText = Label(placeCard.GameObject, "PlayerPosText", "", 50f, Accent, bold: true);
        placeText.Rect.Stretch();
        place.SetActive(false);
        // Only the text is handed over, yet the hidden object is the panel two levels above it. To
        // show the place, activate that ancestor; activating the text alone has no visible effect.
        gm.PlayerPosText = placeText;

        var title = Label(safeObj, "IntroTitle", "", 34f, Color.White, bold: true);
        title.Rect.Place(UiAnchor.Top, 0f, 96f, 1000f, 48f);
        title.GameObject.SetActive(false);
        // The component sits on the canvas object, which stays active, and not on the title, which
        // starts inactive.
        canvasObj.AddComponent(new IntroTitle { text = title });

        // Created after the pause dialog under the same parent, so the loading cover also draws
        // over an open dialog.
        var load = Fade(canvasObj, "Loading", new Color(0f, 0f, 0f, 0.85f));
        Label(load, "LoadingText", GameText.T("hud.loading"), 44f, Color.White, bold: true).Rect.Stretch();
        gm.loading = load;

        var waitForAd = CallOut(safeObj, "WaitForAd", GameText.T("hud.getReady"), Accent, 196f);
        gm.WaitForAd = waitForAd;

        gm.Fadetry = BuildRespawnPanel(canvasObj);
        return canvas;
    }

    /// <summary>The skip button: the intro's animators stop and control is handed over at once.</summary>
    public static void SkipIntro(GameManager gm)
    {
        // Each step tolerates a missing vehicle or animated object; the lookup then gives null and
        // the animator step is skipped.
        var intro = gm.bikePhysicsCntrl?.Vehicle_Items.AnimatedObj;
        var animator = intro?.GetComponent<Animator>();
        if (animator != null) animator.Enabled = false;
        // The intro object's own component comes first because it may carry its own camera
        // overrides; otherwise one found in the scene does the hand-over. With neither, nothing
        // happens.
        var hand = intro?.GetComponent<StartFunctionality>() ?? GameObject.FindObjectOfType<StartFunctionality>();
        hand?.Shifting();
    }

    private static GameObject BuildPauseDialog(GameObject canvas, GameManager gm)
    {
        var dialog = Node("PauseDialog", canvas);
        var shade = dialog.AddComponent<Image>();
        shade.Color = new Color(0f, 0f, 0f, 0.6f);
        shade.Rect.Stretch();
        // The actions, and the settings card beside them, in a row that centres itself.
        var cards = Garage.MenuUi.Row(dialog.GetComponent<UiRect>()!, "Cards", UiAnchor.Center, 0f, 0f, 0f, 500f, 36f, autoSize: true);
        var card = Panel(cards.GameObject, "Card", Ink, 24f);
        // The card's height follows from its buttons: they start at 110, 190 and 270, each 64 high
        // with 16 between, so the last ends at 334 of 380.
        card.Rect.Place(UiAnchor.Center, 0f, 0f, 420f, 380f);
        Label(card.GameObject, "Title", GameText.T("pause.title"), 48f, Accent, bold: true).Rect.Place(UiAnchor.Top, 0f, 24f, 380f, 60f);
        // Esc and the gamepad's Start close the dialog they opened.
        // Esc closes the dialog; Enter presses the focused control, which starts on RESUME.
        var resume = MakeButton(card.GameObject, "Resume", GameText.T("pause.resume"), Good, gm.ResumeFun, Key.Escape);
        resume.HoldPadButtons = [GamepadButton.Start];
        resume.Rect.Place(UiAnchor.Top, 0f, 110f, 300f, 64f);
        MakeButton(card.GameObject, "Restart", GameText.T("pause.restart"), Accent, gm.RestartFun, Key.R).Rect.Place(UiAnchor.Top, 0f, 190f, 300f, 64f);
        MakeButton(card.GameObject, "Menu", GameText.T("pause.menu"), Bad, gm.MenuFun, Key.M).Rect.Place(UiAnchor.Top, 0f, 270f, 300f, 64f);
        // The click sound and the music are passed once, here; replacing them on the level manager
        // later does not reach this panel.
        Garage.PauseSettingsPanel.Build(dialog, gm.ClickSound, gm.GameMusic);
        dialog.AddComponent<FocusOnOpen>().Target = resume;
        // Deactivated last, after its children and focus target are in place; opening it is then a
        // matter of activating the object.
        dialog.SetActive(false);
        return dialog;
    }

    private static GameObject BuildRespawnPanel(GameObject canvas)
    {
        var panelObj = Node("RespawnPanel", canvas);
        // Switched off before Respawn is added, so the panel is not live while the component's
        // texts, ring and buttons are still unassigned.
        panelObj.SetActive(false);
        var shade = panelObj.AddComponent<Image>();
        shade.Color = new Color(0f, 0f, 0f, 0.55f);
        shade.Rect.Stretch();
        var respawn = panelObj.AddComponent<Respawn>();
        // Near-opaque, outlined: legible over a white sky as over a dark tunnel.
        var card = Panel(panelObj, "Card", CardInk, 24f);
        card.OutlineColor = new Color(1f, 1f, 1f, 0.25f);
        card.OutlineWidth = 2f;
        card.Rect.Place(UiAnchor.Center, 0f, 0f, 620f, 320f);

        var description = Label(card.GameObject, "Description", "", 34f, Color.White, bold: true);
        description.Rect.Place(UiAnchor.Top, 0f, 40f, 580f, 60f);
        respawn.DescriptionText = description.GameObject.AddComponent<Typing1>();
        respawn.DescriptionText.textComp = description;

        var timerDescription = Label(card.GameObject, "DescriptionTimer", "", 30f, Color.White, bold: true);
        // This box covers 30 to 80 from the top and Description's covers 40 to 100. Both start
        // empty; text in both at once would overlap.
        timerDescription.Rect.Place(UiAnchor.Top, 0f, 30f, 580f, 50f);
        respawn.DescriptionTimertxt = timerDescription.GameObject.AddComponent<Typing1>();
        respawn.DescriptionTimertxt.textComp = timerDescription;

        var ring = Node("FillTime", card.GameObject).AddComponent<Image>();
        ring.Color = Accent;
        ring.Fill = ImageFill.Radial360;
        // Half of the 120-unit side, which rounds the square image into a circle. The timer digits
        // below use the same rectangle and so sit in its middle.
        ring.CornerRadius = 60f;
        ring.Rect.Place(UiAnchor.Left, 70f, 30f, 120f, 120f);
        respawn.FillTime = ring;
        var timer = Label(card.GameObject, "TimerText", "10", 48f, Color.White, bold: true);
        timer.Rect.Place(UiAnchor.Left, 70f, 30f, 120f, 120f);
        respawn.TimerText = timer;

        var watch = MakeButton(card.GameObject, "WatchVideo", GameText.T("results.watchVideo"), Good, respawn.WatchAdToResume, Key.Enter);
        watch.Rect.Place(UiAnchor.Right, -50f, 30f, 300f, 80f);
        respawn.WatchVideoBtn = watch.GameObject;

        var noAd = Label(card.GameObject, "NoAd", GameText.T("respawn.noVideo"), 24f, Bad);
        noAd.Rect.Place(UiAnchor.Bottom, 0f, -20f, 580f, 36f);
        noAd.GameObject.SetActive(false);
        // Respawn gets the object, not the text, because the message is fixed and only its
        // visibility changes.
        respawn.NoAdTxt = noAd.GameObject;
        return panelObj;
    }

    // ---- Small builders ----------------------------------------------------------------------

    internal static GameObject Node(string name, GameObject parent)
    {
        var o = new GameObject(name);
        o.Transform.SetParent(parent.Transform, false);
        // Adds a rect only when the object has none yet, so a second one is never attached.
        if (o.GetComponent<UiRect>() == null) o.AddComponent<UiRect>();
        return o;
    }

    /// <summary>
    /// Purely visual background: it is taken out of pointer hit-testing. The caller must place or
    /// stretch the returned image, as no size is set here.
    /// </summary>
    internal static Image Panel(GameObject parent, string name, Color color, float radius)
    {
        var image = Node(name, parent).AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = radius;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>
    /// Sets text and style only; the caller positions the result through its Rect. The dark outline
    /// keeps light text legible over bright scenery.
    /// </summary>
    internal static Text Label(GameObject parent, string name, string value, float size, Color color, bool bold = false)
    {
        var text = Node(name, parent).AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Color = color;
        text.Font = bold ? Fonts.Bold : Fonts.Regular;
        text.OutlineColor = new Color(0f, 0f, 0f, 0.6f);
        return text;
    }

    /// <summary>
    /// The image is both the visible background and the button's target graphic. Without key
    /// arguments HoldKeys becomes an empty array, not null, and the button has no keyboard
    /// shortcut. The caller places the result.
    /// </summary>
    internal static Button MakeButton(GameObject parent, string name, string label, Color color, Action onClick, params Key[] keys)
    {
        var obj = Node(name, parent);
        var image = obj.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = 16f;
        var button = obj.AddComponent<Button>();
        button.TargetGraphic = image;
        button.HoldKeys = keys;
        button.OnClick.AddListener(onClick);
        Label(obj, "Label", label, 28f, Color.White, bold: true).Rect.Stretch();
        return button;
    }

    /// <summary>
    /// The name falls back to the value, so "3" gives "Digit3". All digits share one rectangle and
    /// start hidden.
    /// </summary>
    private static GameObject Digit(GameObject parent, string value, string? name = null)
    {
        var text = Label(parent, "Digit" + (name ?? value), value, 160f, Accent, bold: true);
        text.Rect.Place(UiAnchor.Top, 0f, 130f, 500f, 200f);
        text.GameObject.SetActive(false);
        return text.GameObject;
    }

    /// <summary>
    /// A full-screen tint, created hidden. It ignores the pointer, so controls beneath it can still
    /// be clicked while it shows.
    /// </summary>
    private static GameObject Fade(GameObject parent, string name, Color color)
    {
        var image = Node(name, parent).AddComponent<Image>();
        image.Color = color;
        image.RaycastTarget = false;
        image.Rect.Stretch();
        image.GameObject.SetActive(false);
        return image.GameObject;
    }

    /// <summary>
    /// One colour serves both outline and text, over the common dark panel; the whole banner is
    /// switched through the returned object.
    /// </summary>
    private static GameObject Banner(GameObject parent, string name, string value, Color color)
    {
        var back = Panel(parent, name, Ink, 24f);
        back.Rect.Place(UiAnchor.Top, 0f, 110f, 640f, 110f);
        back.OutlineColor = color;
        back.OutlineWidth = 4f;
        Label(back.GameObject, "Text", value, 64f, color, bold: true).Rect.Stretch();
        back.GameObject.SetActive(false);
        return back.GameObject;
    }

    /// <summary>
    /// Created hidden with a 1.5-second AutoHide, so callers only activate it; y is the distance
    /// from the top, which lets different call-outs use different rows.
    /// </summary>
    private static GameObject CallOut(GameObject parent, string name, string value, Color color, float y)
    {
        var text = Label(parent, name, value, 56f, color, bold: true);
        text.Rect.Place(UiAnchor.Top, 0f, y, 600f, 70f);
        text.GameObject.AddComponent<AutoHide>().seconds = 1.5f;
        text.GameObject.SetActive(false);
        return text.GameObject;
    }
}
