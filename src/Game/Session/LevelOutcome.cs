using SkyRamps.Engine;
using SkyRamps.Game.Boot;
using SkyRamps.Game.Economy;

namespace SkyRamps.Game.Session;

/// <summary>
/// What a level hands to the results screen: its status, stars, earnings, count-up rate, the time
/// left, and in a race the three race flags. It travels through the store; <see cref="Write"/> and
/// <see cref="Read"/> are the only two places that know its keys, and every value read back is
/// brought into range there.
/// </summary>
public readonly record struct LevelOutcome(string GameStatus, int StarsCollected, int TempEarnSpeed, float RemainingTime, int TotalEarnInLevel)
{
    /// <summary>"IsGameCompleteMultiplayer": 1 when the player crossed the line in a race.</summary>
    public int IsGameCompleteMultiplayer { get; init; }

    /// <summary>"Victory": 1 when the player was first.</summary>
    public int Victory { get; init; }

    /// <summary>"MultiTimeUp": 1 when a race ended by the timer.</summary>
    public int MultiTimeUp { get; init; }

    /// <summary>The longest time a level can give, so the longest time that can be left.</summary>
    public const float MaxRemainingTime = 900f;

    /// <summary>A race flag read back as neither 0 nor 1.</summary>
    public const int UnknownFlag = -1;

    /// <summary>The timer ran out: one star, 150 coins, count-up rate 1000, whatever the level's tables.</summary>
    public static LevelOutcome TimeUp(float mytime, bool race) =>
        new(PrefKeys.StatusTimeUp, 1, 1000, mytime, 150) { MultiTimeUp = race ? 1 : 0 };

    /// <summary>The finish was reached with <paramref name="secondsLeft"/> on the timer.</summary>
    public static LevelOutcome Complete(float secondsLeft, int[]? levelEarning, int[]? levelSpeed)
    {
        int stars = SessionRules.StarsFor(secondsLeft);
        return new(PrefKeys.StatusComplete, stars, SessionRules.ForStars(levelSpeed, stars), secondsLeft, SessionRules.ForStars(levelEarning, stars));
    }

    /// <summary>
    /// A race finished: the stars still come from the time, but a win pays the three-star entries
    /// of the level's tables and a loss the one-star entries.
    /// </summary>
    public static LevelOutcome RaceFinish(float secondsLeft, bool won, int[]? levelEarning, int[]? levelSpeed)
    {
        int paid = won ? 3 : 1;
        return Complete(secondsLeft, levelEarning, levelSpeed) with
        {
            TotalEarnInLevel = SessionRules.ForStars(levelEarning, paid),
            TempEarnSpeed = SessionRules.ForStars(levelSpeed, paid),
            IsGameCompleteMultiplayer = 1,
            Victory = won ? 1 : 0,
        };
    }

    /// <summary>
    /// The final failure: the one-star entries of the level's tables. Off the mission modes (free
    /// mode) nothing is earned and no time is left; a race lost after its timer ran out says so.
    /// </summary>
    public static LevelOutcome Fail(float secondsLeft, bool missionMode, bool race, bool raceTimeUp, int[]? levelEarning, int[]? levelSpeed)
    {
        bool paid = missionMode || race;
        return new(PrefKeys.StatusFail, 1, paid ? SessionRules.ForStars(levelSpeed, 1) : 0, missionMode ? secondsLeft : 0f,
            paid ? SessionRules.ForStars(levelEarning, 1) : 0)
        { MultiTimeUp = race && raceTimeUp ? 1 : 0 };
    }

    /// <summary>A level that has not ended yet: no status, nothing earned, the race flags down.</summary>
    public static LevelOutcome None => new("", 0, 0, 0f, 0);

    public void Write(IPreferences prefs)
    {
        prefs.SetString(PrefKeys.GameStatus, GameStatus);
        prefs.SetInt(PrefKeys.StarsCollected, StarsCollected);
        prefs.SetInt(PrefKeys.TempEarnSpeed, TempEarnSpeed);
        prefs.SetFloat(PrefKeys.RemainingTime, RemainingTime);
        prefs.SetInt(PrefKeys.TotalEarnInLevel, TotalEarnInLevel);
        prefs.SetInt(PrefKeys.IsGameCompleteMultiplayer, IsGameCompleteMultiplayer);
        prefs.SetInt(PrefKeys.Victory, Victory);
        prefs.SetInt(PrefKeys.MultiTimeUp, MultiTimeUp);
    }

    /// <summary>
    /// The outcome as stored, in range: an unknown status reads as none, stars as 0–3, coins and
    /// the count-up rate as 0 or more, the time left as 0 … <see cref="MaxRemainingTime"/>, and a
    /// race flag that is neither 0 nor 1 as <see cref="UnknownFlag"/>. Each repair is logged.
    /// </summary>
    public static LevelOutcome Read(IPreferences prefs)
    {
        string status = prefs.GetString(PrefKeys.GameStatus);
        if (status is not (PrefKeys.StatusComplete or PrefKeys.StatusFail or PrefKeys.StatusTimeUp or ""))
        {
            Log.Warn($"Results: status {Log.Quote(status)} is no outcome; read as none.");
            status = "";
        }
        int stars = Ranged(prefs, PrefKeys.StarsCollected, 0, 3);
        int speed = Ranged(prefs, PrefKeys.TempEarnSpeed, 0, int.MaxValue);
        int earned = Ranged(prefs, PrefKeys.TotalEarnInLevel, 0, Wallet.MaxCoins);
        float left = prefs.GetFloat(PrefKeys.RemainingTime);
        if (!(left >= 0f && left <= MaxRemainingTime))
        {
            float fixedLeft = float.IsNaN(left) ? 0f : Math.Clamp(left, 0f, MaxRemainingTime);
            Log.Warn($"Results: time left {left} out of range; read as {fixedLeft}.");
            left = fixedLeft;
        }
        return new(status, stars, speed, left, earned)
        {
            IsGameCompleteMultiplayer = Flag(prefs, PrefKeys.IsGameCompleteMultiplayer),
            Victory = Flag(prefs, PrefKeys.Victory),
            MultiTimeUp = Flag(prefs, PrefKeys.MultiTimeUp),
        };
    }

    private static int Ranged(IPreferences prefs, string key, int min, int max)
    {
        int v = prefs.GetInt(key);
        if (v >= min && v <= max) return v;
        int c = Math.Clamp(v, min, max);
        Log.Warn($"Results: {key} {v} out of range; read as {c}.");
        return c;
    }

    private static int Flag(IPreferences prefs, string key)
    {
        int v = prefs.GetInt(key);
        if (v is 0 or 1) return v;
        Log.Warn($"Results: {key} {v} is neither 0 nor 1; read as unknown.");
        return UnknownFlag;
    }
}
