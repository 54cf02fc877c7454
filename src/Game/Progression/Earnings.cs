using SkyRamps.Game.Economy;

namespace SkyRamps.Game.Progression;

/// <summary>
/// The results screen's arithmetic: level total from base earnings, stars and time left, the
/// counters' per-frame step, and wallet sums. Values come from the save, so every sum saturates
/// and nothing negative is paid out.
/// </summary>
public static class Earnings
{
    /// <summary>Coins per star, paid only into the net total.</summary>
    public const int StarBonusPerStar = 150;

    /// <summary>The double-earnings video adds this many times the level total.</summary>
    public const int VideoMultiplier = 3;

    /// <summary>Seconds a counter takes when the level gave it no usable speed.</summary>
    public const float FallbackCountSeconds = 2f;

    /// <summary>Twice the seconds left, truncated toward zero; never negative.</summary>
    public static int TimeBonus(float remainingTime)
    {
        float doubled = 2f * remainingTime;
        if (float.IsNaN(doubled) || doubled <= 0f) return 0;
        return doubled >= int.MaxValue ? int.MaxValue : (int)doubled;
    }

    /// <summary>150 per star for 0 to 3 stars (out-of-range counts are clamped).</summary>
    public static int StarBonus(int stars) => StarBonusPerStar * Math.Clamp(stars, 0, 3);

    /// <summary>Base earnings + time bonus + star bonus.</summary>
    public static int LevelTotal(int baseEarnings, int stars, float remainingTime) =>
        Add(Add(Math.Max(0, baseEarnings), TimeBonus(remainingTime)), StarBonus(stars));

    /// <summary>What the double-earnings video would add for a level total.</summary>
    public static int VideoBonus(int levelTotal) => Wallet.Times(levelTotal, VideoMultiplier);

    /// <summary>A coin sum, saturating within the wallet's range.</summary>
    public static int Add(int wallet, int amount) => Wallet.Add(wallet, amount);

    /// <summary>A product that stops at the largest int instead of wrapping (speeds, not coins).</summary>
    public static int Multiply(int value, int factor)
    {
        long p = (long)value * factor;
        return p > int.MaxValue ? int.MaxValue : p < int.MinValue ? int.MinValue : (int)p;
    }

    /// <summary>
    /// One frame of a counter: the value moves up by <paramref name="deltaTime"/> × speed and is
    /// clamped to 0..target.
    /// </summary>
    public static float Step(float value, float target, float deltaTime, float speed) =>
        Math.Clamp(value + deltaTime * speed, 0f, Math.Max(0f, target));

    /// <summary>
    /// The counting speed to use: the level's when positive, otherwise one that reaches the
    /// target in <see cref="FallbackCountSeconds"/> (a zero speed would count forever).
    /// </summary>
    public static float CountSpeed(float speed, float distance) =>
        speed > 0f && float.IsFinite(speed) ? speed : MathF.Max(1f, MathF.Abs(distance) / FallbackCountSeconds);

    /// <summary>A counter value as shown: rounded to the nearest integer.</summary>
    public static int Shown(float value)
    {
        if (float.IsNaN(value)) return 0;
        double r = Math.Round((double)value, MidpointRounding.AwayFromZero);
        return r >= int.MaxValue ? int.MaxValue : r <= int.MinValue ? int.MinValue : (int)r;
    }
}
