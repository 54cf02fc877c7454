using SkyRamps.Engine;

namespace SkyRamps.Game.Boot;

/// <summary>
/// The interface's wording in the player's language: `assets/strings/LANG.json` chosen from the
/// system's language, or from "Language" in the save ("en", "de", …; "pseudo" makes a test language
/// out of English). English is shipped and is what every other language falls back to.
/// </summary>
public static class GameText
{
    public const string English = "en";

    /// <summary>Where the tables are, one file a language.</summary>
    public static string Folder => Path.Combine(AppContext.BaseDirectory, "assets", "strings");

    private static readonly Lazy<StringTable> _english = new(() => LoadEnglish(Folder));

    /// <summary>The run's table (English when none is installed).</summary>
    public static StringTable Current => Runtime.Current?.GetService<StringTable>() ?? _english.Value;

    /// <summary>The text of <paramref name="key"/> in the run's language.</summary>
    public static string T(string key) => Current[key];

    /// <summary>
    /// The language a save asks for, else the system's (the locale variables LANGUAGE, LC_ALL,
    /// LC_MESSAGES, LANG in that order, "de_DE.UTF-8" → "de"; the process runs without culture data,
    /// so they are read directly): a two- or three-letter code, or "pseudo".
    /// </summary>
    public static string Chosen(string stored, Func<string, string?> env)
    {
        string s = (stored ?? "").Trim().ToLowerInvariant();
        if (s == StringTable.PseudoLanguage || IsCode(s)) return s;
        foreach (var name in new[] { "LANGUAGE", "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            string v = env(name) ?? "";
            if (v.Length == 0) continue;
            string first = v.Split(':')[0];
            int cut = first.IndexOfAny(['_', '-', '.', '@']);
            string code = (cut >= 0 ? first[..cut] : first).ToLowerInvariant();
            if (IsCode(code)) return code;
            if (first is "C" or "POSIX") return English;
        }
        return English;
    }

    // Only a plain language code becomes part of a file name.
    private static bool IsCode(string s) => s.Length is 2 or 3 && s.All(char.IsAsciiLetter);

    /// <summary>The table for <paramref name="language"/> from <paramref name="folder"/>: English where the language has no file or lacks a text.</summary>
    public static StringTable Load(string folder, string language)
    {
        var english = folder == Folder ? _english.Value : LoadEnglish(folder);
        if (language == English) return english;
        if (language == StringTable.PseudoLanguage) return english.Pseudo();
        var table = StringTable.Load(Path.Combine(folder, language + ".json"), language, english, out var error);
        if (table != null) return table;
        if (error != "not found") Log.Warn($"Strings: {Log.Quote(language)} cannot be read ({error}); the interface stays in English.");
        return english;
    }

    private static StringTable LoadEnglish(string folder)
    {
        var t = StringTable.Load(Path.Combine(folder, English + ".json"), English, null, out var error);
        if (t != null) return t;
        Log.Error($"Strings: the English table cannot be read ({error}); the interface shows its keys.");
        return new StringTable(English, new Dictionary<string, string>());
    }
}
