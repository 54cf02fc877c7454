using SkyRamps.Engine;
using SkyRamps.Game.Boot;
using SkyRamps.Game.Session;

namespace SkyRamps.Game.Garage;

/// <summary>
/// What a desktop player expects of the window in every scene: F11 and Alt+Enter toggle borderless
/// full screen, the window's size, position and mode are remembered, vsync and the frame-rate cap
/// follow the settings, and a level pauses when the window loses focus.
/// </summary>
public sealed class DesktopWindowSystem : EngineSystem
{
    /// <summary>Seconds a new window size or position must hold before it is stored (dragging writes nothing).</summary>
    public const float SettleSeconds = 0.6f;

    private bool _applied;
    /// <summary>
    /// Placement seen on the last windowed check; a difference from it restarts the settle timer.
    /// </summary>
    private (int, int) _lastSize, _lastPos;
    private float _stable;
    private bool _dirty;
    private bool _wasFocused = true;

    public override int Order => -900;

    /// <summary>
    /// Looked up on each use, and null when the runtime has no window service.
    /// </summary>
    private IWindowControl? Window => Runtime.GetService<IWindowControl>();

    private IPreferences Store => Runtime.Preferences;

    public override void SceneLoaded(string name) => ApplyFrameRate();

    public override void EarlyUpdate()
    {
        var window = Window;
        if (window == null) return;
        if (!_applied)
        {
            _applied = true;
            ApplyStored(window);
        }
        var input = Runtime.Platform.Input;
        bool alt = input.IsKeyDown(Key.LeftAlt) || input.IsKeyDown(Key.RightAlt);
        // && binds tighter than ||, so F11 works alone while Enter needs an Alt key held.
        if (input.IsKeyPressed(Key.F11) || alt && input.IsKeyPressed(Key.Enter)) ToggleFullscreen();
        TrackPlacement(window);
        TrackFocus(window);
    }

    /// <summary>Switches borderless full screen and remembers it.</summary>
    public void ToggleFullscreen() => SetFullscreen(!(Window?.IsFullscreen ?? Store.GetInt(PrefKeys.Fullscreen) == 1));

    public void SetFullscreen(bool on)
    {
        Store.SetInt(PrefKeys.Fullscreen, on ? 1 : 0);
        var window = Window;
        if (window == null) return;
        if (on && !window.IsFullscreen) StorePlacement(window);
        window.SetFullscreen(on);
    }

    /// <summary>Applies the stored vsync and frame-rate cap (the settings screen calls this on save).</summary>
    public void ApplyFrameRate()
    {
        var window = Window;
        // A measuring run (SKYRAMPS_UNCAPPED=1) stays uncapped through every scene start.
        bool uncapped = Runtime.GetService<GameOptions>()?.Uncapped == true;
        if (window != null) window.VSync = !uncapped && Store.GetInt(PrefKeys.VSyncOff) != 1;
        Runtime.Platform.Device.TargetFrameRate = uncapped ? 0 : DesktopRules.FrameRateOf(Store.GetInt(PrefKeys.FrameRateCap));
    }

    private void ApplyStored(IWindowControl window)
    {
        var monitor = window.MonitorSize;
        var size = DesktopRules.SafeSize(Store.GetInt(PrefKeys.WindowWidth), Store.GetInt(PrefKeys.WindowHeight), monitor);
        if (size != null) window.SetSize(size.Value.Width, size.Value.Height);
        if (Store.GetInt(PrefKeys.WindowPlaced) == 1)
        {
            var s = size ?? window.Size;
            var pos = DesktopRules.SafePosition(Store.GetInt(PrefKeys.WindowX), Store.GetInt(PrefKeys.WindowY), s, monitor);
            if (pos != null) window.SetPosition(pos.Value.X, pos.Value.Y);
        }
        if (Store.GetInt(PrefKeys.Fullscreen) == 1) window.SetFullscreen(true);
        ApplyFrameRate();
        _lastSize = window.Size;
        _lastPos = window.Position;
    }

    private void TrackPlacement(IWindowControl window)
    {
        if (window.IsFullscreen)
        {
            _dirty = false;
            return;
        }
        var size = window.Size;
        var pos = window.Position;
        if (size != _lastSize || pos != _lastPos)
        {
            _lastSize = size;
            _lastPos = pos;
            _stable = 0f;
            _dirty = true;
            return;
        }
        if (!_dirty) return;
        // Unscaled time lets a move settle while the game is paused. At 60 frames a second the
        // wait is about 36 unchanged frames.
        _stable += Runtime.Time.UnscaledDeltaTime;
        if (_stable < SettleSeconds) return;
        _dirty = false;
        StorePlacement(window);
    }

    private void StorePlacement(IWindowControl window)
    {
        var (w, h) = window.Size;
        var (x, y) = window.Position;
        if (w <= 0 || h <= 0) return;
        if (Store.GetInt(PrefKeys.WindowWidth) != w) Store.SetInt(PrefKeys.WindowWidth, w);
        if (Store.GetInt(PrefKeys.WindowHeight) != h) Store.SetInt(PrefKeys.WindowHeight, h);
        if (Store.GetInt(PrefKeys.WindowX) != x) Store.SetInt(PrefKeys.WindowX, x);
        if (Store.GetInt(PrefKeys.WindowY) != y) Store.SetInt(PrefKeys.WindowY, y);
        if (Store.GetInt(PrefKeys.WindowPlaced) != 1) Store.SetInt(PrefKeys.WindowPlaced, 1);
    }

    private void TrackFocus(IWindowControl window)
    {
        bool focused = window.IsFocused;
        if (focused == _wasFocused) return;
        _wasFocused = focused;
        if (focused || Store.GetInt(PrefKeys.NoFocusPause) == 1) return;
        var gm = GameManager.In(Runtime);
        if (gm == null || gm.IsDestroyed) return;
        if (gm.IsGameStart && !gm.gameOver && !gm.IsPaused) gm.pauseFunction();
    }
}
