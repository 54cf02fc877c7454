/*
 * Builds the replay overlay and, once per shown frame, turns input into changes on a ReplayWatch,
 * then paints that watch's state back onto the widgets. ReplayWatch.Load builds it after the
 * level's scene is in; ReplayWatch.Drive then calls HandleInput, runs the simulation, and calls
 * Show, BeforeDraw and, once the frame is presented, AfterDraw. Pause, speed and camera live in
 * the watch, so buttons and keys change the same values and Show only reads them. Seeks and
 * leaving are mere requests here, which Drive carries out itself. The cameras are left to
 * ReplayViews, which gets its orbit, placing and draw calls through this class.
 */
using System.Globalization;
using System.Numerics;
using SkyRamps.Engine;
using SkyRamps.Game.Content.Vehicles;
using SkyRamps.Game.Session;
using SkyRamps.Game.Vehicle;

namespace SkyRamps.Game.Replays;

/// <summary>
/// What is on screen while a replay plays: the bar with pause, the scrub bar, the speeds, the camera
/// and the way out; the run's name, its clock and speed; the throttle, brake and steer strip; and
/// the stop notice when the run went apart. Keyboard, gamepad and mouse all drive it. Built again
/// with each load of the level (a seek backwards loads it anew).
/// </summary>
public sealed class ReplayViewer
{
    private static readonly Color Ink = new(0.05f, 0.07f, 0.12f, 0.86f);
    private static readonly Color Accent = Color.FromHex("#F2A516");
    private static readonly Color Good = Color.FromHex("#2FBF71");
    private static readonly Color Bad = Color.FromHex("#E5484D");
    private static readonly Color Muted = new(0.72f, 0.76f, 0.84f, 1f);

    private readonly ReplayWatch _watch;
    private readonly ReplayViews _views;
    private Text _title = null!, _clock = null!, _speedText = null!, _pauseLabel = null!, _cameraLabel = null!, _notice = null!, _kmh = null!;
    private Image _throttle = null!, _brake = null!, _steer = null!, _nitro = null!;
    private Image[] _speedButtons = [];
    private Slider _scrub = null!;
    private Image _bar = null!;
    private GameObject _noticePanel = null!;
    private bool _scrubHeld;
    /// <summary>
    /// Holds what was down at the last poll, so that HandleInput can tell a fresh press from a held
    /// one.
    /// </summary>
    private readonly HashSet<Key> _keysDown = [];
    private readonly HashSet<GamepadButton> _padDown = [];
    private Vector2 _lastMouse;

    private ReplayViewer(ReplayWatch watch)
    {
        _watch = watch;
        _views = new ReplayViews(watch);
    }

    /// <summary>
    /// Call it only with the level loaded: the ReplayViews made in the constructor copies clear
    /// colour and fog from the level's main camera at that moment. The widget fields are null until
    /// BuildUi has run, which is why the constructor is private.
    /// </summary>
    public static ReplayViewer Build(ReplayWatch watch)
    {
        var v = new ReplayViewer(watch);
        v.BuildUi();
        return v;
    }

