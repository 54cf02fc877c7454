/*
 * Maps each piece type name to the PieceParam entries it accepts. Find resolves one parameter,
 * looking at the type's own entries and then at Common, while Types, IsKnown and Own answer
 * questions about the types themselves. PieceDef calls Find whenever a piece holds no value for a
 * name, so the defaults here also shape what gets built. The table only supplies ranges; nothing
 * in it rejects a value.
 */
namespace SkyRamps.Game.Content;

/// <summary>
/// Every piece type a level file may use and the parameters each accepts. The reader checks files
/// against this table, so a typo in a level is caught when it loads rather than when it is driven.
/// </summary>
public static class PieceCatalog
{
    /// <summary>
    /// These strings are the keys of the table below and the values PieceDef.Type is looked up by.
    /// A new piece needs both a constant and a table entry, or IsKnown reports it as unknown.
    /// </summary>
    public const string Start = "start";
    public const string Straight = "straight";
    public const string Ramp = "ramp";
    public const string Turn = "turn";
    public const string WallRide = "wallride";
    public const string Jump = "jump";
    public const string Loop = "loop";
    public const string Beam = "beam";
    public const string ZigZag = "zigzag";
    public const string Hurdles = "hurdles";
    public const string Checkpoint = "checkpoint";
    public const string Finish = "finish";
    public const string Drop = "drop";
    public const string Spiral = "spiral";
    public const string Platforms = "platforms";
    public const string Pad = "pad";

    /// <summary>Parameters every piece accepts besides its own.</summary>
    public static readonly PieceParam[] Common =
    [
        PieceParam.Number("width", 1.5f, 24f, 0f),
        PieceParam.Flag("rails", true),
    ];

    /// <summary>
    /// Names compare by ordinal, so "ramp" is found and "Ramp" is not. Number entries read minimum,
    /// maximum, default; NeedNumber entries give only a range. Counts are floats too:
    /// PlatformSection casts its count to int, so 3.9 builds 3 platforms. A maximum here can be
    /// narrowed elsewhere: travel may reach 8, yet PlatformSection.Problem allows only 4.5 on a 12
    /// m deck (12 × 0.5 − 1.5).
    /// </summary>
    private static readonly Dictionary<string, PieceParam[]> _types = new(StringComparer.Ordinal)
    {
        [Start] = [PieceParam.Number("length", 10f, 80f, 24f)],
        [Straight] = [PieceParam.NeedNumber("length", 2f, 400f)],
        [Ramp] = [PieceParam.NeedNumber("length", 10f, 300f), PieceParam.NeedNumber("rise", -60f, 60f)],
        [Turn] =
        [
            PieceParam.NeedNumber("angle", -270f, 270f),
            PieceParam.Number("radius", 8f, 300f, 30f),
            PieceParam.Number("bank", 0f, 45f, 0f),
            PieceParam.Number("rise", -40f, 40f, 0f),
        ],
        [WallRide] =
        [
            PieceParam.NeedNumber("angle", -180f, 180f),
            PieceParam.Number("radius", 15f, 300f, 40f),
            PieceParam.Number("bank", 30f, 80f, 60f),
        ],
        [Jump] =
        [
            PieceParam.Number("kicker", 4f, 40f, 10f),
            PieceParam.Number("angle", 4f, 30f, 10f),
            PieceParam.NeedNumber("gap", 2f, 80f),
            PieceParam.Number("drop", -5f, 40f, 0f),
            PieceParam.Number("land", 10f, 150f, 40f),
            PieceParam.Flag("stunt", false),
        ],
        [Loop] =
        [
            PieceParam.Number("radius", 8f, 12f, 10f),
            PieceParam.Number("side", -1f, 1f, 1f),
        ],
        [Beam] = [PieceParam.NeedNumber("length", 4f, 300f)],
        [ZigZag] =
        [
            PieceParam.Number("legs", 2f, 10f, 4f),
            PieceParam.Number("angle", 10f, 80f, 35f),
            PieceParam.Number("leg", 2f, 80f, 12f),
            PieceParam.Number("radius", 6f, 60f, 12f),
        ],
        [Hurdles] =
        [
            PieceParam.NeedNumber("length", 10f, 300f),
            PieceParam.Choice("kind", "stand", "stand", "swing", "slide"),
            PieceParam.Number("count", 1f, 12f, 3f),
            PieceParam.Choice("lane", "right", "left", "right", "alternate"),
            PieceParam.Number("period", 1f, 10f, 3f),
        ],
        [Checkpoint] = [PieceParam.Number("length", 4f, 40f, 10f)],
        [Finish] = [PieceParam.Number("length", 20f, 80f, 40f)],
        [Drop] =
        [
            PieceParam.Number("length", 4f, 80f, 12f),
            PieceParam.NeedNumber("height", 2f, 12f),
            PieceParam.Number("gap", 0f, 20f, 0f),
            PieceParam.Number("land", 20f, 150f, 50f),
        ],
        [Spiral] =
        [
            PieceParam.NeedNumber("angle", -1080f, 1080f),
            PieceParam.Number("radius", 12f, 80f, 24f),
            PieceParam.NeedNumber("rise", -120f, 120f),
            PieceParam.Number("bank", 0f, 30f, 10f),
        ],
        [Pad] =
        [
            PieceParam.Number("size", 6f, 30f, 12f),
            PieceParam.Choice("turn", "none", "none", "left", "right"),
        ],
        [Platforms] =
        [
            PieceParam.Number("count", 1f, 8f, 3f),
            PieceParam.Number("length", 6f, 40f, 14f),
            PieceParam.Number("link", 3f, 30f, 6f),
            PieceParam.NeedNumber("travel", 0.3f, 8f),
            PieceParam.Number("period", 2f, 12f, 4f),
        ],
    };

    /// <summary>
    /// A live view of the table's keys, without parameters.
    /// </summary>
    public static IEnumerable<string> Types => _types.Keys;

    public static bool IsKnown(string type) => _types.ContainsKey(type);

    /// <summary>The parameters of <paramref name="type"/>, or null for an unknown type.</summary>
    public static PieceParam? Find(string type, string name)
    {
        // An unknown type ends here, before Common is tried, so even "width" gives null for it.
        if (!_types.TryGetValue(type, out var own)) return null;
        foreach (var p in own)
            if (p.Name == name) return p;
        // Own entries are searched first, so a type could override a common parameter by declaring
        // the same name. An unset "width" yields 0, which lies below its minimum of 1.5.
        foreach (var p in Common)
            if (p.Name == name) return p;
        // PieceDef turns this null into 0, false or an empty string, so a misspelt name in a
        // builder raises no error.
        return null;
    }

    /// <summary>
    /// Leaves out Common, so a caller that wants the full set must add it. An unknown type gives an
    /// empty list, not null.
    /// </summary>
    public static IReadOnlyList<PieceParam> Own(string type) => _types.TryGetValue(type, out var own) ? own : [];

}
