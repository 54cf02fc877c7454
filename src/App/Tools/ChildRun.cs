using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using SkyRamps.Engine;
using SkyRamps.Game.Boot;
using SkyRamps.Game.Content;

namespace SkyRamps.App;

/// <summary>
/// One level played by the game itself in a child process, headless with the autopilot, and what
/// it left behind: the outcome keys of its save and its log. The tables of the difficulty tools are
/// made of these, a few side by side.
/// </summary>
public sealed partial record ChildRun(string Mode, int Level, int Vehicle, string Status, float Left, bool Victory, string Log)
{
    /// <summary>Game processes side by side: the machine is shared.</summary>
    public const int Parallel = 4;

    [GeneratedRegex(@"the rival finished in ([0-9.]+) s")]
    private static partial Regex RivalFinished();

    [GeneratedRegex(@"Race: (Rival\d) races from")]
    private static partial Regex RivalRaced();

    [GeneratedRegex(@"at the end the rival was ([0-9]+) m (ahead of|behind)")]
    private static partial Regex EndGap();

    /// <summary>The rival's finishing time, or null when it did not finish.</summary>
    public float? RivalTime => RivalFinished().Match(Log) is { Success: true } m ? float.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture) : null;

    /// <summary>"Rival0"…"Rival2", or "" in single play.</summary>
    public string Rival => RivalRaced().Match(Log) is { Success: true } m ? m.Groups[1].Value : "";

    /// <summary>Metres the rival was ahead (+) or behind (−) when the race was decided.</summary>
    public float? EndGapMetres => EndGap().Match(Log) is { Success: true } m
        ? float.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture) * (m.Groups[2].Value == "behind" ? -1f : 1f) : null;

    [GeneratedRegex(@"Autopilot: -?[0-9]+ of ([0-9]+) m")]
    private static partial Regex PathLine();

    /// <summary>Metres of the level's path, as the autopilot's notes give it.</summary>
    public float? PathLength => PathLine().Match(Log) is { Success: true } m ? float.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture) : null;

    /// <summary>Falls of the player that cost a continue.</summary>
    public int Falls => Regex.Count(Log, @"Level: fell off at");

    /// <summary>Losses of the player right after a contact with the rival.</summary>
    public int ContactLosses => Regex.Count(Log, "(pushed off by the rival|wedged by the rival|(stuck|fell) after contact with the rival) at");

    /// <summary>Falls of the rival right after the player pushed it.</summary>
    public int RivalShoved => Regex.Count(Log, "the rival was pushed off by the player");

    /// <summary>Times the player was put back on the track by itself.</summary>
    public int PutBacks => Regex.Count(Log, "(was stuck|was stuck after contact with the rival|wedged by the rival) at");

    public bool Finished => Status == "Complete";

    public static ChildRun Play(string mode, int level, int vehicle, bool race, int seed, float pace)
    {
        string word = LevelLibrary.ModeOf(mode)!;
        int m = PrefKeys.ModeIndexOfWord(word);
        string modeName = m switch { 0 => PrefKeys.ImpossibleMode, 2 => PrefKeys.VexaMode, _ => PrefKeys.GtMode };
        string scene = m switch { 0 => SceneNames.GamePlayImpossible, 2 => SceneNames.GamePlayVexa, _ => SceneNames.GamePlayGT };
        var file = LevelLibrary.Shipped.Load(modeName, level).Level;
        float levelTime = file?.LevelTime ?? 200f;
        string dir = Path.Combine(Path.GetTempPath(), $"skyramps-child-{Environment.ProcessId}-{word}{level}-{Guid.NewGuid():N}");
        Directory.CreateDirectory(dir);
        try
        {
            var psi = SelfProcess.StartInfo();
            // Twice the level's time, the intro and the finish show: slow motion stretches a run.
            int frames = (int)((levelTime + 40f) * 120f);
            foreach (var a in new[]
            {
                "--headless", "--autopilot", "--no-ads", "--log", "--scene", scene, "--data-dir", dir,
                "--frames", frames.ToString(CultureInfo.InvariantCulture), "--seed", seed.ToString(CultureInfo.InvariantCulture),
                "--autopilot-pace", pace.ToString(CultureInfo.InvariantCulture),
                "--pref", $"ModeName=string:{modeName}", "--pref", $"{PrefKeys.LevelKey(m)}=int:{level}",
                "--pref", $"IsMultiplayer=int:{(race ? 1 : 0)}", "--pref", $"Vehicle=int:{vehicle}",
            }) psi.ArgumentList.Add(a);
            using var p = Process.Start(psi)!;
            var stdout = p.StandardOutput.ReadToEndAsync();
            var stderr = p.StandardError.ReadToEndAsync();
            if (!p.WaitForExit(TimeSpan.FromMinutes(10))) p.Kill(entireProcessTree: true);
            p.WaitForExit();
            string log = stdout.Result + stderr.Result;
            using var store = PreferencesStore.Open(Path.Combine(dir, "save.db"));
            string status = store.GetString(PrefKeys.GameStatus);
            float left = store.GetFloat(PrefKeys.RemainingTime);
            bool victory = store.GetInt(PrefKeys.Victory) == 1;
            return new ChildRun(word, level, vehicle, status, left, victory, log);
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    /// <summary>Plays every case, <see cref="Parallel"/> at a time, in the order given.</summary>
    public static ChildRun[] PlayAll<T>(IReadOnlyList<T> cases, Func<T, ChildRun> play)
    {
        var results = new ChildRun[cases.Count];
        System.Threading.Tasks.Parallel.For(0, cases.Count, new ParallelOptions { MaxDegreeOfParallelism = Math.Min(Parallel, Environment.ProcessorCount) },
            i => results[i] = play(cases[i]));
        return results;
    }

    /// <summary>The load average, for figures taken on a shared machine.</summary>
    public static string LoadAverage()
    {
        try { return string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3)); }
        catch (IOException) { return "unknown"; }
    }
}
