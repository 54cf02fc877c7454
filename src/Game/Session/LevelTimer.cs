namespace SkyRamps.Game.Session;

/// <summary>What one step of the level timer asks the scene to show.</summary>
/// <param name="Text">The timer text, or null when nothing is left to show.</param>
public readonly record struct TimerStep(bool Ran, string? Text, bool Warning, bool TimeUp)
{
    public static readonly TimerStep Stopped = new(false, null, false, false);
}

/// <summary>The level timer's arithmetic: counting down (missions) or up (free mode).</summary>
public static class LevelTimer
{
    /// <summary>One countdown step of <paramref name="dt"/> scaled seconds; nothing runs once the level is over.</summary>
    public static TimerStep Countdown(ref float mytime, bool gameOver, float dt)
    {
        if (gameOver) return TimerStep.Stopped;
        mytime -= dt;
        string? text = mytime > 0f ? SessionRules.TimerText(mytime) : null;
        return new TimerStep(true, text, SessionRules.IsWarning(mytime), SessionRules.IsTimeUp(mytime));
    }

    /// <summary>One free-mode step: the time grows, with no warning and no time-up.</summary>
    public static TimerStep CountUp(ref float mytime, bool gameOver, float dt)
    {
        if (gameOver) return TimerStep.Stopped;
        mytime += dt;
        return new TimerStep(true, mytime > 0f ? SessionRules.InfiniteTimerText(mytime) : null, false, false);
    }
}
