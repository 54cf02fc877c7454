/*
 * Reads and writes a JSON table of measured figures and a price for each vehicle, keyed by name.
 * Loading checks the size, parses the bytes and forces each number into its range; a failure it
 * handles is logged and gives an empty table. Saving builds the whole text in memory before it
 * touches the disk. Both sides spell out the same property names, so they must change together.
 */
using System.Text.Json;
using SkyRamps.Engine;

namespace SkyRamps.Game.Content.Vehicles;

/// <summary>
/// The measured stats and prices shipped beside the game ("vehicles/stats.json"), written by the
/// stats tool from test runs of each vehicle. Read once; a missing or broken file is logged and
/// reads as empty, so the garage still opens.
/// </summary>
public static class VehicleStatsFile
{
    public const string FileName = "stats.json";

    /// <summary>Larger than any roster needs; a bigger file is not read.</summary>
    public const long MaxBytes = 256 * 1024;

    public sealed record Row(VehicleStats Stats, int Price);

    public static string ShippedPath => Path.Combine(AppContext.BaseDirectory, "vehicles", FileName);

    public static IReadOnlyDictionary<string, Row> LoadShipped() => Load(ShippedPath);

    /// <summary>The rows by vehicle name; never throws.</summary>
    public static IReadOnlyDictionary<string, Row> Load(string path)
    {
        var rows = new Dictionary<string, Row>(StringComparer.Ordinal);
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
            {
                Log.Warn($"Vehicles: no stats file at {path}.");
                return rows;
            }
            if (info.Length > MaxBytes)
            {
                Log.Error($"Vehicles: {path} is {info.Length} bytes, more than {MaxBytes}; ignored.");
                return rows;
            }
            // The limit is passed again because the file may have grown since its length was
            // looked at.
            if (!BoundedFile.TryReadBytes(path, MaxBytes, out var bytes, out var problem))
            {
                Log.Error($"Vehicles: {path} cannot be read ({problem}); the garage bars read 0.");
                return rows;
            }
            using var doc = JsonDocument.Parse(bytes);
            foreach (var e in doc.RootElement.GetProperty("vehicles").EnumerateArray())
            {
                // An entry whose name cannot be read is skipped alone; a missing property or a
                // wrong type throws instead and ends the whole load.
                if (!JsonStrings.TryRead(e.GetProperty("name"), out var name)) continue;
                var stats = new VehicleStats(
                    Finite(e.GetProperty("topSpeedKmh").GetSingle()),
                    Finite(e.GetProperty("zeroTo100Seconds").GetSingle()),
                    Finite(e.GetProperty("lateralGrip").GetSingle()),
                    Bar(e.GetProperty("speed").GetInt32()),
                    Bar(e.GetProperty("acceleration").GetInt32()),
                    Bar(e.GetProperty("handling").GetInt32()));
                // A name that occurs twice keeps its last row, and the ordinal keys hold "Van" and
                // "van" apart.
                rows[name] = new Row(stats, Math.Max(0, e.GetProperty("price").GetInt32()));
            }
        }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException
                                       or InvalidOperationException or KeyNotFoundException or FormatException)
        {
            Log.Error($"Vehicles: {path} cannot be read ({ex.GetType().Name}); the garage bars read 0.");
            // Entries read before the failure go too, so a file broken halfway does not pass for a
            // shorter roster.
            rows.Clear();
        }
        return rows;
    }

    /// <summary>Writes the rows in roster order, atomically (a temporary file renamed over the old one).</summary>
    public static void Save(string path, IEnumerable<(string Name, Row Row)> rows)
    {
        using var ms = new MemoryStream();
        // The writer buffers its output, so it must be disposed before the newline is added and
        // the bytes are taken.
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("version", 1);
            w.WriteStartArray("vehicles");
            foreach (var (name, row) in rows)
            {
                var s = row.Stats;
                w.WriteStartObject();
                w.WriteString("name", name);
                w.WriteNumber("topSpeedKmh", Round(s.TopSpeedKmh));
                w.WriteNumber("zeroTo100Seconds", Round(s.ZeroTo100Seconds));
                w.WriteNumber("lateralGrip", Round(s.LateralGrip));
                w.WriteNumber("speed", s.SpeedValue);
                w.WriteNumber("acceleration", s.AccelerationValue);
                w.WriteNumber("handling", s.HandleValue);
                w.WriteNumber("price", row.Price);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        ms.WriteByte((byte)'\n');
        // The full path comes first because a bare file name has an empty directory part, which
        // CreateDirectory rejects.
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        string temp = path + ".tmp";
        File.WriteAllBytes(temp, ms.ToArray());
        File.Move(temp, path, overwrite: true);
    }

    /// <summary>
    /// Widening a float brings in stray digits: 0.9f becomes 0.89999998, which rounds back to 0.9.
    /// NaN and infinity pass through and make the JSON writer throw before the old file is touched.
    /// </summary>
    private static double Round(float v) => Math.Round(v, 3);

    /// <summary>
    /// A figure of 12000 reads as 10000 and -5 as 0, but one too large for a float arrives as
    /// infinity and reads as 0.
    /// </summary>
    private static float Finite(float v) => float.IsFinite(v) ? Math.Clamp(v, 0f, 10000f) : 0f;

    private static int Bar(int v) => Math.Clamp(v, 0, 100);
}
