using System.Globalization;
using SkyRamps.Game.Content;
using SkyRamps.Game.Content.Vehicles;

namespace SkyRamps.App;

/// <summary>
/// <c>--tool garage [vehicles=A-B] [modes=GT,Vexa] [levels=A-B]</c>: every vehicle of the garage
/// on every level, driven alone by the autopilot, four processes at a time, printed as a matrix:
/// a level row, a vehicle column, each cell the seconds left at the finish or why it did not
/// finish (F fell to the final failure, T time up, ! no result), with put-backs of a wedged vehicle
/// marked. CI proves vehicles 0 and 1 on every level; this is the rest of the garage, run by hand.
/// </summary>
public sealed class GarageMatrixTool : ITool
{
    public string Name => "garage";

    public int Run(CommandLine options)
    {
        int vFrom = 0, vTo = VehicleCatalogue.Count - 1, lFrom = 1, lTo = 20;
        string[] modes = ["GT", "Impossible", "Vexa"];
        foreach (var a in options.Rest)
        {
            var (k, v) = a.IndexOf('=') is int i and > 0 ? (a[..i], a[(i + 1)..]) : (a, "");
            bool ok = k switch
            {
                "vehicles" => Range(v, out vFrom, out vTo),
                "levels" => Range(v, out lFrom, out lTo),
                "modes" => (modes = v.Split(',', StringSplitOptions.RemoveEmptyEntries)).Length > 0,
                _ => false,
            };
            if (!ok)
            {
                Console.Error.WriteLine($"garage: unknown argument {a}; takes vehicles=A-B levels=A-B modes=GT,Impossible,Vexa");
                return 2;
            }
        }
        vTo = Math.Min(vTo, VehicleCatalogue.Count - 1);
        var levels = new List<(string Mode, int Level)>();
        foreach (var m in modes)
            if (LevelLibrary.ModeOf(m) is { } word)
                foreach (int n in LevelLibrary.Shipped.Available(word))
                    if (n >= lFrom && n <= lTo) levels.Add((word, n));
        var cases = new List<(string Mode, int Level, int Vehicle)>();
        foreach (var (m, n) in levels)
            for (int veh = vFrom; veh <= vTo; veh++) cases.Add((m, n, veh));
        Console.WriteLine($"garage: vehicles {vFrom}-{vTo} on {levels.Count} levels, autopilot alone; seconds left at the finish (F fell, T time up, ! no result, + put back); load average {ChildRun.LoadAverage()}");
        // Longest levels first, so the last processes to start are short ones.
        var order = Enumerable.Range(0, cases.Count).OrderByDescending(i => cases[i].Level).ToArray();
        var played = ChildRun.PlayAll(order, i => ChildRun.Play(cases[i].Mode, cases[i].Level, cases[i].Vehicle, race: false, seed: 1, pace: 1f));
        var runs = new ChildRun[cases.Count];
        for (int i = 0; i < order.Length; i++) runs[order[i]] = played[i];

        var head = new System.Text.StringBuilder("  level        ");
        for (int veh = vFrom; veh <= vTo; veh++) head.Append(CultureInfo.InvariantCulture, $"|{veh,4} ");
        Console.WriteLine(head);
        int width = vTo - vFrom + 1, finished = 0, putBacks = 0;
        var failures = new List<string>();
        for (int r = 0; r < levels.Count; r++)
        {
            var line = new System.Text.StringBuilder(string.Create(CultureInfo.InvariantCulture, $"  {levels[r].Mode,-10} {levels[r].Level,2} "));
            for (int c = 0; c < width; c++)
            {
                var run = runs[r * width + c];
                putBacks += run.PutBacks;
                string mark = run.PutBacks > 0 ? "+" : " ";
                string cell = run.Finished ? string.Create(CultureInfo.InvariantCulture, $"{run.Left,3:0}{mark}") : (run.Status switch { "Fail" => "  F", "TimeUp" => "  T", _ => "  !" }) + mark;
                if (run.Finished) finished++;
                else failures.Add($"{levels[r].Mode} {levels[r].Level} with vehicle {vFrom + c} ({VehicleCatalogue.Entries[vFrom + c].Name}): {(run.Status.Length > 0 ? run.Status : "no result")}");
                line.Append('|').Append(cell).Append(' ');
            }
            Console.WriteLine(line);
        }
        Console.WriteLine($"  {finished} of {runs.Length} finished; {putBacks} put-backs of a wedged vehicle; load average {ChildRun.LoadAverage()}");
        foreach (var f in failures) Console.WriteLine("  not finished: " + f);
        return failures.Count == 0 ? 0 : 1;
    }

    private static bool Range(string v, out int from, out int to)
    {
        from = to = 0;
        var parts = v.Split('-');
        if (parts.Length == 1 && int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out from)) { to = from; return true; }
        return parts.Length == 2 && int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out from)
            && int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out to) && from <= to;
    }
}
