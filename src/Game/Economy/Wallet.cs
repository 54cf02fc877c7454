using SkyRamps.Engine;
using SkyRamps.Game.Boot;

namespace SkyRamps.Game.Economy;

/// <summary>
/// Coin arithmetic for the wallet ("Earning") and every other coin sum. A balance lives in
/// 0 … <see cref="MaxCoins"/>; sums saturate there instead of wrapping, so a hostile save or a
/// stack of rewards can never turn the wallet negative. Use these for rewards, banking and buying.
/// </summary>
public static class Wallet
{
    /// <summary>The most coins a wallet holds (nine digits, what the coin counters have room for).</summary>
    public const int MaxCoins = 999_999_999;

    /// <summary>A coin sum brought into 0 … <see cref="MaxCoins"/>.</summary>
    public static int Clamp(long coins) => (int)Math.Clamp(coins, 0L, MaxCoins);

    /// <summary><paramref name="a"/> + <paramref name="b"/>, saturating at 0 and <see cref="MaxCoins"/>.</summary>
    public static int Add(long a, long b) => Clamp(a + b);

    /// <summary><paramref name="count"/> × <paramref name="coins"/> (a "three times the total" reward), saturating.</summary>
    public static int Times(long coins, int count) => Clamp(Math.Clamp(coins, 0L, MaxCoins) * Math.Clamp(count, 0, 1000));

    /// <summary>
    /// The balance after paying <paramref name="price"/>, or false when the balance does not cover
    /// it (a negative price is refused: it would pay the player).
    /// </summary>
    public static bool TrySpend(long balance, long price, out int left)
    {
        long b = Clamp(balance);
        if (price < 0 || price > b)
        {
            left = (int)b;
            return false;
        }
        left = Clamp(b - price);
        return true;
    }

    /// <summary>The stored balance, clamped (logged once when the save holds a value outside the range).</summary>
    public static int Balance(IPreferences prefs) => prefs.GetIntClamped(PrefKeys.Earning, 0, MaxCoins);

    /// <summary>
    /// Adds <paramref name="coins"/> to the stored balance (a negative amount adds nothing) and
    /// returns the new balance, at most <see cref="MaxCoins"/>.
    /// </summary>
    public static int Deposit(IPreferences prefs, long coins)
    {
        int balance = Add(Balance(prefs), Math.Max(0L, coins));
        prefs.SetInt(PrefKeys.Earning, balance);
        return balance;
    }

    /// <summary>Takes <paramref name="price"/> from the stored balance when it covers it; false leaves the balance untouched.</summary>
    public static bool Spend(IPreferences prefs, long price)
    {
        if (!TrySpend(Balance(prefs), price, out int left)) return false;
        prefs.SetInt(PrefKeys.Earning, left);
        return true;
    }
}
