using System.Globalization;

namespace SkyRamps.Engine;

/// <summary>
/// Conversions between the three value kinds. Reading a key with another kind than it was written
/// with converts the way <see cref="MemoryPreferences"/> does, so both stores agree.
/// </summary>
internal static class PrefValues
{
    public const string IntName = "int";
    public const string FloatName = "float";
    public const string StringName = "string";

    public static string Name(PrefKind kind) => kind switch
    {
        PrefKind.Int => IntName,
        PrefKind.Float => FloatName,
        _ => StringName,
    };

    public static bool TryParseKind(string? name, out PrefKind kind)
    {
        switch (name)
        {
            case IntName: kind = PrefKind.Int; return true;
            case FloatName: kind = PrefKind.Float; return true;
            case StringName: kind = PrefKind.String; return true;
            default: kind = PrefKind.String; return false;
        }
    }

    public static int ToInt(object value, int fallback) => value switch
    {
        int i => i,
        float f => (int)f,
        string s when int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out var p) => p,
        _ => fallback,
    };

    public static float ToFloat(object value, float fallback) => value switch
    {
        float f => f,
        int i => i,
        string s when float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var p) => p,
        _ => fallback,
    };

    public static string ToText(object value, string fallback) => value switch
    {
        string s => s,
        int i => i.ToString(CultureInfo.InvariantCulture),
        float f => f.ToString(CultureInfo.InvariantCulture),
        _ => fallback,
    };

    /// <summary>
    /// The cell stored for a float: the double its shortest decimal form names, so that a save read
    /// in an SQLite client shows 0.1 rather than 0.100000001490116 and still reads back exactly.
    /// NaN goes in as the text "NaN", since SQLite would turn a NaN real into NULL.
    /// </summary>
    public static object ToStored(float value)
    {
        if (float.IsNaN(value)) return "NaN";
        if (float.IsInfinity(value)) return (double)value;
        double d = double.Parse(value.ToString("R", CultureInfo.InvariantCulture), CultureInfo.InvariantCulture);
        return (float)d == value ? d : (double)value;
    }

    /// <summary>
    /// Turns a stored cell into a value of <paramref name="kind"/>; false (with a reason) when the
    /// cell does not hold one, as after a careless hand edit.
    /// </summary>
    public static bool TryDecode(PrefKind kind, object? cell, out object value, out string problem)
    {
        value = "";
        problem = "";
        switch (kind)
        {
            case PrefKind.Int:
                switch (cell)
                {
                    case long l when l is >= int.MinValue and <= int.MaxValue:
                        value = (int)l;
                        return true;
                    case double d when d == Math.Floor(d) && d is >= int.MinValue and <= int.MaxValue:
                        value = (int)d;
                        return true;
                    case string s when int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out var p):
                        value = p;
                        return true;
                }
                break;
            case PrefKind.Float:
                switch (cell)
                {
                    case long l:
                        value = (float)l;
                        return true;
                    case double d when double.IsInfinity(d) || float.IsFinite((float)d):
                        value = (float)d;
                        return true;
                    case string s when float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var p):
                        value = p;
                        return true;
                }
                break;
            default:
                switch (cell)
                {
                    case string s:
                        value = s;
                        return true;
                    case long l:
                        value = l.ToString(CultureInfo.InvariantCulture);
                        return true;
                    case double d:
                        value = d.ToString("R", CultureInfo.InvariantCulture);
                        return true;
                }
                break;
        }
        problem = $"value {Describe(cell)} is not a valid {Name(kind)}";
        return false;
    }

    public static string Describe(object? cell) => cell switch
    {
        null or DBNull => "NULL",
        byte[] b => $"a {b.Length}-byte blob",
        string s => s.Length > 40 ? $"'{s[..40]}…'" : $"'{s}'",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => cell.ToString() ?? "?",
    };
}
