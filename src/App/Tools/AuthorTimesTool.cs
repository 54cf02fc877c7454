using System.Diagnostics;
using System.Globalization;
using SkyRamps.Engine;
using SkyRamps.Game.BestRuns;
using SkyRamps.Game.Boot;
using SkyRamps.Game.Content;

namespace SkyRamps.App;

/// <summary>
/// <c>--tool author-times [FOLDER | FILE...]</c>: plays every level file of the folder (default
/// <c>assets/levels</c> under the current folder), or the files named, with the computer driver in the first car, headless,
/// one game process per level side by side, and writes each finishing time into its file as
/// "authorTime". The game plays the level files built beside it, so the tool refuses to run when they
/// differ from the folder's (build first). A level the driver does not finish keeps its old time.
/// Each level's "LevelTime" is then set from the drive and the mode's difficulty curve
/// (<c>curve.json</c> beside the levels); with <c>--check</c> nothing is written and a level whose
/// times no longer match its drive or the curve is named, with exit code 1.
/// </summary>
public sealed class AuthorTimesTool : ITool
{
    public string Name => "author-times";

    /// <summary>The vehicle the author drives: the first car.</summary>
    public const int AuthorVehicle = 0;

    /// <summary>Game processes side by side: the machine is shared.</summary>
    private const int Parallel = 4;

    public int Run(CommandLine options)
    {
        bool check = options.Rest.Remove("--check");
        List<string> files;
        string curvePath;
        if (options.Rest.Count > 0 && options.Rest.All(File.Exists))
        {
            files = [.. options.Rest];
            curvePath = Path.Combine(Path.GetDirectoryName(Path.GetFullPath(files[0]))!, DifficultyCurve.FileName);
        }
        else
        {
            string folder = options.Rest.Count > 0 ? options.Rest[0] : Path.Combine("assets", "levels");
            curvePath = Path.Combine(folder, DifficultyCurve.FileName);
            if (!Directory.Exists(folder))
            {
                Console.Error.WriteLine($"No folder {folder}: run from the repository root or name the folder or the files.");
                return 2;
            }
            files = [.. Directory.GetFiles(folder, "*.json").Where(IsLevelFile).Order(StringComparer.Ordinal)];
        }
        DifficultyCurve curve;
        try
        {
            curve = DifficultyCurve.Read(curvePath);
        }
        catch (LevelFileException e)
        {
            Console.Error.WriteLine($"{curvePath}: {e.Message}");
            return 2;
        }
        var levels = new List<(string Path, LevelFile Level)>();
        foreach (var path in files)
        {
            var result = LevelFileReader.TryParse(File.ReadAllText(path), Path.GetFileName(path));
            if (result.Level == null)
            {
                Console.Error.WriteLine($"skipped {path}: {result.Error}");
                continue;
            }
            string built = Path.Combine(LevelLibrary.Shipped.Folder, Path.GetFileName(path));
            if (!File.Exists(built) || WithoutAuthorTime(File.ReadAllText(built)) != WithoutAuthorTime(File.ReadAllText(path)))
            {
                Console.Error.WriteLine($"{built} differs from {path}: build the game first (dotnet build SkyRamps.slnx -c Release).");
                return 2;
            }
            levels.Add((path, result.Level));
        }
        var times = new float?[levels.Count];
        System.Threading.Tasks.Parallel.For(0, levels.Count, new ParallelOptions { MaxDegreeOfParallelism = Math.Min(Parallel, Environment.ProcessorCount) },
            i => times[i] = Drive(levels[i].Level));
        int failed = 0;
        for (int i = 0; i < levels.Count; i++)
        {
            var (path, level) = levels[i];
            string name = Path.GetFileName(path);
            if (times[i] is not float t)
            {
                failed++;
                Console.WriteLine($"{name,-18} not finished by the computer driver; left as it was");
                continue;
            }
            float author = AuthorMedal.Hundredths(t) / 100f;
            int levelTime = curve.LevelTimeFor(level.Mode, level.Level, author);
            string figures = string.Create(CultureInfo.InvariantCulture,
                $"{name,-18} {t,7:0.00} s of {levelTime,3} s (was {level.LevelTime:0}): share {author / levelTime:P0}, curve {curve.Share(level.Mode, level.Level):P0}, a 1.3× slower driver has {levelTime - 1.3f * author,5:0.0} s left");
            if (check)
            {
                // Within a frame: the level clock's float sum differs in its last bits with the level time.
                string? why = MathF.Abs(level.AuthorTime - t) > 1f / 60f + 0.005f ? $"the file says {level.AuthorTime:0.00} s"
                    : curve.Check(level.Mode, level.Level, level.LevelTime, author);
                if (why != null) failed++;
                Console.WriteLine(why == null ? figures : $"{figures}\n{"",-18} FLAGGED: {why}");
                continue;
            }
            var text = AuthorTimeText.Apply(File.ReadAllText(path), author);
            text = text == null ? null : AuthorTimeText.SetLevelTime(text, levelTime);
            if (text == null)
            {
                failed++;
                Console.WriteLine($"{name,-18} has no \"LevelTime\" line to write after; left as it was");
                continue;
            }
            File.WriteAllText(path, text);
            Console.WriteLine(figures);
        }
        return failed == 0 ? 0 : 1;
    }

