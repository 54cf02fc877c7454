/*
 * Checks CommandLine.Parse, which reports a bad argument through its out parameter, and the
 * records it builds for pictures, method calls and preference overrides. Other tests compare the
 * README with the usage text and apply overrides to an in-memory store to see which type each kind
 * writes.
 */
using SkyRamps.App;
using SkyRamps.Engine;

namespace SkyRamps.Game.Tests.App;

public class CommandLineTests
{
    [Fact]
    public void ParsesEveryOption()
    {
        var cl = CommandLine.Parse(
        [
            "--data-dir", "/tmp/x", "--headless", "--frames", "120", "--scene", "Game Over",
            "--screenshot", "50:/tmp/a.png", "--invoke", "30:BikePhysicsControls.NosDown",
            "--invoke", "31:LoadingNew.LoadLevel:Garage", "--pref", "Earning=int:10000",
            "--pref", "Name=string:a=b:c", "--log", "--no-ads", "--autopilot", "--ads", "house",
        ], out var error);
        Assert.Null(error);
        Assert.Equal("/tmp/x", cl.DataDir);
        Assert.True(cl.Headless && cl.Log && cl.NoAds && cl.Autopilot && cl.HouseAds);
        Assert.Equal(120, cl.Frames);
        Assert.Equal("Game Over", cl.Scene);
        Assert.Equal((50, "/tmp/a.png"), cl.Screenshots.Single());
        Assert.Equal(new InvokeRequest(30, "BikePhysicsControls", "NosDown", null), cl.Invokes[0]);
        // The parts are frame, type and method, then an optional argument after a second colon.
        // Without that colon the argument is null, as in the request above.
        Assert.Equal(new InvokeRequest(31, "LoadingNew", "LoadLevel", "Garage"), cl.Invokes[1]);
        Assert.Equal(new PrefOverride("Earning", "int", "10000"), cl.Prefs[0]);
        // The value keeps its own "=" and ":", since the name ends at the first "=" and the kind
        // at the first colon after it.
        Assert.Equal(new PrefOverride("Name", "string", "a=b:c"), cl.Prefs[1]);
    }

    [Theory]
    [InlineData("--frames", "ten")]
    [InlineData("--frames", "-1")]
    [InlineData("--screenshot", "file.png")]
    [InlineData("--screenshot", "10:")]
    [InlineData("--invoke", "10:NoMethod")]
    [InlineData("--invoke", "x:A.B")]
    [InlineData("--pref", "Earning=int:lots")]
    [InlineData("--pref", "Earning=double:1")]
    [InlineData("--pref", "=int:1")]
    [InlineData("--bogus", "")]
    [InlineData("--ads", "")]
    [InlineData("--ads", "everywhere")]
    [InlineData("-v", "")]
    [InlineData("play", "")]
    [InlineData("--headless", "Garage")]
    public void RejectsMalformedArguments(string flag, string value)
    {
        // An empty value means that the flag is passed alone, which is how "--ads" is tested
        // without its value. "--headless" takes none, so the word "Garage" after it is an error.
        string[] args = value.Length == 0 ? [flag] : [flag, value];
        CommandLine.Parse(args, out var error);
        Assert.False(string.IsNullOrEmpty(error));
    }

    [Fact]
    public void ABenchmarkOrAToolKeepsTheArgumentsAfterIt()
    {
        var bench = CommandLine.Parse(["--bench", "frames", "all", "cold"], out var error);
        Assert.Null(error);
        // Words after the benchmark's name are handed on unread. Elsewhere a bare word such as
        // "play" is rejected.
        Assert.Equal(["all", "cold"], bench.Rest);
        var tool = CommandLine.Parse(["--tool", "sounds", "/tmp/out"], out error);
        Assert.Null(error);
        Assert.Equal(["/tmp/out"], tool.Rest);
    }

    [Fact]
    public void TheReadmeListsEveryFlagOfTheUsage()
    {
        // Climbs from the build output folder to the nearest folder with a README. Above the root
        // GetDirectoryName gives null, which ends the search with an exception.
        string dir = AppContext.BaseDirectory;
        while (!File.Exists(Path.Combine(dir, "README.md"))) dir = Path.GetDirectoryName(dir) ?? throw new FileNotFoundException("README.md");
        string readme = File.ReadAllText(Path.Combine(dir, "README.md"));
        var flags = CommandLine.Usage.Split('\n').Select(l => l.Trim()).Where(l => l.StartsWith("--", StringComparison.Ordinal)).ToList();
        // Assert.All passes on an empty list, so this makes sure that flags were found in the
        // usage text.
        Assert.Contains(flags, l => l.StartsWith("--tool", StringComparison.Ordinal));
        // The whole trimmed usage line has to appear in the README, not just the flag's name.
        Assert.All(flags, l => Assert.Contains(l, readme));
    }

    [Fact]
    public void PrefOverridesWriteTheirKind()
    {
        var store = new MemoryPreferences();
        new PrefOverride("A", "int", "7").Apply(store);
        new PrefOverride("B", "float", "0.5").Apply(store);
        new PrefOverride("C", "string", "gtMode").Apply(store);
        // The stored values are compared as objects, so the text "7" in place of the number would
        // fail.
        Assert.Equal(7, store.Values["A"]);
        Assert.Equal(0.5f, store.Values["B"]);
        Assert.Equal("gtMode", store.Values["C"]);
    }
}
