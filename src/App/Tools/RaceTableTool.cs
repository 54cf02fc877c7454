/*
 * Builds a console table of how hard each level is by playing it several times and comparing the
 * results. Run parses the arguments, lays out one solo case and one case per rival for each level,
 * and hands the flat list to ChildRun.PlayAll. It then walks the results in the same groups, so
 * the order of cases and the indexing of runs must change together. Cell turns a race into text,
 * while MarginSeconds and Spread turn the races into the summary under the table.
 */
using System.Globalization;
using SkyRamps.Game.Boot;
using SkyRamps.Game.Content;
using SkyRamps.Game.Content.Vehicles;
using SkyRamps.Game.Session;

namespace SkyRamps.App;

/// <summary>
/// <c>--tool races [vehicle=N] [pace=F] [modes=GT,Vexa] [levels=A-B]</c>: the difficulty table. For
/// every level: the share of its time the autopilot in the vehicle uses alone at full pace and the
/// stars that earns, then a race against each rival with the autopilot at the pace given (default
/// 0.8, a good human): who won and by how much. Ends with the count of wins per rival and of races
/// where the player was stuck until time-up. Writes nothing; run it by hand (a few minutes).
/// </summary>
public sealed class RaceTableTool : ITool
{
    public string Name => "races";

    /// <summary>Seeds whose first draw picks the green, orange and purple rival.</summary>
    public static readonly int[] RivalSeeds = [1, 5, 2];

