using System.Globalization;
using SkyRamps.App;
using SkyRamps.Engine;
using SkyRamps.Game.Session;
using Xunit.Abstractions;

namespace SkyRamps.Game.Tests.Session;

/// <summary>
/// A GT level played in-process by the autopilot, alone and against the rival: once the intro has
/// handed over and the level has settled, no frame of steady play allocates managed memory (the
/// collector never has to stop the game mid-run). The one thing left out is what the physics
/// library allocates inside its own step (<see cref="PhysicsSystem.LibraryAllocatedBytes"/>): it
/// grows its islands as bodies first meet and cannot be asked to reserve them; it is printed.
/// </summary>
public class SteadyFrameAllocationTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void NoSteadyFrameAllocates(int multiplayer)
    {
        string dir = Path.Combine(Path.GetTempPath(), "skyramps-alloc-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            // A first run builds what a process keeps from level to level (the physics library's
            // shared pools, synthesized sounds, compiled code), as an earlier level of the session
            // would; everything that belongs to a level is made anew in the measured second run.
            Play(Path.Combine(dir, "first"), measure: false);
            var (allocating, frames) = Play(Path.Combine(dir, "second"), measure: true);
            Assert.True(frames >= 300, $"only {frames} frames of play");
            Assert.True(allocating.Count == 0, $"{allocating.Count} of {frames} frames allocated:\n" + string.Join('\n', allocating.Take(20)));

            (List<string> Allocating, int Frames) Play(string runDir, bool measure)
            {
                Directory.CreateDirectory(runDir);
                var cl = CommandLine.Parse(
                [
                    "--scene", "GamePlayGT", "--autopilot", "--no-ads", "--headless", "--data-dir", runDir, "--seed", "1",
                    "--pref", "ModeName=string:gtMode", "--pref", "LevelGT=int:10",
                    "--pref", $"IsMultiplayer=int:{multiplayer}", "--pref", "Vehicle=int:0",
                ], out var error);
                Assert.Null(error);
                using var runtime = new Runtime(new HeadlessPlatform(dir));
                Assert.True(GameRunner.Prepare(runtime, cl, runDir));
                const float dt = 1f / 60f;
                bool Playing() => GameManager.instance is { IsGameStart: true, gameOver: false } gm && (multiplayer == 0 || gm.TempRivalCar != null);
                for (int i = 0; i < 2000 && !Playing(); i++) runtime.Frame(dt);
                Assert.True(Playing(), "the level did not start");
                // The first second after the hand-over: first-seen read-out values, the first skid's mark.
                for (int i = 0; i < 60; i++) runtime.Frame(dt);

                var physics = runtime.GetSystem<PhysicsSystem>()!;
                var allocating = new List<string>();
                int frames = 0, libraryFrames = 0;
                long libraryBytes = 0;
                for (; frames < 600 && Playing(); frames++)
                {
                    long a0 = GC.GetAllocatedBytesForCurrentThread();
                    long l0 = physics.LibraryAllocatedBytes;
                    runtime.Frame(dt);
                    long library = physics.LibraryAllocatedBytes - l0;
                    long bytes = GC.GetAllocatedBytesForCurrentThread() - a0 - library;
                    if (bytes > 0) allocating.Add(string.Create(CultureInfo.InvariantCulture, $"frame {frames}: {bytes} bytes"));
                    if (library > 0) libraryFrames++;
                    libraryBytes += library;
                }
                if (measure) output.WriteLine($"{frames} frames; the physics library allocated {libraryBytes} bytes in {libraryFrames} of them");
                GameRunner.Shutdown(runtime);
                return (allocating, frames);
            }
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
