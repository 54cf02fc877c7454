using System.Globalization;
using System.Text.Json;

namespace SkyRamps.Engine;

/// <summary>
/// Remote values from JSON files: a defaults file the game names, overridden key by key by
/// a file in the persistent data folder (what a fetch from a configuration server would leave
/// there). Each file is one JSON object of key → number, bool or string. A file that is missing is
/// skipped; one that is malformed is logged and ignored as a whole.
/// </summary>
public sealed class JsonRemoteConfig : IRemoteConfig
{
    /// <summary>Name of the overriding file inside the data folder.</summary>
    public const string OverrideFileName = "remote-config.json";

    /// <summary>Largest file read; a configuration is a few dozen keys, so anything bigger is not one.</summary>
    public const int MaxFileBytes = 64 * 1024;

    private readonly Dictionary<string, JsonElement> _values = new(StringComparer.Ordinal);
    private readonly HashSet<string> _warned = new(StringComparer.Ordinal);

    public JsonRemoteConfig(string? defaultsPath, string? overridePath)
    {
        DefaultsPath = defaultsPath;
        OverridePath = overridePath;
        Reload();
    }

    /// <summary>The usual set-up: the game's defaults file overridden by the data folder's file.</summary>
    public static JsonRemoteConfig ForDataFolder(string defaultsPath, string dataDir) =>
        new(defaultsPath, Path.Combine(dataDir, OverrideFileName));

    public string? DefaultsPath { get; }

    public string? OverridePath { get; }

    /// <summary>Keys currently known (defaults and overrides merged).</summary>
    public IEnumerable<string> Keys => _values.Keys;

    /// <summary>Reads both files again; values of a file that fails to read keep nothing from it.</summary>
    public void Reload()
    {
        _values.Clear();
        _warned.Clear();
        if (DefaultsPath != null)
        {
            if (File.Exists(DefaultsPath) || Directory.Exists(DefaultsPath)) Merge(DefaultsPath);
            else Log.Warn($"Remote config: defaults file '{DefaultsPath}' not found; every value reads its default.");
        }
        if (OverridePath != null && (File.Exists(OverridePath) || Directory.Exists(OverridePath) || new FileInfo(OverridePath).LinkTarget != null)) Merge(OverridePath);
    }

    private void Merge(string path)
    {
        Dictionary<string, JsonElement> read;
        try
        {
            // Only a regular file, and never more of it than the limit: a FIFO would hang, a link to a device never end.
            if (!BoundedFile.TryReadText(path, MaxFileBytes, out var text, out var problem))
            {
                Log.Warn($"Remote config: {Log.Quote(path)} is not read ({problem}); ignored.");
                return;
            }
            using var doc = JsonDocument.Parse(text,
                new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip, MaxDepth = 8 });
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Warn($"Remote config: '{path}' is not a JSON object; ignored.");
                return;
            }
            read = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (JsonStrings.TryName(p, out var name)) read[name] = p.Value.Clone();
                else Log.Warn($"Remote config: '{path}' has a key that is not text; it is skipped.");
            }
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            Log.Warn($"Remote config: '{path}' could not be read ({e.Message}); ignored.");
            return;
        }
        foreach (var (k, v) in read) _values[k] = v;
    }

    public bool HasKey(string key) => _values.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0)
    {
        if (!_values.TryGetValue(key, out var v)) return defaultValue;
        if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i)) return i;
        if (JsonStrings.TryRead(v, out var text) &&
            int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out i)) return i;
        return Mismatch(key, "an int", defaultValue);
    }

    public bool GetBool(string key, bool defaultValue = false)
    {
        if (!_values.TryGetValue(key, out var v)) return defaultValue;
        switch (v.ValueKind)
        {
            case JsonValueKind.True: return true;
            case JsonValueKind.False: return false;
            case JsonValueKind.Number when v.TryGetInt32(out var i) && i is 0 or 1: return i == 1;
            case JsonValueKind.String when JsonStrings.TryRead(v, out var text) && bool.TryParse(text, out var b): return b;
            default: return Mismatch(key, "a bool", defaultValue);
        }
    }

    public string GetString(string key, string defaultValue = "")
    {
        if (!_values.TryGetValue(key, out var v)) return defaultValue;
        if (JsonStrings.TryRead(v, out var text)) return text;
        return v.ValueKind switch
        {
            JsonValueKind.Number or JsonValueKind.True or JsonValueKind.False => v.GetRawText(),
            JsonValueKind.String => Mismatch(key, "well-formed text", defaultValue),
            _ => Mismatch(key, "a string", defaultValue),
        };
    }

    private T Mismatch<T>(string key, string kind, T defaultValue)
    {
        // Placements re-read their values on every call; say it once per key, not every time.
        if (_warned.Add(key)) Log.Warn($"Remote config: '{key}' is not {kind}; using {defaultValue}.");
        return defaultValue;
    }
}
