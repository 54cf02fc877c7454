using System.Globalization;
using System.Text;
using SkyRamps.Game.Content;

namespace SkyRamps.App;

/// <summary>
/// A long GT level written as a level file: straights with stars, gentle ramp pairs and a
/// checkpoint every hundred pieces, for measuring how frame cost grows with the piece count.
/// </summary>
public static class GeneratedLevel
{
    /// <summary>The file text of GT level <paramref name="level"/> with <paramref name="pieces"/> pieces (start and finish included).</summary>
    public static string Json(int level, int pieces)
    {
        var sb = new StringBuilder(pieces * 64 + 512);
        sb.Append(CultureInfo.InvariantCulture,
            $"{{\"mode\": \"GT\", \"level\": {level}, \"name\": \"Long road\", \"LevelTime\": 900,\n");
        sb.Append("\"LevelEarning\": [100, 200, 300], \"LevelSpeed\": [100, 200, 300], \"width\": 12,\n\"pieces\": [\n");
        sb.Append("{\"type\": \"start\"}");
        for (int i = 1; i < pieces - 1; i++)
        {
            sb.Append(",\n");
            sb.Append((i % 100 == 0, i % 4) switch
            {
                (true, _) => "{\"type\": \"checkpoint\"}",
                (_, 0) => "{\"type\": \"straight\", \"length\": 40, \"items\": [{\"tag\": \"Star\", \"at\": 0.5}]}",
                (_, 1) => "{\"type\": \"ramp\", \"length\": 30, \"rise\": 3}",
                (_, 2) => "{\"type\": \"ramp\", \"length\": 30, \"rise\": -3}",
                _ => "{\"type\": \"straight\", \"length\": 30}",
            });
        }
        sb.Append(",\n{\"type\": \"finish\"}\n]}\n");
        return sb.ToString();
    }

    /// <summary>
    /// The most pieces a generated GT level <paramref name="level"/> may have and still be read: the
    /// reader refuses a file whose build estimate is over <see cref="LevelLimits"/>, and the estimate
    /// only grows with the piece count, so the largest accepted count is found by halving.
    /// </summary>
    public static int LargestAccepted(int level)
    {
        int lo = 2, hi = LevelLimits.MaxPieces; // a start and a finish always fit
        if (Accepted(level, hi)) return hi;
        while (hi - lo > 1)
        {
            int mid = lo + (hi - lo) / 2;
            if (Accepted(level, mid)) lo = mid;
            else hi = mid;
        }
        return lo;
    }

    private static bool Accepted(int level, int pieces) =>
        LevelFileReader.TryParse(Json(level, pieces), LevelLibrary.FileName("GT", level)).Ok;
}
