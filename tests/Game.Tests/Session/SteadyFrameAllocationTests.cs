using System.Globalization;
using SkyRamps.App;
using SkyRamps.Engine;
using SkyRamps.Game.Session;
using Xunit.Abstractions;

namespace SkyRamps.Game.Tests.Session;

/// <summary>
/// Levels played in-process by the autopilot, one of each mode and a race: from the frame after
/// the intro hands over to the finish line, no frame allocates managed memory (the collector never
/// has to stop the game mid-run), whatever the level throws in on the way. The one thing left out
/// is what the physics library allocates inside its own step
/// (<see cref="PhysicsSystem.LibraryAllocatedBytes"/>): it grows its islands as bodies first meet
/// and cannot be asked to reserve them; it is printed.
/// </summary>
[Collection(AloneInProcess.Name)]
public class SteadyFrameAllocationTests(ITestOutputHelper output)
{
    // Enough for the slowest of these levels to reach its finish line.
    private const int WholeLevel = 4000;

    // The autopilot steers round crates; a few seconds in, the player's vehicle breaks every crate
    // of the level the way driving into one does.
    private const int CrateFrame = 300;

    public static TheoryData<string, int, int, int, int> Levels => new()
    {
        // mode, level, rival, frames, crates
        { "GT", 10, 0, WholeLevel, 0 },          // sliding hurdles, a loop, a boost ramp, a stunt jump in slow motion, a checkpoint
        { "Impossible", 10, 0, WholeLevel, 0 },  // sliding hurdles in both lanes, two loops, a checkpoint
        { "Vexa", 10, 0, WholeLevel, 2 },        // swinging hurdles, crates, a stunt jump, two checkpoints
        // Against the rival, falls and all: its race notes are written when the race is over.
        { "GT", 10, 1, WholeLevel, 0 },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void NoFrameOfPlayAllocates(string mode, int level, int rival, int maxFrames, int crates)
    {
        var (_, modeName, scene) = PlayCase.Modes.Single(m => m.Mode == mode);
        string dir = Path.Combine(Path.GetTempPath(), "skyramps-alloc-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            // A first run builds what a process keeps from level to level (the physics library's
            // shared pools, synthesized sounds, compiled code), as an earlier level of the session
            // would; everything that belongs to a level is made anew in the measured second run.
            Play(Path.Combine(dir, "first"), measure: false);
            var (allocating, frames, finished) = Play(Path.Combine(dir, "second"), measure: true);
            Assert.True(frames >= 300, $"only {frames} frames of play");
            // The runtime's background recompiling of hot code can land a few kilobytes on this
            // thread in some frame of a busy test process; a frame of the game that allocates does
            // so in every run (the play is seeded), so only one that does in a third run too fails.
            if (allocating.Count > 0)
            {
                output.WriteLine($"second run: {string.Join("; ", allocating.Take(5))}; played once more");
                (allocating, frames, finished) = Play(Path.Combine(dir, "third"), measure: true);
            }
            Assert.True(allocating.Count == 0, $"{allocating.Count} of {frames} frames allocated:\n" + string.Join('\n', allocating.Take(20)));
            output.WriteLine(finished ? "reached the finish" : "stopped before the finish");

            (List<string> Allocating, int Frames, bool Finished) Play(string runDir, bool measure)
            {
                Directory.CreateDirectory(runDir);
                var cl = CommandLine.Parse(
                [
                    "--scene", scene, "--autopilot", "--no-ads", "--headless", "--data-dir", runDir, "--seed", "1",
                    "--pref", $"ModeName=string:{modeName}", "--pref", $"Level{mode}=int:{level}",
                    "--pref", $"IsMultiplayer=int:{rival}", "--pref", "Vehicle=int:0",
                ], out var error);
                Assert.Null(error);
                using var runtime = new Runtime(new HeadlessPlatform(dir));
                Assert.True(GameRunner.Prepare(runtime, cl, runDir));
                const float dt = 1f / 60f;
                bool Playing() => GameManager.instance is { IsGameStart: true, gameOver: false } gm && (rival == 0 || gm.TempRivalCar != null);
                for (int i = 0; i < 3000 && !Playing(); i++) runtime.Frame(dt);
                Assert.True(Playing(), "the level did not start");
                // The hand-over frame itself starts the driving interface.
                runtime.Frame(dt);

                var physics = runtime.GetSystem<PhysicsSystem>()!;
                var allocating = new List<string>();
                int frames = 0, libraryFrames = 0;
                long libraryBytes = 0;
                for (; frames < maxFrames && Playing(); frames++)
                {
                    var broken = frames == CrateFrame ? Crates() : [];
                    if (frames == CrateFrame) Assert.Equal(crates, broken.Length);
                    long a0 = GC.GetAllocatedBytesForCurrentThread();
                    long l0 = physics.LibraryAllocatedBytes;
                    foreach (var crate in broken) GameManager.instance!.bikePhysicsCntrl!.HandleTrigger(crate);
                    runtime.Frame(dt);
                    long library = physics.LibraryAllocatedBytes - l0;
                    long bytes = GC.GetAllocatedBytesForCurrentThread() - a0 - library;
                    // The frame that crosses the line ends steady play: results, photos, the save.
                    if (bytes > 0 && Playing()) allocating.Add(string.Create(CultureInfo.InvariantCulture, $"frame {frames}: {bytes} bytes"));
                    if (library > 0) libraryFrames++;
                    libraryBytes += library;
                }
                bool finished = GameManager.instance is { gameOver: true };
                if (frames > CrateFrame) Assert.Empty(Crates());
                if (measure) output.WriteLine($"{frames} frames; the physics library allocated {libraryBytes} bytes in {libraryFrames} of them");
                GameRunner.Shutdown(runtime);
                return (allocating, frames, finished);

                static GameObject[] Crates() => GameObject.FindGameObjectsWithTag(SkyRamps.Game.Content.TrackTags.Boxes);
            }
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
