using System.Globalization;

namespace SkyRamps.Game.Boot;

/// <summary>How loaders turn an engine load progress (0…0.9 while preparing) into a bar and a percentage.</summary>
public static class LoadProgress
{
    /// <summary>Bar value 0…1: the engine's preparation ends at 0.9, which reads as full.</summary>
    public static float Fraction(float progress) => Math.Clamp(progress / 0.9f, 0f, 1f);

    /// <summary>"45 %" for a progress of 0.405; never above 100 %.</summary>
    public static string Percent(float progress) =>
        ((int)MathF.Round(Fraction(progress) * 100f, MidpointRounding.AwayFromZero)).ToString(CultureInfo.InvariantCulture) + " %";
}