    private void BuildUi()
    {
        var canvas = UiKit.Canvas("ReplayCanvas", 200);
        // ReplayWatch.Load blocks the runtime's input while a replay plays; without this the
        // overlay's own buttons would be blocked too.
        canvas.BypassInputBlock = true;
        canvas.GameObject.AddComponent<ReplayControls>();
        var run = _watch.Run;
        string vehicle = VehicleCatalogue.Entries.FirstOrDefault(e => e.Index == run.Vehicle)?.Name ?? "?";

        var head = UiKit.Image(canvas, "ReplayBadge", UiAnchor.TopLeft, 20f, 20f, 430f, 64f, Ink, 14f);
        UiKit.Text(head, "Replay", "REPLAY", UiAnchor.TopLeft, 14f, 6f, 130f, 26f, 20f, TextAlign.Left, Accent, bold: true);
        string level = run.Kind switch
        {
            ReplayKind.Free => "FREE MODE",
            ReplayKind.Custom => run.CustomName.ToUpperInvariant(),
            _ => string.Create(CultureInfo.InvariantCulture, $"{run.ModeWord.ToUpperInvariant()} {run.Level}{(run.Race ? " RACE" : "")}"),
        };
        _title = UiKit.Text(head, "Title", $"{level} · {vehicle.ToUpperInvariant()} · {Describe(run)}",
            UiAnchor.TopLeft, 14f, 32f, 410f, 26f, 19f, TextAlign.Left, Color.White);

        // Input strip, bottom left above the bar: throttle and brake fill upwards, steer from the middle.
        var strip = UiKit.Image(canvas, "InputStrip", UiAnchor.BottomLeft, 20f, -112f, 300f, 92f, Ink, 12f);
        UiKit.Text(strip, "T", "GAS", UiAnchor.BottomLeft, 8f, -4f, 40f, 18f, 14f, TextAlign.Center, Muted);
        UiKit.Text(strip, "B", "BRK", UiAnchor.BottomLeft, 50f, -4f, 40f, 18f, 14f, TextAlign.Center, Muted);
        UiKit.Image(strip, "ThrottleTrack", UiAnchor.BottomLeft, 18f, -24f, 20f, 60f, UiKit.Track, 4f);
        _throttle = UiKit.Image(strip, "Throttle", UiAnchor.BottomLeft, 18f, -24f, 20f, 60f, Good, 4f);
        UiKit.Image(strip, "BrakeTrack", UiAnchor.BottomLeft, 60f, -24f, 20f, 60f, UiKit.Track, 4f);
        _brake = UiKit.Image(strip, "Brake", UiAnchor.BottomLeft, 60f, -24f, 20f, 60f, Bad, 4f);
        UiKit.Image(strip, "SteerTrack", UiAnchor.BottomLeft, 100f, -24f, 180f, 14f, UiKit.Track, 7f);
        UiKit.Image(strip, "SteerMid", UiAnchor.BottomLeft, 189f, -20f, 2f, 22f, Color.White);
        // The track runs from 100 to 280, so its middle is 190. The fill starts there with no
        // width, and Show widens it to one side or the other.
        _steer = UiKit.Image(strip, "Steer", UiAnchor.BottomLeft, 190f, -24f, 0f, 14f, Accent, 4f);
        _kmh = UiKit.Text(strip, "Speed", "0 KM/H", UiAnchor.TopLeft, 100f, 6f, 130f, 34f, 28f, TextAlign.Left, Color.White, bold: true);
        _nitro = UiKit.Image(strip, "Nitro", UiAnchor.TopLeft, 236f, 12f, 50f, 24f, new Color(0.3f, 0.7f, 1f, 1f), 6f);
        UiKit.Label(_nitro, "NOS", 14f);

        // The bar along the bottom.
        var bar = _bar = UiKit.Image(canvas, "ReplayBar", UiAnchor.StretchBottom, 0f, 0f, 0f, 84f, Ink);
        // Stretched across the screen less 40, which leaves 20 at each side. Raised by 12, the bar
        // reaches 12 + 84 = 96 up, so the input strip at 112 stays clear of it.
        bar.Rect.SizeDelta = new Vector2(-40f, 84f);
        bar.Rect.AnchoredPosition = new Vector2(0f, -12f);
        var pause = UiKit.Button(bar, "Pause", "II", UiAnchor.Left, 14f, 0f, 64f, 56f, Accent, 26f);
        pause.OnClick.AddListener(() => _watch.Paused = !_watch.Paused);
        _pauseLabel = pause.Label!;
        _clock = UiKit.Text(bar, "Clock", "0:00.0 / 0:00.0", UiAnchor.Left, 90f, -14f, 190f, 30f, 22f, TextAlign.Left, Color.White, bold: true);
        UiKit.Text(bar, "Hints", "SPACE pause · ← → 5 s · 1-5 speed · C camera · ESC back", UiAnchor.Left, 90f, 16f, 560f, 22f, 15f, TextAlign.Left, Muted);
        _scrub = UiKit.Slider(bar, "Scrub", UiAnchor.Stretch, 0f, 0f, 0f, 30f);
        // The left margin clears the clock, which ends at 90 + 190 = 280; the right one clears the
        // speed buttons, which reach 490 + 56 = 546. A sixth speed would take 60 more and need a
        // wider right margin.
        _scrub.Rect.Stretch(290f, 8f, 580f, 46f);
        _scrub.MinValue = 0f;
        // The slider works in level seconds. The floor of 0.1 keeps its range from being empty for
        // a run of no length.
        _scrub.MaxValue = MathF.Max(0.1f, _watch.Length);
        _speedButtons = new Image[ReplayWatch.Speeds.Length];
        for (int i = 0; i < ReplayWatch.Speeds.Length; i++)
        {
            // The click handler needs a copy of its own: the loop variable is shared by all the
            // handlers and would stand at 5 for each of them after the loop.
            int index = i;
            // Laid out from the right edge, slowest furthest left: with five speeds the offsets
            // are -490, -430, -370, -310 and -250.
            var b = UiKit.Button(bar, "Speed" + i, SpeedText(ReplayWatch.Speeds[i]), UiAnchor.Right, -250f - (ReplayWatch.Speeds.Length - 1 - i) * 60f, 0f, 56f, 44f, Ink, 18f);
            b.OnClick.AddListener(() => _watch.SpeedIndex = index);
            _speedButtons[i] = b.GetComponent<Image>()!;
        }
        var cam = UiKit.Button(bar, "Camera", "CHASE", UiAnchor.Right, -108f, 0f, 128f, 56f, new Color(0.24f, 0.55f, 0.91f, 1f), 18f);
        cam.OnClick.AddListener(NextCamera);
        _cameraLabel = cam.Label!;
        var exit = UiKit.Button(bar, "Exit", "BACK", UiAnchor.Right, -14f, 0f, 84f, 56f, Bad, 20f);
        exit.OnClick.AddListener(_watch.Exit);
        // Top right, level with the clock: under it the level puts its title and its outcome banner.
        _speedText = UiKit.Text(canvas, "SpeedBadge", "", UiAnchor.TopRight, -24f, 28f, 340f, 40f, 30f, TextAlign.Right, Accent, bold: true);

        _noticePanel = UiKit.Image(canvas, "Stopped", UiAnchor.Center, 0f, 0f, 760f, 200f, new Color(0.35f, 0.05f, 0.07f, 0.95f), 18f).GameObject;
        _notice = UiKit.Text(_noticePanel.GetComponent<Image>()!, "Text", "", UiAnchor.Stretch, 0, 0, 0, 0, 24f, TextAlign.Center, Color.White, bold: true);
        _notice.Rect.Stretch(24f, 16f, 24f, 16f);
        _noticePanel.SetActive(false);
    }

