namespace SkyRamps.Game.Content.Vehicles;

/// <summary>
/// Turns measured behaviour into the garage's 0–100 bars and a price. Fixed scales (not relative to
/// the roster), so one vehicle's figures never move another's bars.
/// </summary>
public static class VehicleRating
{
    // The scale ends: a bar reads 0 at the first figure and 100 at the second.
    public const float SlowTopKmh = 100f, FastTopKmh = 240f;
    public const float SlowZeroTo100 = 7f, QuickZeroTo100 = 2.5f;
    public const float LowGrip = 1.0f, HighGrip = 2.6f;

    /// <summary>The cheapest vehicle on sale after the free one; the dearest costs about <see cref="TopPrice"/>.</summary>
    public const int BasePrice = 1000, TopPrice = 60000;

    public static VehicleStats Stats(VehicleTestRun.Result m) => new(
        m.TopSpeedKmh, m.ZeroTo100Seconds, m.LateralGrip,
        Bar(m.TopSpeedKmh, SlowTopKmh, FastTopKmh),
        Bar(m.ZeroTo100Seconds, SlowZeroTo100, QuickZeroTo100),
        Bar(m.LateralGrip, LowGrip, HighGrip));

    /// <summary>One figure of overall ability, 0–100: the mean of the three bars, unrounded.</summary>
    public static float Ability(VehicleStats s) =>
        (Fraction(s.TopSpeedKmh, SlowTopKmh, FastTopKmh)
         + Fraction(s.ZeroTo100Seconds, SlowZeroTo100, QuickZeroTo100)
         + Fraction(s.LateralGrip, LowGrip, HighGrip)) * 100f / 3f;

    /// <summary>
    /// The ability of a starter vehicle: the scale of prices begins here, so the first vehicle on sale
    /// is within reach of a new player's first few levels.
    /// </summary>
    public const float StarterAbility = 40f;

    /// <summary>
    /// The price for an ability: rising faster than the ability (the last few vehicles are the goal of a
    /// long save), rounded to 100 coins; at least 400 coins more for every point of ability above a
    /// starter's.
    /// </summary>
    public static int Price(float ability)
    {
        float a = Math.Clamp((ability - StarterAbility) / (100f - StarterAbility - 10f), 0f, 1f);
        float raw = BasePrice + 20000f * a + (TopPrice - BasePrice - 20000f) * a * a;
        return (int)MathF.Round(raw / 100f) * 100;
    }

    private static int Bar(float v, float zero, float full) => (int)MathF.Round(Fraction(v, zero, full) * 100f);

    private static float Fraction(float v, float zero, float full) =>
        float.IsFinite(v) ? Math.Clamp((v - zero) / (full - zero), 0f, 1f) : 0f;
}
