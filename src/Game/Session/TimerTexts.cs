namespace SkyRamps.Game.Session;

/// <summary>
/// The timer's texts by whole second shown, built before play so that a second ticking over
/// in play allocates nothing. A text depends only on the whole second and on whether more than
/// a minute is left, which is the key.
/// </summary>
public sealed class TimerTexts(Func<float, string> format)
{
    private readonly Dictionary<long, string> _texts = [];

    public static long Key(float seconds) => ((long)MathF.Floor(seconds) << 1) | (seconds > 60f ? 1L : 0L);

    public string Get(float seconds)
    {
        long key = Key(seconds);
        if (!_texts.TryGetValue(key, out var text))
        {
            text = format(seconds);
            _texts[key] = text;
        }
        return text;
    }

    /// <summary>Builds every text from 0 to <paramref name="upTo"/> seconds (bounded to a day).</summary>
    public void Warm(float upTo)
    {
        int last = (int)Math.Clamp(MathF.Ceiling(float.IsFinite(upTo) ? upTo : 0f), 0f, 86400f);
        for (int s = 0; s <= last; s++)
        {
            Get(s);
            if (s >= 60) Get(s + 0.5f);
        }
    }
}
