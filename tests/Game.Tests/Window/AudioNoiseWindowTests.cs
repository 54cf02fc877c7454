/*
 * Runs the game for five frames in a child process, then searches its captured output and the log
 * in its temporary data directory for audio messages.
 */
namespace SkyRamps.Game.Tests.Window;

public class AudioNoiseWindowTests
{
    [WindowFact]
    public void AMachineWithoutSoundGetsOneLogLineAndNoLibraryNoise()
    {
        var dir = Directory.CreateTempSubdirectory("skyramps-audio-noise-");
        try
        {
            var r = WindowRunner.Run(TimeSpan.FromSeconds(120), "--data-dir", dir.FullName, "--frames", "5", "--no-ads");
            // A run that times out reports exit code -1, so it fails here as well.
            Assert.True(r.ExitCode == 0, $"exit code {r.ExitCode}:\n{r.Output}");
            // Output holds both stdout and stderr, so noise on either stream is caught.
            Assert.DoesNotContain("ALSA lib", r.Output);
            Assert.DoesNotContain("AUDIO:", r.Output);
            string log = File.ReadAllText(Path.Combine(dir.FullName, "log.txt"));
            // With a sound card there is no line at all; without one, exactly one.
            Assert.True(log.Split('\n').Count(l => l.Contains("audio device", StringComparison.OrdinalIgnoreCase)) <= 1, log);
        }
        finally
        {
            dir.Delete(true);
        }
    }
}
