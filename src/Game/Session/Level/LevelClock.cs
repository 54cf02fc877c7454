using SkyRamps.Engine;
using SkyRamps.Game.Effects;

namespace SkyRamps.Game.Session.Level;

/// <summary>
/// The level timer: counts down (or up in free mode) in scaled time, shows its text, warns in the
/// last five seconds and ends the level when time is up.
/// </summary>
public sealed class LevelClock(LevelSession session)
{
    /// <summary>Seconds the "TIME UP" banner shows before the results load.</summary>
    public const float TimeUpSeconds = 1.5f;

    public float mytime;
    public TimeSpan remainTime;
    public bool gameOver;
    public bool IsGameStart;
    public bool IsGameStartInfinte;

    private long _shownTimerKey = long.MinValue;

    // The text only changes with the whole second shown; every second's text is built before play.
    private readonly TimerTexts _countdownTexts = new(SessionRules.TimerText);
    private readonly TimerTexts _elapsedTexts = new(SessionRules.InfiniteTimerText);

    /// <summary>Arms the timer with the level's time; the texts of every second it can show are made now.</summary>
    public void Arm(float levelTime, bool freeMode)
    {
        mytime = levelTime;
        _countdownTexts.Warm(mytime);
        // Free mode counts up: its first quarter of an hour is ready too.
        if (freeMode) _elapsedTexts.Warm(15f * 60f);
        // Free mode's box reads zero through the countdown instead of sitting empty.
        if (freeMode) ShowTimer(_elapsedTexts);
    }

    /// <summary>The frame's step of whichever timer runs.</summary>
    public void Tick(bool freeMode)
    {
        if (IsGameStart && !freeMode) gameCalculation();
        if (IsGameStartInfinte && IsGameStart) gameCalculationForInfinteMode();
    }

    /// <summary>One countdown step of the level timer.</summary>
    public void gameCalculation()
    {
        if (gameOver) return;
        mytime -= Time.DeltaTime;
        remainTime = TimeSpan.FromSeconds(Math.Max(0f, mytime));
        var view = session.View;
        if (mytime > 0f) ShowTimer(_countdownTexts);
        if (SessionRules.IsWarning(mytime))
        {
            var pulse = view.timeText?.GetComponent<BubbleFast>();
            if (pulse != null) pulse.Enabled = true;
            if (view.timeText != null) view.timeText.Color = new Color(1f, 0f, 0f);
            view.timeWarning?.SetActive(true);
        }
        if (!SessionRules.IsTimeUp(mytime)) return;
        gameOver = true;
        // The outcome banner takes the warning's place rather than landing on top of it.
        view.timeWarning?.SetActive(false);
        bool race = session.Setup.IsRace;
        session.Outcome.TimeUp(mytime, race);
        if (race)
        {
            session.Setup.bikePhysicsCntrl?.onTimeUp();
        }
        else
        {
            // A moment to read "TIME UP" before the results.
            view.TimeUpSprite?.SetActive(true);
            session.Host.Invoke(nameof(GameManager.LoadGameOverAfterTimeUp), TimeUpSeconds);
        }
        Time.TimeScale = 1f;
    }

    /// <summary>One step of the free-mode timer, which counts up.</summary>
    public void gameCalculationForInfinteMode()
    {
        if (gameOver) return;
        mytime += Time.DeltaTime;
        remainTime = TimeSpan.FromSeconds(Math.Max(0f, mytime));
        if (mytime > 0f) ShowTimer(_elapsedTexts);
    }

    private void ShowTimer(TimerTexts texts)
    {
        var text = session.View.timeText;
        if (text == null) return;
        long key = TimerTexts.Key(mytime);
        if (key == _shownTimerKey) return;
        _shownTimerKey = key;
        text.Value = texts.Get(mytime);
    }
}
