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

    public int Run(CommandLine options)
    {
        int vehicle = 0;
        float pace = 0.8f;
        string[] modes = ["GT", "Impossible", "Vexa"];
        int from = 1, to = 20;
        foreach (var a in options.Rest)
        {
            var (k, v) = a.IndexOf('=') is int i and > 0 ? (a[..i], a[(i + 1)..]) : (a, "");
            switch (k)
            {
                case "vehicle" when int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n >= 0 && n < VehicleCatalogue.Count:
                    vehicle = n;
                    break;
                case "pace" when float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) && f >= 0.3f && f <= 1f:
                    pace = f;
                    break;
                case "modes":
                    modes = v.Split(',', StringSplitOptions.RemoveEmptyEntries);
                    break;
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
        Console.WriteLine($"  level         | time | alone: share stars | {Label(0),-22} | {Label(1),-22} | {Label(2),-22}");
        var wins = new int[3];
        var raced = new int[3];
        int stuck = 0, putBacks = 0, wrongRival = 0;
        for (int i = 0; i < cases.Count; i += RivalSeeds.Length + 1)
        {
            var (m, n, _) = cases[i];
            float t = LevelLibrary.Shipped.Find(m, n).LevelTime;
            var alone = runs[i];
            string share = alone.Finished ? $"{(t - alone.Left) / t,5:P0}  {SessionStars(alone.Left)}" : $"{alone.Status,-8}";
            var cells = new string[3];
            for (int r = 0; r < 3; r++)
            {
                var run = runs[i + 1 + r];
                if (run.Rival != "Rival" + r) wrongRival++;
                raced[r]++;
                putBacks += run.PutBacks;
                if (run.Victory) wins[r]++;
                if (run.Status == "TimeUp" && run.PutBacks > 0) stuck++;
                cells[r] = Cell(run, t);
            }
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {m,-10} {n,2} | {t,4:0} | {share,-18} | {cells[0],-22} | {cells[1],-22} | {cells[2],-22}"));
        }
        Console.WriteLine("  player wins: " + string.Join(", ", Enumerable.Range(0, 3).Select(r => $"{Label(r)} {wins[r]} of {raced[r]}")));
        Console.WriteLine($"  put-backs of a wedged player: {putBacks}; races lost at time-up after one: {stuck}; races with another rival than asked: {wrongRival}; load average {ChildRun.LoadAverage()}");
        return 0;
    }

    private static string Label(int look) => RivalTemplates.Label(look).ToLowerInvariant();

    private static int SessionStars(float left) => left > 20f ? 3 : left > 10f ? 2 : 1;

    private static string Cell(ChildRun run, float levelTime)
    {
        string extra = run.PutBacks > 0 ? $" ({run.PutBacks} put back)" : "";
        if (run.Status == "TimeUp") return "time up" + extra;
        if (!run.Finished) return (run.Status.Length > 0 ? run.Status : "no result") + extra;
        float player = levelTime - run.Left;
        if (run.Victory) return string.Create(CultureInfo.InvariantCulture, $"player by {-(run.EndGapMetres ?? 0f):0} m") + extra;
        return run.RivalTime is float rt ? string.Create(CultureInfo.InvariantCulture, $"rival by {player - rt:0.0} s") + extra : "rival" + extra;
    }
}
