/*
 * Checks that clamped reads of stored preferences stay within their range and that a value outside
 * it is logged without flooding the log. A MemoryPreferences is filled with raw values and read
 * back through the clamping getters.
 */
using SkyRamps.Engine;

namespace SkyRamps.Engine.Tests.Storage;

public class ClampedReadsTests
{
    [Theory]
    [InlineData(5, 0, 10, 5)]
    [InlineData(int.MinValue, 0, 30, 0)]
    [InlineData(int.MaxValue, 0, 30, 30)]
    [InlineData(-1, 0, 30, 0)]
    [InlineData(7, 10, 0, 7)] // bounds given the wrong way round still make a range
    public void IntReadsAreClampedIntoTheirRange(int stored, int min, int max, int expected)
    {
        var store = new MemoryPreferences();
        store.SetInt("Vehicle", stored);
        Assert.Equal(expected, store.GetIntClamped("Vehicle", min, max));
    }

    /// <summary>
    /// NaN compares false with both bounds, so clamping alone would let it through; it reads the
    /// default of 0.5, while infinity is clamped to 1.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, 0.5f)]
    [InlineData(float.PositiveInfinity, 1f)]
    [InlineData(-3f, 0f)]
    [InlineData(0.25f, 0.25f)]
    public void FloatReadsAreClampedAndNaNReadsTheDefault(float stored, float expected)
    {
        var store = new MemoryPreferences();
        store.SetFloat("Volume", stored);
        Assert.Equal(expected, store.GetFloatClamped("Volume", 0f, 1f, defaultValue: 0.5f));
    }

    [Fact]
    public void AMissingKeyReadsItsDefaultClamped()
    {
        var store = new MemoryPreferences();
        // Without a given default the read starts from 0, which is then raised to the lower bound
        // of 3.
        Assert.Equal(3, store.GetIntClamped("Nothing", 3, 9));
        Assert.Equal(4, store.GetIntClamped("Nothing", 0, 9, defaultValue: 4));
    }

    [Fact]
    public void AnOutOfRangeValueIsLoggedOnceHoweverOftenItIsRead()
    {
        // The random key lets the capture tell this test's lines from those of others.
        string key = "Key" + Guid.NewGuid().ToString("N");
        using var log = new LogCapture(key);
        var store = new MemoryPreferences();
        store.SetInt(key, -2_147_483_648);
        for (int i = 0; i < 100; i++) store.GetIntClamped(key, 0, 30);
        store.SetInt(key, 99);
        store.GetIntClamped(key, 0, 30);
        store.SetInt(key, 12);
        store.GetIntClamped(key, 0, 30);
        // The hundred reads of one bad value give the first line, the new bad value 99 gives the
        // second, and 12 is in range and gives none.
        Assert.Equal(2, log.Lines.Count);
        Assert.All(log.Lines, l => Assert.StartsWith("[warn]", l));
        Assert.Contains("-2147483648", log.Lines[0]);
        Assert.Contains("99", log.Lines[1]);
    }
}
