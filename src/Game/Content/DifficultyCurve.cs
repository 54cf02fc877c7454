using System.Globalization;
using System.Text.Json;

namespace SkyRamps.Game.Content;

/// <summary>
/// The level-time target of each mode (<c>levels/curve.json</c>): the share of a level's time the
/// starter car's computer driver uses rises from the mode's first level to its last, so the later
/// levels ask for cleaner driving. Three rules bend the line: a driver <see cref="SlowerDriver"/>
/// times slower than the computer keeps three stars on the first levels and gets fewer on the last
/// ones, and the computer itself always has <see cref="AutopilotSpare"/> seconds in hand.
/// </summary>
public sealed class DifficultyCurve
{
    public const string FileName = "curve.json";
    private const int MaxBytes = 64 * 1024;

    /// <summary>Seconds left from which a finish takes three stars.</summary>
    public float ThreeStarsLeft { get; private init; } = 20f;

    /// <summary>The slower driver the first and last levels are measured against, as a multiple of the computer's time.</summary>
    public float SlowerDriver { get; private init; } = 1.3f;

    /// <summary>Levels from the first on which the slower driver keeps three stars.</summary>
    public int FirstLevels { get; private init; } = 3;

    /// <summary>Levels up to the twentieth on which the slower driver finishes with fewer than three stars.</summary>
    public int LastLevels { get; private init; } = 5;

    /// <summary>Seconds the computer driver has left at the least.</summary>
    public float AutopilotSpare { get; private init; } = 22f;

    /// <summary>How far, as a share, a level may stand off the line where no rule bends it.</summary>
    public float Tolerance { get; private init; } = 0.06f;

    private readonly Dictionary<string, (float First, float Last)> _modes = new(StringComparer.Ordinal);

    /// <summary>The curve shipped beside the levels.</summary>
    public static DifficultyCurve Shipped => _shipped.Value;

    private static readonly Lazy<DifficultyCurve> _shipped = new(() => Read(Path.Combine(LevelLibrary.Shipped.Folder, FileName)));

    /// <summary>Reads the curve; throws <see cref="LevelFileException"/> naming the field at fault.</summary>
    public static DifficultyCurve Read(string path)
    {
        var info = new FileInfo(path);
        if (!info.Exists || info.Attributes.HasFlag(FileAttributes.Directory)) throw new LevelFileException(FileName, "(file)", "missing");
        if (info.Length > MaxBytes) throw new LevelFileException(FileName, "(file)", $"larger than {MaxBytes} bytes");
        return Parse(File.ReadAllText(path));
    }

    public static DifficultyCurve Parse(string json)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { MaxDepth = 8 });
        }
        catch (JsonException e)
        {
            throw new LevelFileException(FileName, "(json)", e.Message);
        }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new LevelFileException(FileName, "(root)", "expected an object");
            var curve = new DifficultyCurve
            {
                ThreeStarsLeft = Number(root, "threeStarsLeft", 1f, 120f, 20f),
                SlowerDriver = Number(root, "slowerDriver", 1f, 3f, 1.3f),
                FirstLevels = (int)Number(root, "firstLevels", 0f, 20f, 3f),
                LastLevels = (int)Number(root, "lastLevels", 0f, 20f, 5f),
                AutopilotSpare = Number(root, "autopilotSpare", 0f, 120f, 22f),
                Tolerance = Number(root, "tolerance", 0f, 1f, 0.06f),
            };
            if (!root.TryGetProperty("modes", out var modes) || modes.ValueKind != JsonValueKind.Object)
                throw new LevelFileException(FileName, "modes", "missing field");
            foreach (var mode in LevelFileReader.Modes)
            {
                string word = LevelLibrary.ModeOf(mode)!;
                if (!modes.TryGetProperty(word, out var m) || m.ValueKind != JsonValueKind.Object)
                    throw new LevelFileException(FileName, "modes." + word, "missing field");
                float first = Number(m, "first", 0.05f, 0.98f, float.NaN, "modes." + word + ".");
                float last = Number(m, "last", 0.05f, 0.98f, float.NaN, "modes." + word + ".");
                curve._modes[word] = (first, last);
            }
            return curve;
        }
    }

    private static float Number(JsonElement e, string name, float min, float max, float fallback, string prefix = "")
    {
        if (!e.TryGetProperty(name, out var v))
        {
            if (float.IsNaN(fallback)) throw new LevelFileException(FileName, prefix + name, "missing field");
            return fallback;
        }
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetDouble(out double d) || !double.IsFinite(d))
            throw new LevelFileException(FileName, prefix + name, "expected a number");
        if (d < min || d > max)
            throw new LevelFileException(FileName, prefix + name, string.Create(CultureInfo.InvariantCulture, $"{d} is outside {min}–{max}"));
        return (float)d;
    }

    /// <summary>The target share of level <paramref name="level"/>'s time for the computer driver; modes as "GT" or "gtMode".</summary>
    public float Share(string mode, int level)
    {
        var word = LevelLibrary.ModeOf(mode) ?? throw new ArgumentException($"no mission mode: {mode}", nameof(mode));
        var (first, last) = _modes[word];
        float t = (Math.Clamp(level, 1, 20) - 1) / 19f;
        return first + (last - first) * t;
    }

    private bool IsFirst(int level) => level <= FirstLevels;

    private bool IsLast(int level) => level > 20 - LastLevels;

    /// <summary>
    /// The level time, whole seconds, for a level the computer drives in <paramref name="autopilot"/>
    /// seconds: on the line where it can be, bent by the first-levels, last-levels and spare rules.
    /// </summary>
    public int LevelTimeFor(string mode, int level, float autopilot)
    {
        float slow = SlowerDriver * autopilot;
        int t = (int)MathF.Round(autopilot / Share(mode, level));
        int floor = (int)MathF.Floor(autopilot + AutopilotSpare) + 1;
        if (IsFirst(level)) floor = Math.Max(floor, (int)MathF.Ceiling(slow + ThreeStarsLeft));
        t = Math.Max(t, floor);
        if (IsLast(level))
        {
            int ceiling = (int)MathF.Ceiling(slow + ThreeStarsLeft) - 1;
            t = Math.Max(Math.Min(t, ceiling), (int)MathF.Floor(slow) + 1);
        }
        return t;
    }

    /// <summary>Why a level time breaks the curve for a drive of <paramref name="autopilot"/> seconds, or null when it keeps it.</summary>
    public string? Check(string mode, int level, float levelTime, float autopilot)
    {
        float slowLeft = levelTime - SlowerDriver * autopilot;
        if (levelTime - autopilot < AutopilotSpare)
            return FormattableString.Invariant($"the computer driver has only {levelTime - autopilot:0.0} s left, wanted {AutopilotSpare:0} s");
        if (IsFirst(level) && slowLeft < ThreeStarsLeft)
            return FormattableString.Invariant($"a driver {SlowerDriver:0.0}× slower has {slowLeft:0.0} s left, under the {ThreeStarsLeft:0} s of three stars on a first level");
        if (IsLast(level) && (slowLeft <= 0f || slowLeft >= ThreeStarsLeft))
            return FormattableString.Invariant($"a driver {SlowerDriver:0.0}× slower has {slowLeft:0.0} s left; on a last level that must be between 0 and {ThreeStarsLeft:0} s");
        int want = LevelTimeFor(mode, level, autopilot);
        float share = autopilot / levelTime, wantShare = autopilot / want;
        if (MathF.Abs(share - wantShare) > Tolerance)
            return FormattableString.Invariant($"the computer driver uses {share:P0} of the time, the curve asks for {wantShare:P0} ({want} s)");
        return null;
    }
}
