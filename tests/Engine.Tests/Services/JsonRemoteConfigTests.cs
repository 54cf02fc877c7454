/*
 * Covers the remote configuration: a shipped defaults file, an override file laid on top of it and
 * the getters that fall back when an entry is missing or unusable. Write puts both JSON files in a
 * temporary folder that lives for one test case, and the tests then read through JsonRemoteConfig.
 * JsonStrings, which decides whether a JSON string is well-formed text, and the clamped read are
 * tested on their own.
 */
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

    // What a cut emoji serialises to, as a value and as a key: the broken entry reads its default, once warned; the rest is kept.
    [Theory]
    [InlineData("""{ "s": "\ud800", "a": 5 }""", 5, true, "shipped")]
    [InlineData("""{ "s": "ok \udc00 ok", "b": false }""", 1, false, "shipped")]
    [InlineData("""{ "a": "\ud800", "b": "\ud800" }""", 1, true, "shipped")]
    [InlineData("""{ "\ud800": "x", "a": 7, "s": "kept \ud83d\ude00" }""", 7, true, "kept \U0001F600")]
    public void AStringThatIsNotTextReadsItsDefaultWithOneWarning(string overrideJson, int a, bool b, string s)
    {
        var defaults = Write("defaults.json", """{ "a": 1, "b": true, "s": "shipped" }""");
        var path = Write("remote-config.json", overrideJson);
        using var log = new SkyRamps.Engine.Tests.Storage.LogCapture("Remote config");
        var config = new JsonRemoteConfig(defaults, path);
        // Repeated reads would repeat a warning that was raised per read.
        for (int read = 0; read < 3; read++)
        {
            Assert.Equal(a, config.GetInt("a", 1));
            Assert.Equal(b, config.GetBool("b", true));
            Assert.Equal(s, config.GetString("s", "shipped"));
        }
        // Cutting at the first ']' drops the level tag, so lines group by message and each message
        // may occur once. Without a bracket IndexOf gives -1 and the whole line is kept.
        Assert.All(log.Lines.GroupBy(l => l[(l.IndexOf(']') + 1)..]), g => Assert.Single(g));
        Assert.DoesNotContain(log.Lines, l => l.StartsWith("[error]", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(@"plain", true)]
    [InlineData(@"\ud83d\ude00 pair", true)]
    [InlineData(@"\ud800", false)]
    [InlineData(@"tail \ud83d", false)]
    [InlineData(@"\ude00 head", false)]
    [InlineData(@"\ude00\ud83d", false)]
    public void OnlyWellFormedTextIsReadFromJson(string escaped, bool readable)
    {
        // The escapes stay escapes in the JSON text, as a file on disk would hold them.
        using var doc = System.Text.Json.JsonDocument.Parse($"{{ \"{escaped}\": \"{escaped}\" }}");
        var p = doc.RootElement.EnumerateObject().Single();
        Assert.Equal(readable, JsonStrings.TryRead(p.Value, out var value));
        Assert.Equal(readable, JsonStrings.TryName(p, out var name));
        Assert.Equal(value, name);
        // Only a refusal is tested here: the out value must then be empty, not null or half read.
        Assert.Equal(readable ? value : "", value);
    }

    [Fact]
    public void AnOversizedOverrideFileIsIgnoredWithAWarning()
    {
        var defaults = Write("defaults.json", """{ "a": 1 }""");
        // The padding alone is as long as the limit, so the rest takes the file past it. Blanks
        // between tokens are valid JSON, which leaves size as the only ground for refusal.
        string padding = new(' ', JsonRemoteConfig.MaxFileBytes);
        var big = Write("remote-config.json", "{ \"a\": 5," + padding + "\"b\": true }");
        using var log = new SkyRamps.Engine.Tests.Storage.LogCapture(big);
        var config = new JsonRemoteConfig(defaults, big);
        // 1 comes from the defaults file, since the getter's own fallback would be 0.
        Assert.Equal(1, config.GetInt("a"));
        Assert.False(config.HasKey("b"));
        Assert.Contains(log.Lines, l => l.StartsWith("[warn]", StringComparison.Ordinal) && l.Contains("ignored"));
    }

    [Theory]
    [InlineData(50, 50)]
    [InlineData(-2147483648, 0)]
    [InlineData(250, 100)]
    public void RatesReadClampedIntoTheirRange(int stored, int expected)
    {
        var config = new MemoryRemoteConfig().Set("FillRate", stored);
        // The range is 0 to 100 with 100 as fallback: 250 comes down to 100, the smallest int
        // comes up to 0 and a missing key reads 100.
        Assert.Equal(expected, config.GetIntClamped("FillRate", 0, 100, 100));
        Assert.Equal(100, config.GetIntClamped("Missing", 0, 100, 100));
    }

    [Fact]
    public void MissingKeysAndFilesReadTheirDefaults()
    {
        var config = new JsonRemoteConfig(Path.Combine(_dir, "none.json"), Path.Combine(_dir, "none2.json"));
        Assert.Equal((0, false, ""), (config.GetInt("x"), config.GetBool("x"), config.GetString("x")));
        Assert.Equal(7, config.GetInt("x", 7));
    }
}
