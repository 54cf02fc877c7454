namespace SkyRamps.Game.Tutorial;

/// <summary>
/// The tutorial's lessons in order, each finished only by doing it: throttle up to speed, steer,
/// brake to a near stop, a jump with real airtime, nitro, and the power shift. No timer moves on
/// for the player.
/// </summary>
public sealed class TutorialSteps
{
    public enum Lesson { Throttle, Steer, Brake, Jump, Nitro, PowerShift, Done }

    public const float ThrottleSpeed = 40f;
    public const float SteerSeconds = 1f;
    public const float BrakeFrom = 20f, BrakeTo = 8f;
    public const float AirSeconds = 0.45f;
    public const float NitroSeconds = 1f;
    public const float ShiftSpeed = 50f, ShiftSeconds = 0.6f;

    private float _held, _peak, _air;
    private bool _flew;

    public Lesson Current { get; private set; } = Lesson.Throttle;

    /// <summary>0–1 through the current lesson.</summary>
    public float Progress { get; private set; }

    public bool IsDone => Current == Lesson.Done;

    /// <summary>Feeds one frame; true when it finished the current lesson.</summary>
    public bool Step(in TutorialSample s, float dt)
    {
        if (IsDone || dt <= 0f || !float.IsFinite(dt)) return false;
        bool finished = false;
        switch (Current)
        {
            case Lesson.Throttle:
                Progress = Math.Clamp(s.Speed / ThrottleSpeed, 0f, 1f);
                finished = s.Speed >= ThrottleSpeed;
                break;
            case Lesson.Steer:
                if (s.Steer && s.Speed > 10f) _held += dt;
                Progress = Math.Clamp(_held / SteerSeconds, 0f, 1f);
                finished = _held >= SteerSeconds;
                break;
            case Lesson.Brake:
                if (s.Brake) _peak = Math.Max(_peak, s.Speed);
                else if (s.Speed > _peak) _peak = 0f; // speeding up again starts the stop over
                Progress = _peak >= BrakeFrom ? Math.Clamp((_peak - s.Speed) / (_peak - BrakeTo), 0f, 1f) : 0f;
                finished = s.Brake && _peak >= BrakeFrom && s.Speed <= BrakeTo;
                break;
            case Lesson.Jump:
                if (!s.Grounded) _air += dt;
                else
                {
                    if (_air >= AirSeconds) _flew = true;
                    _air = 0f;
                }
                Progress = _flew ? 1f : Math.Clamp(_air / AirSeconds, 0f, 1f);
                finished = _flew;
                break;
            case Lesson.Nitro:
                if (s.Nitro && s.Speed > 10f) _held += dt;
                Progress = Math.Clamp(_held / NitroSeconds, 0f, 1f);
                finished = _held >= NitroSeconds;
                break;
            case Lesson.PowerShift:
                if (s.Shift && s.Gear >= 2 && s.Speed >= ShiftSpeed) _held += dt;
                Progress = Math.Clamp(_held / ShiftSeconds, 0f, 1f);
                finished = _held >= ShiftSeconds;
                break;
        }
        if (finished) Next();
        return finished;
    }

    /// <summary>Moves on without the lesson (the skip control).</summary>
    public void Next()
    {
        if (IsDone) return;
        Current++;
        Progress = 0f;
        _held = _peak = _air = 0f;
        _flew = false;
    }
}
