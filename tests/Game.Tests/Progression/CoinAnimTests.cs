/*
 * Plays one coin burst on a headless runtime by advancing simulated time, and checks that the
 * coins scatter, reach the wallet and hide, and that the group then hides itself. Activating the
 * group starts the burst, so the later waits add up from that moment.
 */
using System.Numerics;
using SkyRamps.Engine;
using SkyRamps.Game.Progression;

namespace SkyRamps.Game.Tests.Progression;

public class CoinAnimTests
{
    [Fact]
    public void CoinsScatterGatherInTheWalletAndTheBurstHidesItself()
    {
        // Errors inside components are rethrown, so a failure in the animation fails the test.
        using var rt = new Runtime(new HeadlessPlatform(Path.GetTempPath())) { RethrowComponentErrors = true };
        rt.MakeCurrent();
        var host = new HeadlessHost(rt);
        var canvas = UiKit.Canvas("Canvas");
        var wallet = UiKit.Rect(canvas, "Wallet", UiAnchor.TopRight, -40f, 30f, 40f, 40f);
        var group = UiKit.Rect(canvas, "coinBurst", UiAnchor.Center, 0f, 0f, 10f, 10f);
        for (int i = 0; i < 12; i++) UiKit.Image(group, "Coin" + i, UiAnchor.Center, 0f, 0f, 30f, 30f, Color.White);
        // Deactivated before CoinAnim is added, so the burst waits until the wallet target is set.
        group.GameObject.SetActive(false);
        var anim = group.GameObject.AddComponent<CoinAnim>();
        anim.upperCoinPos = wallet.Transform;
        host.Run(1);

        group.GameObject.SetActive(true);
        host.RunSeconds(0.35f);
        var coins = group.Transform.Children.Select(c => c.GameObject.GetComponent<UiRect>()!).ToArray();
        Assert.All(coins, c => Assert.True(MathF.Abs(c.AnchoredPosition.X) <= 250f && MathF.Abs(c.AnchoredPosition.Y) <= 250f));
        Assert.True(coins.Select(c => c.AnchoredPosition).Distinct().Count() > 6, "the coins should scatter apart");

        host.RunSeconds(0.7f);
        Assert.True(coins.All(c => !c.GameObject.ActiveSelf), "every coin should have reached the wallet by now");
        Assert.True(group.GameObject.ActiveSelf);
        // Sent 0.5 s after the burst began; hidden 2 s after that.
        host.RunSeconds(1.35f);
        // The hide is due at 2.5 seconds; this check falls at 2.4 and the next at 2.6.
        Assert.True(group.GameObject.ActiveSelf);
        host.RunSeconds(0.2f);
        Assert.False(group.GameObject.ActiveSelf);

        group.GameObject.SetActive(true);
        // Reactivating must bring back the coins that were hidden at the wallet.
        Assert.All(coins, c => Assert.True(c.GameObject.ActiveSelf));
    }
}
