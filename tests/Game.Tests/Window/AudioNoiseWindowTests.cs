namespace SkyRamps.Game.Tests.Window;

public class AudioNoiseWindowTests
{
    [WindowFact]
    public void AMachineWithoutSoundGetsOneLogLineAndNoLibraryNoise()
    {
        using var trial = new WindowTrial("skyramps-audio-noise-");
        var r = trial.Run(TimeSpan.FromSeconds(120), "--data-dir", trial.Dir, "--frames", "5", "--no-ads");
        Assert.DoesNotContain("ALSA lib", r.Output);
        Assert.DoesNotContain("AUDIO:", r.Output);
        string log = File.ReadAllText(Path.Combine(trial.Dir, "log.txt"));
        // With a sound card there is no line at all; without one, exactly one.
        Assert.True(log.Split('\n').Count(l => l.Contains("audio device", StringComparison.OrdinalIgnoreCase)) <= 1, log);
    }
}