    private static bool IsLevelFile(string path) =>
        LevelFileReader.Modes.Any(m => System.Text.RegularExpressions.Regex.IsMatch(Path.GetFileName(path), $"^{m}[0-9][0-9]\\.json$"));

    /// <summary>The computer driver's time from start to finish on the level clock, or null when it does not finish.</summary>
    public static float? Drive(LevelFile level)
    {
        string dir = Path.Combine(Path.GetTempPath(), $"skyramps-author-{Environment.ProcessId}-{level.Mode}{level.Level}-{Guid.NewGuid():N}");
        Directory.CreateDirectory(dir);
        try
        {
            int mode = PrefKeys.ModeIndexOfWord(level.Mode);
            string modeName = mode switch { 0 => PrefKeys.ImpossibleMode, 2 => PrefKeys.VexaMode, _ => PrefKeys.GtMode };
            string scene = mode switch { 0 => SceneNames.GamePlayImpossible, 2 => SceneNames.GamePlayVexa, _ => SceneNames.GamePlayGT };
            // Frames at the headless 60 a second: the level's whole time, the intro and the finish show.
            int frames = (int)((level.LevelTime + 40f) * 60f);
            var psi = SelfProcess.StartInfo();
            foreach (var a in new[]
            {
                "--headless", "--autopilot", "--no-ads", "--scene", scene, "--data-dir", dir,
                "--frames", frames.ToString(CultureInfo.InvariantCulture),
                "--pref", $"ModeName=string:{modeName}", "--pref", $"{PrefKeys.LevelKey(mode)}=int:{level.Level}",
                "--pref", "IsMultiplayer=int:0", "--pref", $"Vehicle=int:{AuthorVehicle}",
            }) psi.ArgumentList.Add(a);
            using var p = Process.Start(psi)!;
            var stdout = p.StandardOutput.ReadToEndAsync();
            var stderr = p.StandardError.ReadToEndAsync();
            if (!p.WaitForExit(TimeSpan.FromMinutes(10))) p.Kill(entireProcessTree: true);
            p.WaitForExit();
            _ = stdout.Result + stderr.Result;
            using var store = PreferencesStore.Open(Path.Combine(dir, "save.db"));
            if (store.GetString(PrefKeys.GameStatus) != "Complete") return null;
            float left = store.GetFloat(PrefKeys.RemainingTime);
            float t = level.LevelTime - left;
            return t > 0f && t <= level.LevelTime ? t : null;
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    private static string WithoutAuthorTime(string json) =>
        string.Join('\n', json.ReplaceLineEndings("\n").Split('\n').Where(l => !l.Contains("\"authorTime\"", StringComparison.Ordinal)));
}
