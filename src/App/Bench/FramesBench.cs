using SkyRamps.Engine;

namespace SkyRamps.App;

/// <summary>
/// The frame table alone (<see cref="PlayMatrix"/>): GT, Impossible and Vexa at quality 0 and 2.
/// <c>--frames N</c> sets the frames per case; <c>--scene NAME</c> keeps only that mode's cases and
/// <c>--pref Graphics=int:N</c> only that quality step's (for tuning one case); other prefs are ignored;
/// with <c>--headless</c>, only the game's own work is measured (no window needed). The start-up
/// warm-up runs first, as behind the window's splash; <c>cold</c> after the name skips it.
/// <c>all</c> after the name plays every level of every mode to its end in the window instead, at quality 0
/// or the step <c>--pref Graphics=int:N</c> gives (<c>--scene</c> keeps one mode, <c>--pref LevelVexa=int:N</c>
/// one level of it). For tuning: SKYRAMPS_AB=1 flips <see cref="TuningSwitch"/> every 20 frames and
/// prints each side's figures; SKYRAMPS_FRAMEDUMP=FILE writes the last case's frame times to FILE.
/// </summary>
public sealed class FramesBench : IBenchmark
{
    public string Name => "frames";

    /// <summary>Frames a sweep allows a level by default: five minutes at 60 fps, more than any level's time.</summary>
    public const int WholeLevel = 60 * 300;

    public int Run(CommandLine options)
    {
        string dir = Path.Combine(Path.GetTempPath(), "skyramps-frames-bench-" + Environment.ProcessId);
        Directory.CreateDirectory(dir);
        try
        {
            var quality = options.Prefs.FindLast(p => p.Key == "Graphics" && p.Kind == "int");
            bool every = options.Rest.Contains("all");
            int step = quality != null && int.TryParse(quality.Value, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int q)
                ? Math.Clamp(q, RenderQuality.MinStep, RenderQuality.MaxStep) : RenderQuality.MinStep;
            var cases = every ? PlayCase.Every(step) : PlayCase.Standard();
            if (options.Scene != null) cases.RemoveAll(c => c.Scene != options.Scene);
            // With all, --pref LevelVexa=int:N (and so on) keeps only that level of the mode.
            if (every)
                foreach (var level in options.Prefs.Where(p => p.Key.StartsWith("Level", StringComparison.Ordinal) && p.Kind == "int"))
                    cases.RemoveAll(c => c.LevelKey == level.Key && c.Level.ToString(System.Globalization.CultureInfo.InvariantCulture) != level.Value);
            if (quality != null && !every) cases.RemoveAll(c => c.Quality != step);
            if (cases.Count == 0)
            {
                Console.Error.WriteLine("frames: no case matches --scene / --pref Graphics");
                return 2;
            }
            // A level's heaviest stretch can come late (Impossible 20's at 80-90 % of it): the sweep plays
            // each level to its end unless --frames cuts it short.
            int frames = options.Frames > 0 ? options.Frames : every ? WholeLevel : 900;
            if (options.Rest.Contains("cold"))
                Console.WriteLine("frames: cold, no start-up warm-up: the first case compiles the code it runs");
            else
            {
                // As the player gets it: the window warms up behind its splash.
                var warmup = StartupWarmup.Start();
                warmup.Wait(TimeSpan.FromMinutes(2));
                Console.WriteLine($"frames: after the start-up warm-up ({warmup.Elapsed.TotalMilliseconds:F0} ms; 'cold' after the bench name skips it)");
            }
            if (every) return PlayMatrix.RunSweep(dir, frames, cases);
            return options.Headless ? PlayMatrix.RunHeadless(dir, frames, cases) : PlayMatrix.Run(dir, frames, cases);
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
