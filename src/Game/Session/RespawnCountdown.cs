namespace SkyRamps.Game.Session;

/// <summary>The paid continue's ten-second countdown, advanced in fixed steps.</summary>
public sealed class RespawnCountdown
{
    public const float Seconds = 10f;

    /// <summary>The countdown ends once less than this is left.</summary>
    public const float EndBelow = 0.1f;

    public float remainingTime = Seconds;

    /// <summary>Two second digits for the timer text ("09" … "00").</summary>
    public string Digits => SessionRules.CountdownDigits(remainingTime);

    /// <summary>Fill amount of the draining ring.</summary>
    public float Fill => Math.Clamp(remainingTime / Seconds, 0f, 1f);

    /// <summary>Advances by one step; true when the countdown has just run out.</summary>
    public bool Step(float dt)
    {
        remainingTime -= dt;
        return remainingTime < EndBelow;
    }

    public void Reset() => remainingTime = Seconds;
}
