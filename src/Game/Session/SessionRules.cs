using System.Globalization;

namespace SkyRamps.Game.Session;

/// <summary>The level timer's text, warning and time-up, the star bands and the respawn countdown digits.</summary>
public static class SessionRules
{
    /// <summary>Seconds left from which the timer pulses red.</summary>
    public const float WarningSeconds = 5f;

    /// <summary>The level ends when this much or less is left (one second before zero).</summary>
    public const float TimeUpSeconds = 1f;

    /// <summary>
    /// The countdown's text: above a minute " m:ss" (one minute digit), otherwise " ss Sec".
    /// Built from the time span's "hh:mm:ss" form so the digits match the span exactly.
    /// </summary>
    public static string TimerText(float mytime)
    {
        var span = Span(mytime);
        Span<char> s = stackalloc char[32];
        Format(span, s);
        // Sliced on the stack so that each second's text is the only string built.
        return span > TimeSpan.FromSeconds(60) ? string.Concat(" ", s.Slice(4, 4)) : string.Concat(" ", s.Slice(6, 2), " Sec");
    }

    /// <summary>The free-mode elapsed-time text: above a minute " mm:ss", otherwise " ss Sec".</summary>
    public static string InfiniteTimerText(float mytime)
    {
        var span = Span(mytime);
        Span<char> s = stackalloc char[32];
        Format(span, s);
        return span > TimeSpan.FromSeconds(60) ? string.Concat(" ", s.Slice(3, 5)) : string.Concat(" ", s.Slice(6, 2), " Sec");
    }

    public static bool IsWarning(float mytime) => mytime <= WarningSeconds;

    public static bool IsTimeUp(float mytime) => mytime <= TimeUpSeconds;

    /// <summary>
    /// Stars for the seconds left at the finish. The two boundary instants go up: exactly 20 s
    /// is 3 stars and exactly 10 s is 2, so every time maps to 1–3 (the earnings tables are
    /// indexed with stars − 1).
    /// </summary>
    public static int StarsFor(float secondsLeft)
    {
        if (secondsLeft >= 20f) return 3;
        if (secondsLeft >= 10f) return 2;
        return 1;
    }

    /// <summary>The respawn countdown's two second digits ("09" … "00").</summary>
    public static string CountdownDigits(float remainingTime) => Format(Span(remainingTime)).Substring(6, 2);

    /// <summary>Picks entry stars − 1 of a per-star table; a short or missing table gives 0.</summary>
    public static int ForStars(int[]? table, int stars)
    {
        int i = stars - 1;
        return table != null && i >= 0 && i < table.Length ? table[i] : 0;
    }

    private static TimeSpan Span(float seconds) =>
        float.IsFinite(seconds) ? TimeSpan.FromSeconds(Math.Clamp((double)seconds, 0d, 86399d)) : TimeSpan.Zero;

    // "hh:mm:ss" with the fraction after it when there is one.
    private static string Format(TimeSpan span) => span.ToString("c", CultureInfo.InvariantCulture);

    private static void Format(TimeSpan span, Span<char> into)
    {
        if (!span.TryFormat(into, out _, "c", CultureInfo.InvariantCulture)) throw new InvalidOperationException("Timer text does not fit.");
    }
}
