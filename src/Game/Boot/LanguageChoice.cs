using SkyRamps.Engine;

namespace SkyRamps.Game.Boot;

/// <summary>
/// The languages the settings offer: the system's (an empty "Language"), every table shipped in the
/// strings folder, and the made-up test language; each named in its own words.
/// </summary>
public static class LanguageChoice
{
    /// <summary>Bounds the folder read: a translation is one small file, not thousands.</summary>
    public const int MaxLanguages = 64;

    /// <summary>"" (the system's), English, the other shipped tables in name order, then "pseudo".</summary>
    public static IReadOnlyList<string> Available(string folder)
    {
        var codes = new List<string> { "", GameText.English };
        try
        {
            foreach (var path in Directory.EnumerateFiles(folder, "*.json").Order(StringComparer.Ordinal).Take(MaxLanguages))
            {
                string code = Path.GetFileNameWithoutExtension(path).ToLowerInvariant();
                if (code != GameText.English && GameText.Chosen(code, _ => null) == code) codes.Add(code);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"Strings: the language folder cannot be listed ({Log.Quote(e.Message)}).");
        }
        codes.Add(StringTable.PseudoLanguage);
        return codes;
    }

    /// <summary>The next choice after <paramref name="current"/> (wrapping); an unknown one starts the list again.</summary>
    public static string Next(IReadOnlyList<string> choices, string current, int step)
    {
        int at = -1;
        for (int i = 0; i < choices.Count; i++)
            if (choices[i] == current) at = i;
        if (at < 0) return choices[0];
        return choices[((at + step) % choices.Count + choices.Count) % choices.Count];
    }

    /// <summary>How the row names a choice: each language by its own name, the system's with the one it picks.</summary>
    public static string Label(string code, string folder, Func<string, string?> env)
    {
        if (code.Length == 0) return GameText.Current.Format("settings.languageSystem", Name(GameText.Chosen("", env), folder));
        return Name(code, folder);
    }

    private static string Name(string code, string folder) => GameText.Load(folder, code)["language.name"];

    /// <summary>Makes <paramref name="stored"/> the run's language at once; true when the table changed.</summary>
    public static bool Apply(Runtime runtime, string stored, string folder, Func<string, string?> env)
    {
        var table = GameText.Load(folder, GameText.Chosen(stored, env));
        if (runtime.GetService<StringTable>()?.Language == table.Language) return false;
        runtime.SetService(table);
        return true;
    }
}
