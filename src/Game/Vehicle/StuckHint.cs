using System.Numerics;
using SkyRamps.Engine;

namespace SkyRamps.Game.Vehicle;

/// <summary>
/// Shows how to reset the vehicle when it hangs without progress: throttle held for a few seconds
/// while it stands still, or while it gets nowhere (wheels spinning on an edge without a rail).
/// </summary>
public sealed class StuckHint : Component
{
    /// <summary>Seconds of standing still with the throttle held before the hint shows.</summary>
    public const float StandingSeconds = 3f;

    /// <summary>Seconds without <see cref="ProgressMetres"/> of travel, throttle held, before the hint shows.</summary>
    public const float NoProgressSeconds = 5f;

    public const float ProgressMetres = 2f;

    /// <summary>Below this speed (the vehicle's read-out unit) it counts as standing.</summary>
    public const float StandingSpeed = 1.5f;

    public BikePhysicsControls? controls;
    public DrivingInput? input;
    public TouchTiles? tiles;
    public Button? resetTile;
    public Text? text;

    private float _standing, _sinceProgress;
    private Vector3 _anchor;
    private bool _hasAnchor;
    private InputDevice? _shownFor;

    /// <summary>The hint is up.</summary>
    public bool Showing { get; private set; }

    /// <summary>
    /// Advances the two clocks by <paramref name="dt"/>; returns whether the hint should show.
    /// Letting go of the throttle, or moving, starts them again.
    /// </summary>
    public bool Step(float dt, bool throttle, float speed, Vector3 position)
    {
        if (!throttle)
        {
            _standing = 0f;
            _sinceProgress = 0f;
            _anchor = position;
            _hasAnchor = true;
            return false;
        }
        _standing = MathF.Abs(speed) < StandingSpeed ? _standing + dt : 0f;
        if (!_hasAnchor || Vector3.DistanceSquared(position, _anchor) > ProgressMetres * ProgressMetres)
        {
            _anchor = position;
            _hasAnchor = true;
            _sinceProgress = 0f;
        }
        else
        {
            _sinceProgress += dt;
        }
        return _standing >= StandingSeconds || _sinceProgress >= NoProgressSeconds;
    }

    /// <summary>The hint's words for the device in use.</summary>
    public static string Message(InputDevice device, Key resetKey) => device switch
    {
        InputDevice.Gamepad => "STUCK? PRESS BACK TO RESET",
        InputDevice.Pointer => "STUCK? TAP RESET",
        _ => "STUCK? PRESS " + KeyName(resetKey) + " TO RESET",
    };

    private static string KeyName(Key key) => key.ToString().ToUpperInvariant();

    /// <summary>The hint with the seconds left before the vehicle is put back by itself (none below 0).</summary>
    public static string Message(InputDevice device, Key resetKey, int putBackIn) =>
        putBackIn < 0 ? Message(device, resetKey) : Message(device, resetKey) + " · BACK ON TRACK IN " + putBackIn;

    private int _shownSeconds = -2;

    protected override void Update()
    {
        var bike = controls?.BikeScript;
        float putBack = VehicleSession.Current?.PutBackIn ?? -1f;
        bool show = bike != null && input != null && Step(Time.DeltaTime, input.ThrottleHeld, bike.speed, bike.Transform.Position);
        show |= putBack >= 0f;
        if (show != Showing)
        {
            Showing = show;
            text?.GameObject.SetActive(show);
        }
        if (!show || text == null) return;
        var device = tiles?.LastDevice ?? InputDevice.Keyboard;
        int seconds = putBack >= 0f ? (int)MathF.Ceiling(putBack) : -1;
        if (_shownFor == device && _shownSeconds == seconds) return;
        _shownFor = device;
        _shownSeconds = seconds;
        var key = resetTile is { HoldKeys.Length: > 0 } r ? r.HoldKeys[0] : Key.R;
        text.Value = Message(device, key, seconds);
    }
}
