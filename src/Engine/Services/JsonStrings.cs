using System.Text.Json;

namespace SkyRamps.Engine;

/// <summary>
/// The one way strings come out of JSON from outside (remote values, level files, data files). The
/// parser accepts escapes that make no text, such as a lone surrogate ("\ud800", what a cut emoji
/// turns into), and then throws when the string is asked for; here such a string, or a value that
/// is not a string, is simply not read, and the caller uses its default.
/// </summary>
public static class JsonStrings
{
    /// <summary>The string value of <paramref name="e"/>; false when it is not a string or not well-formed text.</summary>
    public static bool TryRead(JsonElement e, out string value)
    {
        value = "";
        if (e.ValueKind != JsonValueKind.String) return false;
        string? s;
        try
        {
            s = e.GetString();
        }
        catch (InvalidOperationException)
        {
            return false;
        }
        if (s == null || !IsWellFormed(s)) return false;
        value = s;
        return true;
    }

    /// <summary>The name of <paramref name="p"/>; false when it is not well-formed text.</summary>
    public static bool TryName(JsonProperty p, out string name)
    {
        name = "";
        string s;
        try
        {
            s = p.Name;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
        if (!IsWellFormed(s)) return false;
        name = s;
        return true;
    }

    /// <summary>The name of <paramref name="p"/> for a message; a name that is not well-formed text is said to be so.</summary>
    public static string NameForMessage(JsonProperty p) => TryName(p, out var name) ? name : "(a name that is not text)";

    /// <summary>True when every surrogate in <paramref name="s"/> is half of a pair.</summary>
    public static bool IsWellFormed(string s)
    {
        for (int i = 0; i < s.Length; i++)
        {
            char c = s[i];
            if (!char.IsSurrogate(c)) continue;
            if (char.IsHighSurrogate(c) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]))
            {
                i++;
                continue;
            }
            return false;
        }
        return true;
    }
}
