namespace SkyRamps.Game.Progression;

/// <summary>
/// What a race's outcome flags mean on the results screen: the banner, the value for
/// "IsCompleteGameFull" (null leaves it alone) and which race event is sent (null: none).
/// </summary>
public readonly record struct RaceResult(RaceBanner Banner, int? IsCompleteGameFull, bool? PlayerFinished)
{
    public static RaceResult Decide(int isGameCompleteMultiplayer, int victory, int multiTimeUp) =>
        (isGameCompleteMultiplayer, victory) switch
        {
            (1, 1) => new(RaceBanner.Victory, 1, true),
            (1, 0) => new(RaceBanner.Defeat, 0, true),
            (1, _) => new(RaceBanner.None, null, null),
            (0, 0) => new(multiTimeUp == 1 ? RaceBanner.TimeUp : RaceBanner.Defeat, 0, false),
            (0, _) => new(RaceBanner.None, 0, false),
            _ => new(RaceBanner.None, null, null),
        };
}
