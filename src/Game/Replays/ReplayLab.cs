using SkyRamps.Engine;
using SkyRamps.Game.Boot;
using SkyRamps.Game.Session;

namespace SkyRamps.Game.Replays;

/// <summary>
/// Records a level driven by the autopilot (or by scripted keys) in a headless runtime of its own
/// (tests, the benchmark): the replay the game keeps when the level ends, or the run so far when the
/// frames run out.
/// </summary>
public static class ReplayLab
{
    /// <param name="frameTime">Each frame's length; null runs 60 frames a second. A window's uneven frames can be given here.</param>
    /// <param name="autopilot">False leaves the driving to the keys <paramref name="beforeFrame"/> holds.</param>
    /// <param name="houseAds">The house ad networks on, so that a continue can be paid for with a video.</param>
    /// <param name="custom">A level of the player's own to play instead (its mode and number are the level's).</param>
    public static ReplayRun? Record(int modeIndex, int level, int vehicle, bool race, int seed, int maxFrames,
        string gameVersion = "dev", Func<int, float>? frameTime = null, Action<Runtime, int>? beforeFrame = null,
        bool autopilot = true, bool houseAds = false, ReplayKind kind = ReplayKind.Mission, Content.LevelFile? custom = null)
    {
        string dir = Path.Combine(Path.GetTempPath(), $"skyramps-record-{Environment.ProcessId}-{Guid.NewGuid():N}");
        Directory.CreateDirectory(dir);
        var previous = Runtime.Current;
        try
        {
            var platform = new HeadlessPlatform(dir) { NullGraphics = { DrawsNothing = true } };
            using var runtime = new Runtime(platform);
            var options = new GameOptions { DataDir = dir, Headless = true, NoAds = !houseAds, HouseAds = houseAds, Autopilot = autopilot, GameVersion = gameVersion };
            var keys = new ReplayPlayback(new ReplayRun { Kind = kind, ModeIndex = modeIndex, Level = level, Vehicle = vehicle, Race = race });
            GameSetup.Install(runtime, options, () =>
            {
                var prefs = new MemoryPreferences();
                keys.WritePrefs(prefs);
                prefs.SetInt(PrefKeys.GhostsOff, 0);
                runtime.SetService<IPreferences>(prefs);
            });
            runtime.Random.Reseed(seed);
            // A custom level is played as the editor's levels are (its file name is what the replay keeps).
            if (custom != null) runtime.SetService(new Editor.CustomPlay { Level = Editor.LevelCopy.Of(custom), Hash = Content.LevelContentHash.Of(custom) });
            runtime.Scenes.LoadSceneNow(keys.SceneName);
            var director = runtime.Objects.FindAll<ReplayDirector>().FirstOrDefault();
            for (int f = 0; f < maxFrames && director is { Recorded: null }; f++)
            {
                beforeFrame?.Invoke(runtime, f);
                runtime.Frame(frameTime?.Invoke(f) ?? 1f / 60f);
            }
            if (director is { Recorded: null }) runtime.Scenes.LoadSceneNow(SceneNames.GameOver);
            return director?.Recorded;
        }
        finally
        {
            previous?.MakeCurrent();
            try { Directory.Delete(dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }
}
