using System.Globalization;
using System.Text;
using System.Text.Json;

namespace SkyRamps.Engine;

/// <summary>
/// The interface's wording in one language: a JSON object of key → text, one file a language, so a
/// translation is a file. A key the language lacks reads from the table it falls back to (English),
/// and a key no table has reads as itself, so a missing text shows rather than vanishes.
/// </summary>
public sealed class StringTable
{
    /// <summary>Files larger than this are refused.</summary>
    public const long MaxFileBytes = 1 << 20;

    /// <summary>The language name of the made-up table <see cref="Pseudo"/> builds.</summary>
    public const string PseudoLanguage = "pseudo";

    private readonly Dictionary<string, string> _texts;

    public StringTable(string language, IReadOnlyDictionary<string, string> texts, StringTable? fallback = null)
    {
        Language = language;
        _texts = new Dictionary<string, string>(texts, StringComparer.Ordinal);
        Fallback = fallback;
    }

    public string Language { get; }

    public StringTable? Fallback { get; }

    public IReadOnlyDictionary<string, string> Texts => _texts;

    public string this[string key] => _texts.TryGetValue(key, out var v) ? v : Fallback?[key] ?? key;

    /// <summary>The text of <paramref name="key"/> with {0}, {1} … filled in.</summary>
    public string Format(string key, params object[] args) => string.Format(CultureInfo.InvariantCulture, this[key], args);

    /// <summary>Reads a table file; null (with the reason) when it is missing, too large or not an object of strings.</summary>
    public static StringTable? Load(string path, string language, StringTable? fallback, out string? error)
    {
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists || (info.Attributes & (FileAttributes.Directory | FileAttributes.Device)) != 0)
            {
                error = "not found";
                return null;
            }
            if (info.Length > MaxFileBytes)
            {
                error = "larger than 1 MB";
                return null;
            }
            return Parse(File.ReadAllText(path), language, fallback, out error);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = e.Message;
            return null;
        }
    }

    public static StringTable? Parse(string json, string language, StringTable? fallback, out string? error)
    {
        error = null;
        try
        {
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { MaxDepth = 4, CommentHandling = JsonCommentHandling.Skip });
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                error = "not a JSON object";
                return null;
            }
            var texts = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                // One bad entry is skipped with a word in the log; the rest of the language is kept.
                if (!JsonStrings.TryName(p, out var key) || !JsonStrings.TryRead(p.Value, out var text))
                {
                    Log.Warn($"Strings ({language}): {JsonStrings.NameForMessage(p)} is not a text; ignored.");
                    continue;
                }
                texts[key] = text;
            }
            return new StringTable(language, texts, fallback);
        }
        catch (JsonException e)
        {
            error = e.Message;
            return null;
        }
    }

    /// <summary>
    /// A made-up language from this table: every text accented, a third longer and bracketed, so a
    /// screen shows at a glance which wording still bypasses the table and where longer words overflow.
    /// </summary>
    public StringTable Pseudo()
    {
        var texts = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (k, v) in _texts) texts[k] = PseudoText(v);
        return new StringTable(PseudoLanguage, texts);
    }

    private const string Plain = "AEIOUCNSYaeioucnsyZz";
    private const string Accented = "ÀÉÎÕÛÇÑŠÝåéîõüçñšýŽž";

    public static string PseudoText(string text)
    {
        var sb = new StringBuilder(text.Length * 2 + 4);
        sb.Append('[');
        int letters = 0;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            // Placeholders ({0}) stay as they are so a formatted text still fills in.
            if (c == '{')
            {
                int end = text.IndexOf('}', i);
                if (end > i)
                {
                    sb.Append(text, i, end - i + 1);
                    i = end;
                    continue;
                }
            }
            int at = Plain.IndexOf(c);
            sb.Append(at >= 0 ? Accented[at] : c);
            if (char.IsLetter(c)) letters++;
        }
        sb.Append(' ', 1).Append('~', Math.Max(1, letters / 3)).Append(']');
        return sb.ToString();
    }
}