    /// <summary>
    /// Free runs are told by distance, whatever their outcome; of the others, only a finished or
    /// won run shows a time.
    /// </summary>
    private static string Describe(ReplayRun run) => run.Kind == ReplayKind.Free ? string.Create(CultureInfo.InvariantCulture, $"{run.Distance:0} M") : run.Outcome switch
    {
        ReplayOutcome.Complete => string.Create(CultureInfo.InvariantCulture, $"FINISHED {run.Time:0.00} S"),
        ReplayOutcome.Won => string.Create(CultureInfo.InvariantCulture, $"WON {run.Time:0.00} S"),
        ReplayOutcome.Lost => "LOST",
        ReplayOutcome.Failed => "FAILED",
        ReplayOutcome.TimeUp => "TIME UP",
        _ => "NOT FINISHED",
    };

    /// <summary>
    /// Whole speeds go through the last case, which rounds: a new speed of 0.75 would read 1×, so a
    /// fraction needs a case of its own.
    /// </summary>
    private static string SpeedText(float s) => s switch { 0.25f => "¼×", 0.5f => "½×", _ => string.Create(CultureInfo.InvariantCulture, $"{s:0}×") };

    /// <summary>
    /// Goes through the values 0 to 3 and from 3 back to 0. A camera added with a higher value is
    /// not reached until the 4 is raised.
    /// </summary>
    private void NextCamera() => _watch.Camera = (ReplayCamera)(((int)_watch.Camera + 1) % 4);

