using SkyRamps.Engine;

namespace SkyRamps.Game.Content;

/// <summary>
/// Ballistic checks for jumps: a car leaves the kicker lip at its angle and speed and lands on
/// the landing deck. Air drag is ignored, which slightly overestimates the range at high speed,
/// so the landing decks get a margin at their far end.
/// </summary>
public static class JumpMath
{
    public const float Gravity = 9.81f;

    /// <summary>Clearance past the gap's far edge the slowest car must reach (about half a car).</summary>
    public const float NearMargin = 2f;

    /// <summary>Deck left beyond the fastest car's touchdown.</summary>
    public const float FarMargin = 6f;

    /// <summary>Height the kicker lifts the deck over its horizontal <paramref name="length"/>.</summary>
    public static float KickerRise(float length, float angleDeg)
    {
        float a = angleDeg * MathUtil.Deg2Rad;
        float r = length / MathF.Sin(a);
        return r * (1f - MathF.Cos(a));
    }

    /// <summary>Speed at the lip after climbing the kicker from <paramref name="speed"/>.</summary>
    public static float LipSpeed(float speed, float kickerRise)
    {
        float v2 = speed * speed - 2f * Gravity * kickerRise;
        return v2 > 0f ? MathF.Sqrt(v2) : 0f;
    }

    /// <summary>
    /// Horizontal distance from the lip to touchdown on a plane <paramref name="height"/> below the
    /// lip (negative when the landing is higher), or 0 if the car never gets back down to it.
    /// </summary>
    public static float Range(float speed, float angleDeg, float height)
    {
        float a = angleDeg * MathUtil.Deg2Rad;
        float vx = speed * MathF.Cos(a);
        float vy = speed * MathF.Sin(a);
        float disc = vy * vy + 2f * Gravity * height;
        if (disc < 0f) return 0f;
        return vx / Gravity * (vy + MathF.Sqrt(disc));
    }

    /// <summary>Touchdown distance past the lip for a car arriving at the kicker at <paramref name="speed"/>.</summary>
    public static float Carry(float speed, float kicker, float angleDeg, float drop)
    {
        float rise = KickerRise(kicker, angleDeg);
        return Range(LipSpeed(speed, rise), angleDeg, rise + drop);
    }

    /// <summary>
    /// Why a jump cannot be made by every car between <paramref name="minSpeed"/> and
    /// <paramref name="maxSpeed"/>, or null when it can.
    /// </summary>
    public static string? Problem(float kicker, float angleDeg, float gap, float drop, float land, float minSpeed, float maxSpeed)
    {
        float shortest = Carry(minSpeed, kicker, angleDeg, drop);
        float longest = Carry(maxSpeed, kicker, angleDeg, drop);
        if (shortest < gap + NearMargin)
            return $"at {minSpeed:0.#} m/s the car carries {shortest:0.#} m but the gap needs {gap + NearMargin:0.#} m";
        if (longest > gap + land - FarMargin)
            return $"at {maxSpeed:0.#} m/s the car carries {longest:0.#} m, past the landing deck ({gap + land - FarMargin:0.#} m)";
        return null;
    }
}
