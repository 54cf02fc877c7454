/*
 * Reads the shipped defaults through JsonRemoteConfig and checks that the three house networks are
 * on and that four placement settings are 2 or 3.
 */
using SkyRamps.Engine;
using SkyRamps.Game.Ads;

namespace SkyRamps.Game.Tests.Ads;

public class RemoteDefaultsTests
{
    [Fact]
    public void TheShippedDefaultsTurnTheHouseNetworksOn()
    {
        var config = new JsonRemoteConfig(RemoteDefaults.ShippedPath, null);
        Assert.All(new[] { "bannerNetworkStatus", "secondNetworkStatus", "videoNetworkStatus" }, k => Assert.True(config.GetBool(k)));
        Assert.All(new[] { "mainMenuAds", "pauseMenuAds", "gameOverScreeenAds", "gameOverNextAds" },
            k => Assert.InRange(config.GetInt(k), 2, 3));
    }
}