    /// <summary>Keys, gamepad and the scrub bar's release; the buttons answer through the interface.</summary>
    public void HandleInput(float realSeconds)
    {
        var input = _watch.Runtime.Platform.Input;
        // True only in the frame the key goes down. Add returns false for a key already in the
        // set, which marks it as held; a key that is up is taken out again, so its next press
        // counts.
        bool Pressed(Key k)
        {
            bool down = input.IsKeyDown(k);
            bool was = !_keysDown.Add(k) && down;
            if (!down) _keysDown.Remove(k);
            return down && !was;
        }
        // Same test for the gamepad; a pad that is not there counts as all buttons up.
        bool Pad(GamepadButton b)
        {
            bool down = input.IsGamepadAvailable(0) && input.IsGamepadDown(0, b);
            bool was = !_padDown.Add(b) && down;
            if (!down) _padDown.Remove(b);
            return down && !was;
        }
        // The single | is needed here and below: it polls every key in each frame. With ||, K
        // pressed together with Space would go unseen, then count as a new press a frame later and
        // undo the pause.
        if (Pressed(Key.Space) | Pressed(Key.K) | Pad(GamepadButton.South)) _watch.Paused = !_watch.Paused;
        if (Pressed(Key.Escape) | Pressed(Key.Backspace) | Pad(GamepadButton.East)) _watch.Exit();
        if (Pressed(Key.C) | Pad(GamepadButton.North)) NextCamera();
        // SeekTo clamps to the run's length, so stepping past either end is harmless. It holds one
        // target: the last request in a frame wins, and Drive carries it out right after this
        // method.
        if (Pressed(Key.Left) | Pad(GamepadButton.LeftShoulder)) _watch.SeekTo(_watch.Seconds - 5f);
        if (Pressed(Key.Right) | Pad(GamepadButton.RightShoulder)) _watch.SeekTo(_watch.Seconds + 5f);
        if (Pressed(Key.Home)) _watch.SeekTo(0f);
        if (Pressed(Key.End)) _watch.SeekTo(_watch.Length);
        // Stops at the slowest and fastest speed instead of wrapping round.
        if (Pad(GamepadButton.DpadLeft)) _watch.SpeedIndex = Math.Max(0, _watch.SpeedIndex - 1);
        if (Pad(GamepadButton.DpadRight)) _watch.SpeedIndex = Math.Min(ReplayWatch.Speeds.Length - 1, _watch.SpeedIndex + 1);
        // Relies on the digit keys having consecutive values: 1 picks Speeds[0], 5 picks
        // Speeds[4].
        for (int i = 0; i < ReplayWatch.Speeds.Length; i++)
            if (Pressed(Key.Alpha1 + i)) _watch.SpeedIndex = i;

        // The scrub bar seeks where it is let go.
        if (_scrub.IsPressed) _scrubHeld = true;
        else if (_scrubHeld)
        {
            // Seeking during the drag could reload the level again and again. The value is still
            // where the player left it, as Show moves the slider only later in the frame.
            _scrubHeld = false;
            _watch.SeekTo(_scrub.Value);
        }

        // Free camera: drag outside the bar, the wheel, the right stick, W A S D.
        var mouse = input.MousePosition;
        var orbit = Vector2.Zero;
        // Pointer travel is already a distance, so it is not scaled by time: 100 units turn the
        // camera 30 degrees.
        if (input.IsMouseDown(0) && !_scrub.IsPressed && !_bar.Rect.ScreenRect.Contains(mouse)) orbit += (mouse - _lastMouse) * 0.3f;
        // Updated in every frame, dragging or not, so a new drag starts from the pointer's place
        // without a jump.
        _lastMouse = mouse;
        if (input.IsGamepadAvailable(0))
            orbit += new Vector2(input.GetGamepadAxis(0, GamepadAxis.RightX), input.GetGamepadAxis(0, GamepadAxis.RightY)) * 120f * realSeconds;
        // Stick and keys turn at a rate per real second, so the camera also moves while paused and
        // no faster at 4×. At 60 frames a second, a key gives 1.5 degrees a frame.
        float keys = 90f * realSeconds;
        if (input.IsKeyDown(Key.A)) orbit.X -= keys;
        if (input.IsKeyDown(Key.D)) orbit.X += keys;
        if (input.IsKeyDown(Key.W)) orbit.Y -= keys;
        if (input.IsKeyDown(Key.S)) orbit.Y += keys;
        // Passed on whatever camera is chosen; ReplayViews drops it unless the free camera is on
        // and has been placed once.
        _views.Orbit(orbit, input.MouseWheel);
    }

