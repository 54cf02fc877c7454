namespace SkyRamps.Engine;

/// <summary>One value of a <see cref="IPreferences.Commit"/>: an int, a float or a string under a key.</summary>
public readonly record struct PrefWrite(string Key, object Value)
{
    public static PrefWrite Int(string key, int value) => new(key, value);

    public static PrefWrite Float(string key, float value) => new(key, value);

    public static PrefWrite String(string key, string value) => new(key, value ?? "");

    internal PrefKind Kind => Value switch
    {
        int => PrefKind.Int,
        float => PrefKind.Float,
        _ => PrefKind.String,
    };
}
