using System.Globalization;

namespace SkyRamps.Engine;

/// <summary>The loudness of a recorded run scene by scene (by its markers) and as a whole, with what the limiter did.</summary>
public static class LoudnessReport
{
    /// <summary>One stretch: its name, length, integrated loudness (LUFS), true peak (dBTP) and the limiter's work (−1 frames = not recorded).</summary>
    public sealed record Row(string Label, double Seconds, double Integrated, double TruePeakDb, long LimitedFrames, float MinGain);

    /// <summary>A row per marked stretch (one for the whole file when it has no markers), then the whole file named "all".</summary>
    public static IReadOnlyList<Row> Measure(WavFile.Contents wav)
    {
        var rows = new List<Row>();
        var marks = wav.Markers.Count > 0 ? wav.Markers : [new WavFile.Marker(0, "all")];
        long limitedAll = 0;
        float minAll = 1f;
        bool known = true;
        for (int i = 0; i < marks.Count; i++)
        {
            int from = (int)Math.Clamp(marks[i].Frame, 0, wav.Frames);
            int to = i + 1 < marks.Count ? (int)Math.Clamp(marks[i + 1].Frame, from, wav.Frames) : wav.Frames;
            var r = LoudnessMeter.Measure(wav.Left, wav.Right, wav.SampleRate, from, to);
            rows.Add(new Row(marks[i].Label, r.Seconds, r.Integrated, r.TruePeakDb, marks[i].LimitedFrames, marks[i].MinGain));
            if (marks[i].LimitedFrames < 0) known = false;
            else limitedAll += marks[i].LimitedFrames;
            minAll = MathF.Min(minAll, marks[i].MinGain);
        }
        if (wav.Markers.Count > 0)
        {
            var all = LoudnessMeter.Measure(wav.Left, wav.Right, wav.SampleRate);
            rows.Add(new Row("all", all.Seconds, all.Integrated, all.TruePeakDb, known ? limitedAll : -1, minAll));
        }
        return rows;
    }

    /// <summary>The rows as an aligned table.</summary>
    public static string Format(IReadOnlyList<Row> rows, int sampleRate)
    {
        var ci = CultureInfo.InvariantCulture;
        var sb = new System.Text.StringBuilder();
        sb.AppendLine(string.Format(ci, "{0,-22} {1,8} {2,10} {3,10} {4,22}", "scene", "seconds", "LUFS", "dBTP", "limiter"));
        foreach (var r in rows)
        {
            string limiter = r.LimitedFrames < 0
                ? "not recorded"
                : r.LimitedFrames == 0
                    ? "idle"
                    : string.Format(ci, "{0:0.00} % of frames, {1:0.0} dB", 100.0 * r.LimitedFrames / Math.Max(1, r.Seconds * sampleRate), 20 * Math.Log10(Math.Max(1e-6, r.MinGain)));
            string label = r.Label.Length > 22 ? r.Label[..22] : r.Label;
            sb.AppendLine(string.Format(ci, "{0,-22} {1,8:0.0} {2,10} {3,10} {4,22}", label, r.Seconds, Db(r.Integrated), Db(r.TruePeakDb), limiter));
        }
        return sb.ToString();
    }

    private static string Db(double v) => double.IsFinite(v) ? v.ToString("0.0", CultureInfo.InvariantCulture) : "-inf";
}
