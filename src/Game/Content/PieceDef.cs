namespace SkyRamps.Game.Content;

/// <summary>One piece of a level file: its type, checked parameters and the props placed on it.</summary>
public sealed class PieceDef(string type)
{
    private readonly Dictionary<string, float> _numbers = new(StringComparer.Ordinal);
    private readonly Dictionary<string, bool> _flags = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _choices = new(StringComparer.Ordinal);

    public string Type { get; } = type;

    public List<ItemDef> Items { get; } = [];

    public void Set(string name, float value) => _numbers[name] = value;

    public void Set(string name, bool value) => _flags[name] = value;

    public void Set(string name, string value) => _choices[name] = value;

    public bool Has(string name) => _numbers.ContainsKey(name) || _flags.ContainsKey(name) || _choices.ContainsKey(name);

    /// <summary>The number given in the file, else the catalogue's default.</summary>
    public float Number(string name) =>
        _numbers.TryGetValue(name, out var v) ? v : PieceCatalog.Find(Type, name)?.Default ?? 0f;

    public bool Flag(string name) =>
        _flags.TryGetValue(name, out var v) ? v : PieceCatalog.Find(Type, name)?.DefaultFlag ?? false;

    public string Choice(string name) =>
        _choices.TryGetValue(name, out var v) ? v : PieceCatalog.Find(Type, name)?.DefaultChoice ?? "";
}