    /// <summary>Puts the run's state on screen and the chosen camera in place.</summary>
    public void Show(float realSeconds)
    {
        var p = _watch.Playback;
        var inp = p.Input;
        _throttle.Rect.SizeDelta = new Vector2(20f, 60f * Math.Clamp(inp.Throttle, 0f, 1f));
        // Braking is recorded as negative Reverse: -0.5 fills 30 of the 60, and a positive value
        // shows nothing.
        _brake.Rect.SizeDelta = new Vector2(20f, 60f * Math.Clamp(-inp.Reverse, 0f, 1f));
        float steer = Math.Clamp(inp.Steer, -1f, 1f) * 90f;
        _steer.Rect.SizeDelta = new Vector2(MathF.Abs(steer), 14f);
        // A width cannot be negative, so steering left moves the fill's start instead: -0.5 gives
        // -45, a width of 45 starting at 145, while +0.5 starts at 190.
        _steer.Rect.AnchoredPosition = new Vector2(190f + MathF.Min(0f, steer), -24f);
        _nitro.Color = (inp.Buttons & ReplayButtons.Nitro) != 0 ? new Color(0.3f, 0.7f, 1f, 1f) : new Color(1f, 1f, 1f, 0.12f);
        var vehicle = GameManager.In(_watch.Runtime)?.ActiveVehicle?.GetComponent<BikeControl>();
        _kmh.Value = string.Create(CultureInfo.InvariantCulture, $"{MathF.Round(vehicle?.speed ?? 0f):0} KM/H");
        _clock.Value = $"{Clock(_watch.Seconds)} / {Clock(_watch.Length)}";
        // Left alone while held, or playback would pull the handle from under the pointer. Setting
        // it without notice keeps this from passing for a change by the player.
        if (!_scrub.IsPressed) _scrub.SetValueWithoutNotify(_watch.Seconds);
        _pauseLabel.Value = _watch.Paused || _watch.AtEnd ? "▶" : "II";
        for (int i = 0; i < _speedButtons.Length; i++) _speedButtons[i].Color = i == _watch.SpeedIndex ? Accent : Ink;
        _speedText.Value = _watch.Paused ? "PAUSED" : _watch.Speed == 1f ? "" : SpeedText(_watch.Speed) + (_watch.Speed < 1f ? " SLOW MOTION" : " FAST");
        _cameraLabel.Value = _watch.Camera.ToString().ToUpperInvariant();
        // The text is written once, when the panel is still hidden. A backward seek builds a new
        // viewer, whose panel starts hidden again.
        if (p.Desync is { } d && !_noticePanel.ActiveSelf)
        {
            _noticePanel.SetActive(true);
            _notice.Value = $"REPLAY STOPPED AT {d.Second} S\nthe run went apart from its recording ({d.Part} differs).\nIt is not shown past that point. ESC to leave.";
        }
        // Comes after the simulation, and in slow motion after the in-between poses are applied,
        // so the camera aims at the vehicle where it is drawn.
        _views.Place(realSeconds);
    }

    // The level's driving controls and gauge would sit on the bar: they are left out of the drawing
    // only, so nothing the level decides about them changes.
    private Canvas? _hiddenHud;

    public void BeforeDraw()
    {
        _views.BeforeDraw();
        // Only a canvas that is enabled now is remembered, so AfterDraw does not switch on one the
        // level itself had turned off.
        _hiddenHud = GameManager.In(_watch.Runtime)?.CarControls?.GetComponent<Canvas>() is { Enabled: true } hud ? hud : null;
        if (_hiddenHud != null) _hiddenHud.Enabled = false;
    }

    public void AfterDraw()
    {
        _views.AfterDraw();
        if (_hiddenHud != null) _hiddenHud.Enabled = true;
        _hiddenHud = null;
    }

    /// <summary>
    /// Minutes are cut to a whole number and the rest keeps one decimal: 75.5 gives 1:15.5.
    /// </summary>
    private static string Clock(float s) => string.Create(CultureInfo.InvariantCulture, $"{(int)(s / 60f)}:{s % 60f:00.0}");
}
