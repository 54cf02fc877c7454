using System.Numerics;

namespace SkyRamps.Engine.Tests.Audio;

public class LoudnessTests
{
    private const int Rate = 48000;

    private static float[] Sine(float hz, float amplitude, float seconds, float phase = 0f, int rate = Rate)
    {
        var x = new float[(int)(seconds * rate)];
        for (int i = 0; i < x.Length; i++) x[i] = amplitude * MathF.Sin(2f * MathF.PI * hz * i / rate + phase);
        return x;
    }

    private static float Db(float v) => 20f * MathF.Log10(v);

    [Theory]
    [InlineData(997f, -20f, -20.0)] // the reference tone: a sine in both channels reads its level
    [InlineData(997f, -6f, -6.0)]
    [InlineData(997f, -40f, -40.0)]
    public void TheReferenceToneReadsItsLevel(float hz, float dbfs, double lufs)
    {
        var x = Sine(hz, MathF.Pow(10f, dbfs / 20f), 3f);
        Assert.Equal(lufs, LoudnessMeter.Integrated(x, x, Rate), 0.35);
    }

    [Fact]
    public void TheWeightingAt48KHzIsThePublishedFilter()
    {
        // The two stages' published coefficients at 48 kHz, run side by side with ours on noise.
        double[] shelfB = [1.53512485958697, -2.69169618940638, 1.19839281085285], shelfA = [-1.69065929318241, 0.73248077421585];
        double[] highB = [1.0, -2.0, 1.0], highA = [-1.99004745483398, 0.99007225036621];
        var k = KWeighting.For(48000);
        var rng = new Random(5);
        double x1 = 0, x2 = 0, y1 = 0, y2 = 0, z1 = 0, z2 = 0, worst = 0;
        for (int i = 0; i < 4800; i++)
        {
            double x = rng.NextDouble() * 2 - 1;
            double y = shelfB[0] * x + shelfB[1] * x1 + shelfB[2] * x2 - shelfA[0] * y1 - shelfA[1] * y2;
            double z = highB[0] * y + highB[1] * y1 + highB[2] * y2 - highA[0] * z1 - highA[1] * z2;
            (x2, x1, y2, y1, z2, z1) = (x1, x, y1, y, z1, z);
            worst = Math.Max(worst, Math.Abs(k.Next(x) - z));
        }
        Assert.True(worst < 1e-6, $"off by {worst}");
    }

    [Fact]
    public void SilenceAndQuietStretchesAreGatedOut()
    {
        // 3 s of tone at −20, 3 s of silence, 3 s 30 dB under: the gates leave the tone alone.
        var loud = Sine(997f, 0.1f, 3f);
        var quiet = Sine(997f, 0.1f * MathF.Pow(10f, -1.5f), 3f);
        var x = loud.Concat(new float[3 * Rate]).Concat(quiet).ToArray();
        Assert.Equal(-20.0, LoudnessMeter.Integrated(x, x, Rate), 0.3);
        Assert.Equal(double.NegativeInfinity, LoudnessMeter.Integrated(new float[Rate * 2], new float[Rate * 2], Rate));
    }

    [Fact]
    public void TruePeakFindsTheOverBetweenSamples()
    {
        // A quarter-rate sine sampled at 45°: every sample sits 3 dB under the wave's crest.
        var x = Sine(Rate / 4f, 1f, 0.2f, MathF.PI / 4f);
        Assert.Equal(-3.01f, Db(x.Max(MathF.Abs)), 0.05f);
        Assert.Equal(0.0, 20 * Math.Log10(LoudnessMeter.TruePeak(x)), 0.3);
    }

