using SkyRamps.Game.Progression;

namespace SkyRamps.Game.Tests.Progression;

public class RaceResultTests
{
    public static TheoryData<int, int, int, RaceBanner, int?, bool?> Rows => new()
    {
        { 1, 1, 0, RaceBanner.Victory, 1, true },
        { 1, 1, 1, RaceBanner.Victory, 1, true },
        { 1, 0, 0, RaceBanner.Defeat, 0, true },
        { 1, 0, 1, RaceBanner.Defeat, 0, true },
        { 0, 0, 0, RaceBanner.Defeat, 0, false },
        { 0, 0, 1, RaceBanner.TimeUp, 0, false },
        { 0, 1, 0, RaceBanner.None, 0, false },
        { 0, 1, 1, RaceBanner.None, 0, false },
        { 2, 1, 0, RaceBanner.None, null, null },
        { -1, 0, 1, RaceBanner.None, null, null },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void EveryCombinationOfRaceFlagsHasItsBannerKeyAndEvent(int complete, int victory, int timeUp, RaceBanner banner, int? full, bool? finished) =>
        Assert.Equal(new RaceResult(banner, full, finished), RaceResult.Decide(complete, victory, timeUp));
}
