namespace SkyRamps.Engine.Tests.Services;

public sealed class JsonRemoteConfigTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("skyramps-remote-").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    private string Write(string name, string json)
    {
        var path = Path.Combine(_dir, name);
        File.WriteAllText(path, json);
        return path;
    }

    [Theory]
    [InlineData("""{ "a": 5, "b": false, "s": "over" }""", 5, false, "over")]
    [InlineData("""{ "a": 5, """, 1, true, "shipped")] // malformed: ignored as a whole
    [InlineData("""[1, 2]""", 1, true, "shipped")]
    [InlineData("""{ "a": "lots", "b": 2, "s": {} }""", 1, true, "shipped")] // wrong kinds read the caller's default
    [InlineData("""{ "c": 9 }""", 1, true, "shipped")]
    public void TheDataFolderFileOverridesTheShippedDefaults(string overrideJson, int a, bool b, string s)
    {
        var defaults = Write("defaults.json", """{ "a": 1, "b": true, "s": "shipped" }""");
        var config = new JsonRemoteConfig(defaults, Write("remote-config.json", overrideJson));
        Assert.Equal(a, config.GetInt("a", 1));
        Assert.Equal(b, config.GetBool("b", true));
        Assert.Equal(s, config.GetString("s", "shipped"));
    }

    [Fact]
    public void MissingKeysAndFilesReadTheirDefaults()
    {
        var config = new JsonRemoteConfig(Path.Combine(_dir, "none.json"), Path.Combine(_dir, "none2.json"));
        Assert.Equal((0, false, ""), (config.GetInt("x"), config.GetBool("x"), config.GetString("x")));
        Assert.Equal(7, config.GetInt("x", 7));
    }

    [Fact]
    public void TheShippedDefaultsTurnTheHouseNetworksOn()
    {
        var config = new JsonRemoteConfig(JsonRemoteConfig.ShippedDefaultsPath, null);
        Assert.All(new[] { "bannerNetworkStatus", "secondNetworkStatus", "videoNetworkStatus" }, k => Assert.True(config.GetBool(k)));
        Assert.All(new[] { "mainMenuAds", "pauseMenuAds", "gameOverScreeenAds", "gameOverNextAds" },
            k => Assert.InRange(config.GetInt(k), 2, 3));
    }
}
