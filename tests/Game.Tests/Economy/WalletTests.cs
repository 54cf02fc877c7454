/*
 * Checks the coin arithmetic in three layers: the pure functions of Wallet, the same rules applied
 * to a preference store, and a rewarded ad paid out through the ad harness. The pure functions
 * take long inputs and must answer within 0 to Wallet.MaxCoins. Stored balances sit under the
 * "Earning" key, which the last two tests set beforehand and read back.
 */
using SkyRamps.Engine;
using SkyRamps.Game.Ads;
using SkyRamps.Game.Economy;
using SkyRamps.Game.Tests.Ads;

namespace SkyRamps.Game.Tests.Economy;

public class WalletTests
{
    [Theory]
    [InlineData(100L, 250L, 350)]
    [InlineData(2_147_483_000L, 1_000L, Wallet.MaxCoins)]
    [InlineData((long)int.MaxValue, (long)int.MaxValue, Wallet.MaxCoins)]
    [InlineData(Wallet.MaxCoins - 1L, 1L, Wallet.MaxCoins)]
    [InlineData(-500L, 200L, 0)] // a hostile negative balance
    [InlineData(100L, -1_000L, 0)]
    [InlineData((long)int.MinValue, (long)int.MinValue, 0)]
    public void SumsSaturateInsteadOfWrapping(long a, long b, int expected) => Assert.Equal(expected, Wallet.Add(a, b));

    /// <summary>
    /// 900,000,000 × 3 is 2,700,000,000, more than an int can hold, so the product must be formed
    /// in a wider type before it is capped.
    /// </summary>
    [Theory]
    [InlineData(450L, 3, 1_350)]
    [InlineData(900_000_000L, 3, Wallet.MaxCoins)]
    [InlineData((long)int.MaxValue, int.MaxValue, Wallet.MaxCoins)]
    [InlineData(-450L, 3, 0)]
    public void MultiplesSaturate(long coins, int count, int expected) => Assert.Equal(expected, Wallet.Times(coins, count));

    /// <summary>
    /// The balance is brought into range before the price is taken: -20 counts as 0, so a price of
    /// 0 is paid and leaves 0. A refused purchase hands back the balance it was given.
    /// </summary>
    [Theory]
    [InlineData(1_000L, 400L, true, 600)]
    [InlineData(1_000L, 1_000L, true, 0)]
    [InlineData(1_000L, 1_001L, false, 1_000)]
    [InlineData(1_000L, -5L, false, 1_000)] // a negative price would pay the player
    [InlineData(-20L, 0L, true, 0)]
    [InlineData((long)int.MaxValue, 1L, true, Wallet.MaxCoins - 1)]
    public void SpendingNeedsTheCoinsAndNeverPays(long balance, long price, bool paid, int left)
    {
        Assert.Equal(paid, Wallet.TrySpend(balance, price, out int rest));
        Assert.Equal(left, rest);
    }

    [Theory]
    [InlineData("FreeCash=1")]
    [InlineData("FreeCash=1 DoubleDailyReward=1 dailyReward=2147483647")]
    [InlineData("FreeCash=1 MissionCompletDouble=1 NewEarnComplete=2147483647")]
    public void ARewardOnANearlyFullWalletLeavesItAtItsMaximum(string flags)
    {
        using var h = new AdsHarness();
        // Each pair becomes an integer preference before GiveReward runs, because the reward is
        // chosen from what the store holds.
        foreach (var kv in flags.Split(' '))
        {
            var p = kv.Split('=');
            h.Prefs.SetInt(p[0], int.Parse(p[1]));
        }
        h.Prefs.SetInt("Earning", 2_147_483_000);
        OnRewardedComplete.instance!.GiveReward();
        Assert.Equal(Wallet.MaxCoins, h.Prefs.GetInt("Earning"));
    }

    [Fact]
    public void StoredBalanceOperationsKeepTheWalletInRange()
    {
        // A rule on the store alone: no runtime is needed to run it.
        var prefs = new MemoryPreferences();
        prefs.SetInt("Earning", -70);
        Assert.Equal(0, Wallet.Balance(prefs));
        Assert.Equal(0, Wallet.Deposit(prefs, -10));
        // The deposit counts from 0 and not from the stored -70, which would have given 430.
        Assert.Equal(500, Wallet.Deposit(prefs, 500));
        Assert.False(Wallet.Spend(prefs, 501));
        Assert.True(Wallet.Spend(prefs, 200));
        Assert.Equal(300, prefs.GetInt("Earning"));
    }
}
