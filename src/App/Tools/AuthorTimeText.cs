using System.Globalization;
using System.Text.RegularExpressions;
using SkyRamps.Game.BestRuns;

namespace SkyRamps.App;

/// <summary>
/// Writes an author time into a level file's text without touching the rest of it: the value of an
/// existing "authorTime" is replaced, or a line is added after "LevelTime" with its indentation.
/// </summary>
public static partial class AuthorTimeText
{
    [GeneratedRegex("(\"authorTime\"\\s*:\\s*)-?[0-9.eE+-]+")]
    private static partial Regex Existing();

    [GeneratedRegex("(\"LevelTime\"\\s*:\\s*)[0-9.eE+-]+")]
    private static partial Regex LevelTimeValue();

    /// <summary>The text with "LevelTime" set to <paramref name="seconds"/>; null when it has none.</summary>
    public static string? SetLevelTime(string json, int seconds)
    {
        if (!LevelTimeValue().IsMatch(json)) return null;
        return LevelTimeValue().Replace(json, m => m.Groups[1].Value + seconds.ToString(CultureInfo.InvariantCulture), 1);
    }

    [GeneratedRegex("^([ \\t]*)\"LevelTime\"\\s*:\\s*[^,\\n]+,[ \\t]*\\r?\\n", RegexOptions.Multiline)]
    private static partial Regex LevelTimeLine();

    /// <summary>
    /// The text with the author time set to <paramref name="seconds"/> in hundredths rounded down,
    /// as the clock shows it, so a drive equal to the author's never reads as faster; null when the
    /// text has no "LevelTime" line to follow.
    /// </summary>
    public static string? Apply(string json, float seconds)
    {
        string value = (AuthorMedal.Hundredths(seconds) / 100.0).ToString("0.00", CultureInfo.InvariantCulture);
        if (Existing().IsMatch(json)) return Existing().Replace(json, m => m.Groups[1].Value + value, 1);
        var line = LevelTimeLine().Match(json);
        if (!line.Success) return null;
        string newline = line.Value.EndsWith("\r\n", StringComparison.Ordinal) ? "\r\n" : "\n";
        return json.Insert(line.Index + line.Length, $"{line.Groups[1].Value}\"authorTime\": {value},{newline}");
    }
}
