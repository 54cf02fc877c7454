namespace SkyRamps.Engine;

/// <summary>
/// One running tween. Configure it fluently right after creating it (the start value is read when
/// the delay has passed). <see cref="Id"/> is the integer handle for <see cref="Tween.Cancel(int, bool)"/>.
/// </summary>
public sealed class TweenHandle
{
    private readonly Func<Action<float>> _begin;
    private Action<float>? _apply;

    internal TweenHandle(int id, GameObject? owner, float duration, Func<Action<float>> begin)
    {
        Id = id;
        Owner = owner;
        Duration = MathF.Max(0f, duration);
        _begin = begin;
    }

    public int Id { get; }

    /// <summary>The object the tween animates; it stops when the object is destroyed.</summary>
    public GameObject? Owner { get; }

    public float Duration { get; }

    public Ease Ease { get; private set; } = Ease.Linear;

    public float Delay { get; private set; }

    /// <summary>Runs on real time, ignoring the time scale (keeps going while the game is paused).</summary>
    public bool Unscaled { get; private set; }

    /// <summary>Total runs (1 = once, -1 = forever).</summary>
    public int Loops { get; private set; } = 1;

    public LoopType LoopType { get; private set; }

    /// <summary>Still running (not finished, cancelled or killed).</summary>
    public bool IsAlive { get; internal set; } = true;

    /// <summary>Seconds into the current run (after the delay).</summary>
    public float Elapsed { get; private set; }

    public int CompletedRuns { get; private set; }

    internal Action? CompleteAction;
    internal Action<float>? UpdateAction;
    private float _delayLeft;
    private bool _begun;

    public TweenHandle SetEase(Ease ease)
    {
        Ease = ease;
        return this;
    }

    public TweenHandle SetDelay(float seconds)
    {
        Delay = MathF.Max(0f, seconds);
        _delayLeft = Delay;
        return this;
    }

    public TweenHandle SetUnscaled(bool unscaled = true)
    {
        Unscaled = unscaled;
        return this;
    }

    /// <summary>Repeats: count runs in all (-1 forever); ping-pong runs alternate direction.</summary>
    public TweenHandle SetLoops(int count, LoopType type = LoopType.Restart)
    {
        Loops = count == 0 ? 1 : count;
        LoopType = type;
        return this;
    }

    public TweenHandle SetPingPong(int count = -1) => SetLoops(count, LoopType.PingPong);

    /// <summary>Called once when the last run ends (or when cancelled with completion).</summary>
    public TweenHandle OnComplete(Action action)
    {
        CompleteAction += action;
        return this;
    }

    /// <summary>Called after each step with the eased progress (0…1, may overshoot).</summary>
    public TweenHandle OnUpdate(Action<float> action)
    {
        UpdateAction += action;
        return this;
    }

    private void Begin()
    {
        if (_begun) return;
        _begun = true;
        _apply = _begin();
    }

    private void Apply(float linear)
    {
        bool backwards = LoopType == LoopType.PingPong && (CompletedRuns & 1) == 1;
        float p = backwards ? 1f - linear : linear;
        float k = Easing.Evaluate(Ease, p);
        _apply?.Invoke(k);
        UpdateAction?.Invoke(k);
    }

    /// <summary>Advances by dt seconds; returns false when the tween has finished.</summary>
    internal bool Step(float dt)
    {
        if (!IsAlive) return false;
        if (_delayLeft > 0f)
        {
            _delayLeft -= dt;
            if (_delayLeft > 0f) return true;
            dt = -_delayLeft;
            _delayLeft = 0f;
        }
        Begin();
        Elapsed += dt;
        // Several short runs may fit in one step; finish each in turn.
        while (true)
        {
            if (Duration <= 0f || Elapsed >= Duration)
            {
                Apply(1f);
                CompletedRuns++;
                if (Loops > 0 && CompletedRuns >= Loops)
                {
                    Finish(true);
                    return false;
                }
                Elapsed = Duration <= 0f ? 0f : Elapsed - Duration;
                if (Duration <= 0f) return true;
                continue;
            }
            Apply(Elapsed / Duration);
            return true;
        }
    }

    /// <summary>Ends the tween; with <paramref name="complete"/> it jumps to its final value and reports completion.</summary>
    internal void Finish(bool complete)
    {
        if (!IsAlive) return;
        if (complete && (Loops < 0 || CompletedRuns < Loops))
        {
            Begin();
            // The final value: the end, or the start after an even number of ping-pong runs.
            int runs = Loops < 0 ? CompletedRuns + 1 : Loops;
            bool endsBackwards = LoopType == LoopType.PingPong && runs % 2 == 0;
            float k = Easing.Evaluate(Ease, endsBackwards ? 0f : 1f);
            _apply?.Invoke(k);
            UpdateAction?.Invoke(k);
        }
        IsAlive = false;
        if (!complete) return;
        try
        {
            CompleteAction?.Invoke();
        }
        catch (Exception e)
        {
            Log.Error($"Tween completion failed: {e}");
            if (Runtime.Current?.RethrowComponentErrors == true) throw;
        }
    }
}
