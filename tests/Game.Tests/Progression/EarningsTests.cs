using SkyRamps.Game.Progression;

namespace SkyRamps.Game.Tests.Progression;

public class EarningsTests
{
    // base, stars, seconds left → time bonus, level total, video bonus
    [Theory]
    [InlineData(500, 3, 23.7f, 47, 997, 2991)]     // the worked example
    [InlineData(500, 3, 0.4f, 0, 950, 2850)]       // under half a second left: no time bonus
    [InlineData(300, 1, 10f, 20, 470, 1410)]       // a failure with 10 s left
    [InlineData(150, 1, 0.99f, 1, 301, 903)]       // time-up
    [InlineData(150, 1, -3f, 0, 300, 900)]         // a timer past zero pays no negative bonus
    [InlineData(150, 1, float.NaN, 0, 300, 900)]
    [InlineData(-50, 9, 0f, 0, 450, 1350)]         // hostile save: negative base, nine stars
    [InlineData(int.MaxValue, 3, 1e30f, int.MaxValue, 999_999_999, 999_999_999)] // saturates, never wraps
    public void TheLevelTotalAddsTimeAndStarBonuses(int baseEarn, int stars, float left, int timeBonus, int total, int video)
    {
        Assert.Equal(timeBonus, Earnings.TimeBonus(left));
        Assert.Equal(total, Earnings.LevelTotal(baseEarn, stars, left));
        Assert.Equal(video, Earnings.VideoBonus(total));
    }

    [Fact]
    public void ACounterStepIsClampedToItsTarget()
    {
        Assert.Equal(500f, Earnings.Step(480f, 500f, 1f / 60f, 2000f));
        Assert.Equal(10f, Earnings.Step(0f, 500f, 0.01f, 1000f), 3);
        Assert.Equal(0f, Earnings.Step(-40f, 500f, 0.01f, 10f));
        Assert.Equal(0f, Earnings.Step(0f, -5f, 1f, 10f));
    }

    // A level whose count-up speed is missing or broken must still finish counting.
    [Theory]
    [InlineData(0f, 997f, 498.5f)]
    [InlineData(-10f, 10f, 5f)]
    [InlineData(float.NaN, 0f, 1f)]
    [InlineData(500f, 997f, 500f)]
    public void ACountWithoutAUsableSpeedTakesTwoSeconds(float speed, float distance, float expected) =>
        Assert.Equal(expected, Earnings.CountSpeed(speed, distance));

    [Theory]
    [InlineData(996.5f, 997)]
    [InlineData(996.49f, 996)]
    [InlineData(float.NaN, 0)]
    [InlineData(3e9f, int.MaxValue)]
    public void CountersShowTheNearestWholeNumber(float value, int shown) => Assert.Equal(shown, Earnings.Shown(value));
}
