using SkyRamps.Engine;
using SkyRamps.Game.Boot;

namespace SkyRamps.Game.Session;

/// <summary>What a level hands to the results screen.</summary>
public readonly record struct LevelOutcome(string GameStatus, int StarsCollected, int TempEarnSpeed, float RemainingTime, int TotalEarnInLevel)
{
    /// <summary>The timer ran out: one star, 150 coins, count-up rate 1000, whatever the level's tables.</summary>
    public static LevelOutcome TimeUp(float mytime) => new("TimeUp", 1, 1000, mytime, 150);

    /// <summary>The finish was reached with <paramref name="secondsLeft"/> on the timer.</summary>
    public static LevelOutcome Complete(float secondsLeft, int[]? levelEarning, int[]? levelSpeed)
    {
        int stars = SessionRules.StarsFor(secondsLeft);
        return new("Complete", stars, SessionRules.ForStars(levelSpeed, stars), secondsLeft, SessionRules.ForStars(levelEarning, stars));
    }

    /// <summary>The final failure: the one-star entries of the level's tables.</summary>
    public static LevelOutcome Fail(float secondsLeft, int[]? levelEarning, int[]? levelSpeed) =>
        new("Fail", 1, SessionRules.ForStars(levelSpeed, 1), secondsLeft, SessionRules.ForStars(levelEarning, 1));

    public void Write()
    {
        Prefs.SetString(PrefKeys.GameStatus, GameStatus);
        Prefs.SetInt(PrefKeys.StarsCollected, StarsCollected);
        Prefs.SetInt(PrefKeys.TempEarnSpeed, TempEarnSpeed);
        Prefs.SetFloat(PrefKeys.RemainingTime, RemainingTime);
        Prefs.SetInt(PrefKeys.TotalEarnInLevel, TotalEarnInLevel);
    }
}