    [Fact]
    public void TheLimiterTurnsAPeakDownBeforeItArrivesAndLeavesTheRestAlone()
    {
        var lim = new LookAheadLimiter(Rate, 0.8f);
        // Quiet, then a burst at twice the ceiling, then quiet again.
        var left = Sine(200f, 0.3f, 0.5f).Concat(Sine(200f, 1.6f, 0.2f)).Concat(Sine(200f, 0.3f, 1.5f)).ToArray();
        var right = (float[])left.Clone();
        var input = (float[])left.Clone();
        lim.Process(left, right);
        int lag = lim.Latency;
        Assert.All(left, v => Assert.InRange(v, -0.8f, 0.8f));
        Assert.Equal(left, right);
        // Turned down, not bent: inside the burst the output is the input scaled by one gain.
        int mid = Rate / 2 + Rate / 10;
        double ratio = left[mid + lag + 30] / (double)input[mid + 30];
        for (int i = mid; i < mid + 480; i++)
            if (MathF.Abs(input[i]) > 0.5f) Assert.Equal(ratio, left[i + lag] / input[i], 2);
        Assert.InRange(ratio, 0.45, 0.501);
        // Untouched before the burst, and back to unity once it has released.
        Assert.Equal(input[Rate / 4], left[Rate / 4 + lag], 5);
        Assert.Equal(input[Rate * 2 - 100 - lag], left[Rate * 2 - 100], 3);
        Assert.True(lim.LimitedFrames > Rate / 5 && lim.MinGain < 0.51f);
    }

    [Fact]
    public void TheLimiterAllocatesNothing()
    {
        var lim = new LookAheadLimiter(44100, 0.84f);
        var l = Sine(300f, 1.5f, 0.05f, 0f, 44100);
        var r = (float[])l.Clone();
        // Past tiering's call counting first: promoting a method can allocate on the calling thread
        // once, which is the runtime's, not the limiter's. An allocation per call shows in every round.
        for (int i = 0; i < 100; i++) lim.Process(l, r);
        long least = long.MaxValue;
        for (int round = 0; round < 3; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 50; i++) lim.Process(l, r);
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, least);
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(-0.4f)]
    [InlineData(0f)]
    [InlineData(0.7f)]
    public void PanningKeepsThePowerAndTheCentreAtUnity(float pan)
    {
        var (l, r) = AudioMixer.PanGains(pan);
        Assert.Equal(2f, l * l + r * r, 3);
        Assert.Equal(Math.Sign(pan), Math.Sign(MathF.Round(r - l, 4)));
    }

    [Fact]
    public void ASourcePassingTheListenerMovesLeftThenRightAndDropsInPitch()
    {
        // The listener faces +Z with its right along +X; a source drives past 10 m ahead, left to right.
        var listener = Vector3.Zero;
        var pans = new List<float>();
        var dopplers = new List<float>();
        float prev = -1f;
        for (float x = -60f; x <= 60f; x += 2f)
        {
            var at = new Vector3(x, 0f, 10f);
            pans.Add(AudioSystem.Pan(listener, Vector3.UnitX, at));
            float d = Vector3.Distance(listener, at);
            if (prev >= 0f) dopplers.Add(AudioSystem.Doppler((d - prev) / 0.05f)); // 40 m/s
            prev = d;
        }
        Assert.True(pans[0] < -0.7f && pans[^1] > 0.7f, $"{pans[0]} … {pans[^1]}");
        for (int i = 1; i < pans.Count; i++) Assert.True(pans[i] >= pans[i - 1]);
        Assert.Equal(0f, pans[pans.Count / 2], 3);
        // Higher while closing in, lower while drawing away, a small bend either way.
        Assert.InRange(dopplers[0], 1.03f, 1.07f);
        Assert.InRange(dopplers[^1], 0.93f, 0.97f);
        Assert.Equal(1f, AudioSystem.Doppler(float.NaN));
    }

    [Fact]
    public void TheMixerPlacesAVoiceOnItsSide()
    {
        var mixer = new AudioMixer(44100);
        int v = mixer.CreateVoice(new Dc(0.2f));
        mixer.SetSpatial(v, 1f, -0.8f, 1f);
        mixer.Play(v, 1f, 1f);
        var buf = new short[4096];
        mixer.Render(buf);
        mixer.Render(buf);
        float left = buf[^2] / 32767f, right = buf[^1] / 32767f;
        Assert.True(left > 0.25f && right < 0.06f, $"{left} {right}");
        mixer.SetSpatial(v, 1f, 0f, 1f);
        mixer.Render(buf);
        mixer.Render(buf);
        Assert.Equal(buf[^2], buf[^1]);
    }

    private sealed class Dc(float level) : IAudioVoice
    {
        public void Render(Span<float> buffer, int sampleRate, float pitch) => buffer.Fill(level);
    }
}
