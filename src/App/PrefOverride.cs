/*
 * Parses one preference write and later applies it to a store. Parse checks the value against its
 * kind, so a bad number is reported on the command line; GameRunner calls Apply during game setup.
 */
using System.Globalization;
using SkyRamps.Engine;

namespace SkyRamps.App;

/// <summary>A <c>--pref KEY=KIND:VALUE</c> write.</summary>
public sealed record PrefOverride(string Key, string Kind, string Value)
{
    public static PrefOverride? Parse(string text, out string? error)
    {
        error = "--pref needs KEY=KIND:VALUE with KIND int, float or string";
        // Cuts at the first "=" and then at the first ":" after it, so the value may contain both:
        // "k=string:a=b:c" gives key "k" and value "a=b:c".
        int eq = text.IndexOf('=');
        if (eq <= 0) return null;
        string key = text[..eq];
        string rest = text[(eq + 1)..];
        int colon = rest.IndexOf(':');
        if (colon <= 0) return null;
        string kind = rest[..colon];
        string value = rest[(colon + 1)..];
        switch (kind)
        {
            case "int" when !int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out _):
                error = $"--pref {key}: '{value}' is not an int";
                return null;
            case "float" when !float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out _):
                error = $"--pref {key}: '{value}' is not a float";
                return null;
            // Reached by numbers that passed the guards above and by any string, even an empty
            // one.
            case "int" or "float" or "string":
                error = null;
                return new PrefOverride(key, kind, value);
            default:
                return null;
        }
    }

    public void Apply(IPreferences store)
    {
        switch (Kind)
        {
            // Parsing cannot fail for a record made by Parse, which tested the same text under the
            // invariant culture.
            case "int": store.SetInt(Key, int.Parse(Value, CultureInfo.InvariantCulture)); break;
            case "float": store.SetFloat(Key, float.Parse(Value, CultureInfo.InvariantCulture)); break;
            default: store.SetString(Key, Value); break;
        }
    }
}
