/*
 * Checks the table of ready-made timer texts against the formatter it is built from, and that
 * showing a warmed text allocates nothing. Warm must come before the measured Get calls.
 */
using SkyRamps.Game.Session;

namespace SkyRamps.Game.Tests.Session;

public class TimerTextsTests
{
    public static TheoryData<string> Formats => new() { "countdown", "elapsed" };

    private static Func<float, string> Format(string name) => name == "countdown" ? SessionRules.TimerText : SessionRules.InfiniteTimerText;

    [Theory]
    [MemberData(nameof(Formats))]
    public void WarmedTextsMatchTheFormatAndCostNothingToShow(string name)
    {
        var format = Format(name);
        var texts = new TimerTexts(format);
        texts.Warm(180f);
        // Warm-up of the sweep's own arithmetic and the lookups, then none may allocate.
        for (float t = 180f; t > 0f; t -= 0.013f) _ = texts.Get(t);
        // Repeats exactly the sweep above, so only an allocation made by a lookup itself can show
        // up.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (float t = 180f; t > 0f; t -= 0.013f) _ = texts.Get(t);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        foreach (float t in new[] { 180f, 120.99f, 61f, 60.5f, 60f, 59.99f, 10.2f, 1f, 0.4f, 0f })
            Assert.Equal(format(t), texts.Get(t));
        // The comparison comes after the measurement because the formatter makes strings of its
        // own.
        for (float t = 180f; t > 0f; t -= 0.13f) Assert.Equal(format(t), texts.Get(t));
    }

    [Fact]
    public void AHostileLevelTimeWarmsABoundedTable()
    {
        var texts = new TimerTexts(SessionRules.TimerText);
        // NaN and negative times must be accepted without throwing.
        texts.Warm(float.NaN);
        texts.Warm(-5f);
        texts.Warm(float.MaxValue); // capped at a day
        Assert.Equal(SessionRules.TimerText(86399f), texts.Get(86399f));
    }
}
