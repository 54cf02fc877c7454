using SkyRamps.Engine;
using SkyRamps.Game.Boot;
using SkyRamps.Game.Economy;

namespace SkyRamps.Game.Progression;

/// <summary>
/// What a free-mode run earns: one coin for every full ten metres driven. The distances come from
/// the store, so they are brought into range first.
/// </summary>
public static class FreeRunEarnings
{
    /// <summary>Metres per coin.</summary>
    public const float MetresPerCoin = 10f;

    /// <summary>Longest run believed: about a day at full speed; past it a stored value is hostile.</summary>
    public const float MaxMetres = 10_000_000f;

    /// <summary>Coins for a run of <paramref name="metres"/>.</summary>
    public static int Coins(float metres) => Wallet.Clamp((long)(Metres(metres) / MetresPerCoin));

    /// <summary>A stored distance in range: not a number or below zero reads 0, too far reads the longest.</summary>
    public static float Metres(float stored) => float.IsNaN(stored) ? 0f : Math.Clamp(stored, 0f, MaxMetres);

    /// <summary>The run that just ended and the best run, as stored.</summary>
    public static (float Run, float Best) Read(IPreferences prefs)
    {
        float run = Metres(prefs.GetFloat(PrefKeys.FreeModeDistance));
        float best = Metres(prefs.GetFloat(PrefKeys.FreeModeBestDistance));
        return (run, Math.Max(run, best));
    }

    /// <summary>"1.23 km" from 1 km up, "850 m" below.</summary>
    public static string Text(float metres) => metres >= 1000f
        ? (metres / 1000f).ToString("0.00", System.Globalization.CultureInfo.InvariantCulture) + " km"
        : ((int)metres).ToString(System.Globalization.CultureInfo.InvariantCulture) + " m";
}