    /// <summary>
    /// Returns 2 on the first argument it can't use, before anything is played, and 0 once the
    /// table is printed, whatever the races' results.
    /// </summary>
    public int Run(CommandLine options)
    {
        int vehicle = 0;
        float pace = 0.8f;
        string[] modes = ["GT", "Impossible", "Vexa"];
        int from = 1, to = 20;
        foreach (var a in options.Rest)
        {
            // Without an equals sign, or with one in first place, the whole argument becomes the
            // key and the value is empty, so a bare "pace" fails its guard and ends in the default
            // case.
            var (k, v) = a.IndexOf('=') is int i and > 0 ? (a[..i], a[(i + 1)..]) : (a, "");
            switch (k)
            {
                // A value that fails a guard falls through to the default case and is refused, not
                // clamped. The range check also keeps the later lookup in VehicleCatalogue.Entries
                // within bounds.
                case "vehicle" when int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n >= 0 && n < VehicleCatalogue.Count:
                    vehicle = n;
                    break;
                case "pace" when float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) && f >= 0.3f && f <= 1f:
                    pace = f;
                    break;
                case "modes":
                    modes = v.Split(',', StringSplitOptions.RemoveEmptyEntries);
                    break;
                // Needs exactly two parts: "5-8" keeps levels 5 to 8 inclusive, while "5" alone is
                // refused.
                case "levels" when v.Split('-') is [var lo, var hi] && int.TryParse(lo, out from) && int.TryParse(hi, out to):
                    break;
                default:
                    Console.Error.WriteLine($"races: unknown argument {a}; takes vehicle=N pace=F modes=GT,Impossible,Vexa levels=A-B");
                    return 2;
            }
        }
        var levels = new List<(string Mode, int Level)>();
        foreach (var m in modes)
        {
            var word = LevelLibrary.ModeOf(m);
            // A mode that ModeOf does not recognise is skipped without a message.
            if (word == null) continue;
            foreach (int n in LevelLibrary.Shipped.Available(word))
                if (n >= from && n <= to) levels.Add((word, n));
        }
        var cases = new List<(string Mode, int Level, int Rival)>();
        foreach (var (m, n) in levels)
            for (int r = -1; r < RivalSeeds.Length; r++) cases.Add((m, n, r));
        Console.WriteLine($"races: vehicle {vehicle} ({VehicleCatalogue.Entries[vehicle].Name}), autopilot at {pace:0.00} of its pace against each rival; alone at full pace for the share; load average {ChildRun.LoadAverage()}");
        var runs = ChildRun.PlayAll(cases, c => c.Rival < 0
            ? ChildRun.Play(c.Mode, c.Level, vehicle, race: false, seed: 1, pace: 1f)
            : ChildRun.Play(c.Mode, c.Level, vehicle, race: true, seed: RivalSeeds[c.Rival], pace: pace));
        Console.WriteLine($"  level         | time | alone: share stars | {Label(0),-24} | {Label(1),-24} | {Label(2),-24}");
        var wins = new int[3];
        var raced = new int[3];
        var margins = new List<float>[] { [], [], [] };
        int stuck = 0, putBacks = 0, wrongRival = 0, timeUps = 0, contactLosses = 0, lostAfterContact = 0, rivalShoved = 0;
        // Steps one level at a time: runs[i] is the solo run and runs[i + 1 + r] the race against
        // rival r. This relies on PlayAll returning results in the order of the cases.
        for (int i = 0; i < cases.Count; i += RivalSeeds.Length + 1)
        {
            var (m, n, _) = cases[i];
            float t = LevelLibrary.Shipped.Find(m, n).LevelTime;
            var alone = runs[i];
            // With 60 s allowed and 15 s left, the share is 45/60, or 75 percent, and the stars
            // are 2. An unfinished run shows its status instead.
            string share = alone.Finished ? $"{(t - alone.Left) / t,5:P0}  {SessionStars(alone.Left)}" : $"{alone.Status,-8}";
            var cells = new string[3];
            for (int r = 0; r < 3; r++)
            {
                var run = runs[i + 1 + r];
                // Checks that the seed really drew the rival of this column; a mismatch is
                // counted, but the race still goes into the column's figures.
                if (run.Rival != "Rival" + r) wrongRival++;
                raced[r]++;
                putBacks += run.PutBacks;
                if (run.Victory) wins[r]++;
                if (run.Status == "TimeUp") timeUps++;
                if (run.Status == "TimeUp" && run.PutBacks > 0) stuck++;
                contactLosses += run.ContactLosses;
                rivalShoved += run.RivalShoved;
                // Lost here means any race without a victory, so time-ups and other unfinished
                // runs count too.
                if (!run.Victory && run.ContactLosses > 0) lostAfterContact++;
                // Races without a margin are left out of the spread but still count in raced.
                if (MarginSeconds(run, t) is float margin) margins[r].Add(margin);
                cells[r] = Cell(run, t);
            }
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {m,-10} {n,2} | {t,4:0} | {share,-18} | {cells[0],-24} | {cells[1],-24} | {cells[2],-24}"));
        }
        Console.WriteLine("  player wins: " + string.Join(", ", Enumerable.Range(0, 3).Select(r => $"{Label(r)} {wins[r]} of {raced[r]}")));
        Console.WriteLine("  margins in seconds (+ the player ahead), per rival: " + string.Join("; ", Enumerable.Range(0, 3).Select(r => $"{Label(r)} {Spread(margins[r])}")));
        Console.WriteLine($"  time-ups: {timeUps}; put-backs of a wedged player: {putBacks}; races lost at time-up after one: {stuck}; races with another rival than asked: {wrongRival}");
        Console.WriteLine($"  player losses to contact (pushed off, wedged or stuck after it): {contactLosses}, in {lostAfterContact} lost races; the rival pushed off by the player: {rivalShoved}; load average {ChildRun.LoadAverage()}");
        return 0;
    }

    // The winner's lead in seconds: the rival's from the two finishing times, the player's from
    // the gap left at its finish over the player's own average speed.
    private static float? MarginSeconds(ChildRun run, float levelTime)
    {
        // A time-up against a rival that finished gets a fixed -99, which sorts below ordinary
        // margins and lands in the 10+ s band. Other unfinished runs give null.
        if (!run.Finished) return run.Status == "TimeUp" && run.RivalTime != null ? -99f : null;
        float player = levelTime - run.Left;
        // Negative when the rival was quicker: 45 s against the player's 48 s gives -3.
        if (!run.Victory) return run.RivalTime is float rt ? rt - player : null;
        if (run.EndGapMetres is not float gap || run.PathLength is not float length || player <= 0f) return null;
        // The gap is negative when the rival is behind, hence the sign change: 1200 m in 48 s is
        // 25 m/s, so a gap of -50 m gives +2 s.
        return -gap / (length / player);
    }

    /// <summary>
    /// For an even count the median is the upper of the two middle values: -3, -1, 2, 4 gives 2.
    /// Bands ignore the sign and include their lower bound, so exactly 1 s falls in 1-3 s.
    /// </summary>
    private static string Spread(List<float> m)
    {
        if (m.Count == 0) return "none";
        var sorted = m.Order().ToArray();
        int Count(float lo, float hi) => m.Count(x => MathF.Abs(x) >= lo && MathF.Abs(x) < hi);
        float median = sorted[sorted.Length / 2];
        return string.Create(CultureInfo.InvariantCulture,
            $"median {median:+0.0;-0.0;0.0}, |margin| <1 s {Count(0f, 1f)}, 1-3 s {Count(1f, 3f)}, 3-10 s {Count(3f, 10f)}, 10+ s {Count(10f, float.PositiveInfinity)}");
    }

    private static string Label(int look) => RivalTemplates.Label(look).ToLowerInvariant();

    /// <summary>
    /// Both limits are exclusive: exactly 20 s left earns 2 stars and exactly 10 s earns 1.
    /// </summary>
    private static int SessionStars(float left) => left > 20f ? 3 : left > 10f ? 2 : 1;

    private static string Cell(ChildRun run, float levelTime)
    {
        var notes = new List<string>();
        if (run.PutBacks > 0) notes.Add($"{run.PutBacks} put back");
        if (run.Falls > 0) notes.Add($"{run.Falls} fell");
        if (run.ContactLosses > 0) notes.Add("contact");
        string extra = notes.Count > 0 ? " (" + string.Join(", ", notes) + ")" : "";
        // Tested before the general unfinished case, which prints the raw status, or "no result"
        // when that is empty.
        if (run.Status == "TimeUp") return "time up" + extra;
        if (!run.Finished) return (run.Status.Length > 0 ? run.Status : "no result") + extra;
        float player = levelTime - run.Left;
        // A player's win is given in metres and a rival's in seconds, so the two can't be compared
        // directly; a missing gap prints as 0 m.
        if (run.Victory) return string.Create(CultureInfo.InvariantCulture, $"player by {-(run.EndGapMetres ?? 0f):0} m") + extra;
        return run.RivalTime is float rt ? string.Create(CultureInfo.InvariantCulture, $"rival by {player - rt:0.0} s") + extra : "rival" + extra;
    }
}
