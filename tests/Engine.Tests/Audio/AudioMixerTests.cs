/*
 * Tests the mixer by rendering short buffers of 16-bit samples, left and right interleaved, and
 * checking levels, step sizes and playing state. Constant-level voices make the expected output
 * plain arithmetic, while generated tones exercise clip ends and loop seams. Gains move by ramps,
 * so several tests render twice into one buffer and judge only the settled second pass. One test
 * drives the mixer through a headless runtime's audio system, and the last follows a recording
 * through a WAV file and back.
 */
namespace SkyRamps.Engine.Tests.Audio;

public class AudioMixerTests
{
    /// <summary>
    /// With a constant signal, a jump in the output can only come from a gain change, and the
    /// settled level is simply the level times the gains.
    /// </summary>
    private sealed class Dc(float level) : IAudioVoice
    {
        public void Render(Span<float> buffer, int sampleRate, float pitch) => buffer.Fill(level);
    }

    /// <summary>
    /// Largest jump between neighbouring entries, as a fraction of full scale. With equal channels
    /// the left-to-right steps are zero, so the result is the largest frame-to-frame step.
    /// </summary>
    private static float MaxStep(ReadOnlySpan<short> s)
    {
        int max = 0;
        for (int i = 1; i < s.Length; i++) max = Math.Max(max, Math.Abs(s[i] - s[i - 1]));
        return max / 32767f;
    }

    [Fact]
    public void ALoopingClipWrapsWithoutASeamAndAOneShotEnds()
    {
        var mixer = new AudioMixer(22050);
        var tone = AudioClip.Tone("hum", 441f, 0.1f, forLooping: true, sampleRate: 22050);
        int loop = mixer.CreateSound(tone.Samples, tone.SampleRate);
        mixer.SetLooping(loop, true);
        mixer.Play(loop, 0.5f, 1f);
        // Five clip lengths of interleaved stereo hold about two and a half passes of the loop, so
        // the wrap falls inside the measured span.
        var out16 = new short[tone.Samples.Length * 5];
        // The first 200 entries are skipped to leave out the start ramp. The lower bound of 0.02
        // keeps a silent render from passing.
        mixer.Render(out16);
        // A 441 Hz sine at half volume moves at most ~0.063 a sample: a seam or restart would jump.
        Assert.InRange(MaxStep(out16.AsSpan(200)), 0.02f, 0.07f);
        Assert.True(mixer.IsPlaying(loop));

        int once = mixer.CreateSound(tone.Samples, tone.SampleRate);
        mixer.Play(once, 1f, 1f);
        // Half of the 0.1 s clip; the next advance brings the total to 0.11 s, just past its end.
        mixer.Advance(0.05f);
        Assert.True(mixer.IsPlaying(once));
        mixer.Advance(0.06f);
        Assert.False(mixer.IsPlaying(once));
        Assert.True(mixer.IsPlaying(loop)); // a loop never runs out
    }

    [Fact]
    public void StartsStopsAndVolumeChangesAreRampedNotStepped()
    {
        var mixer = new AudioMixer(44100);
        int v = mixer.CreateVoice(new Dc(0.5f));
        var buf = new short[4096];
        mixer.Play(v, 1f, 1f);
        mixer.Render(buf);
        Assert.Equal(0.5f, buf[^1] / 32767f, 2);
        Assert.True(MaxStep(buf) < 0.01f);

        mixer.SetVolume(v, 0.1f);
        mixer.Render(buf);
        Assert.True(MaxStep(buf) < 0.01f);
        Assert.Equal(0.05f, buf[^1] / 32767f, 2);

        // The voice reports stopped at once, yet the next render still carries its fade down to
        // zero.
        mixer.Stop(v);
        Assert.False(mixer.IsPlaying(v));
        mixer.Render(buf);
        Assert.True(MaxStep(buf) < 0.01f);
        Assert.Equal(0, buf[^1]);
    }

    /// <summary>
    /// Expected is master × (0.2 × music + 0.2 × effects); the last row gives 0.2 + 0.1 = 0.3.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 1f, 0.4f)]
    [InlineData(0f, 1f, 1f, 0f)] // an ad mutes everything
    [InlineData(1f, 0f, 1f, 0.2f)] // music off: the effect stays
    [InlineData(1f, 1f, 0.5f, 0.3f)]
    public void MasterAndBusVolumesScaleTheirSounds(float master, float music, float effects, float expected)
    {
        var mixer = new AudioMixer(44100) { MasterVolume = master };
        mixer.SetBusVolume(AudioBus.Music, music);
        mixer.SetBusVolume(AudioBus.Effects, effects);
        int song = mixer.CreateVoice(new Dc(0.2f));
        mixer.SetBus(song, AudioBus.Music);
        // No bus is set here: the expected values hold only if a new voice starts on the effects
        // bus.
        int fx = mixer.CreateVoice(new Dc(0.2f));
        mixer.Play(song, 1f, 1f);
        mixer.Play(fx, 1f, 1f);
        var buf = new short[2048];
        mixer.Render(buf);
        mixer.Render(buf);
        Assert.Equal(expected, buf[^1] / 32767f, 2);
    }

    [Fact]
    public void ALoudPileUpIsTurnedDownToTheCeilingNotWrapped()
    {
        var mixer = new AudioMixer(44100);
        // Eight voices at 0.9 sum to 7.2, far beyond what a 16-bit sample can hold.
        for (int i = 0; i < 8; i++) mixer.Play(mixer.CreateVoice(new Dc(0.9f)), 1f, 1f);
        var buf = new short[2048];
        mixer.Render(buf);
        mixer.Render(buf);
        int ceiling = (int)(AudioMixer.DefaultCeiling * 32767f);
        // Samples may sit up to 40 steps under the ceiling but never above it.
        Assert.All(buf[512..], s => Assert.InRange(s, ceiling - 40, ceiling));
        Assert.True(mixer.Limiter.LimitedFrames > 0);
    }

    [Fact]
    public void DistanceAttenuationFallsFromFullToSilent()
    {
        Assert.Equal(1f, AudioSystem.Attenuation(3f, 8f, 250f));
        float prev = 1f;
        for (float d = 10f; d < 250f; d += 20f)
        {
            float g = AudioSystem.Attenuation(d, 8f, 250f);
            Assert.True(g < prev && g > 0f, $"at {d} m: {g}");
            prev = g;
        }
        Assert.Equal(0f, AudioSystem.Attenuation(250f, 8f, 250f));
        // An undefined distance plays at full volume instead of passing NaN into the mix.
        Assert.Equal(1f, AudioSystem.Attenuation(float.NaN, 8f, 250f));
    }

    [Fact]
    public void ASpatialSourceIsQuieterFarFromTheListener()
    {
        var (rt, host) = TestRuntime.Create();
        var mixer = ((HeadlessPlatform)rt.Platform).Mixer;
        var go = new GameObject("Rival");
        var src = go.AddComponent<AudioSource>();
        src.Voice = new Dc(0.5f);
        src.Spatial = true;
        src.Loop = true;
        var system = AudioSystem.Ensure(rt);
        system.ListenerOverride = new System.Numerics.Vector3(0f, 0f, 100f);
        var buf = new short[4096];
        // Frames must run before rendering, because the audio system hands the source's distance
        // gain to the mixer during them.
        host.Run(2);
        mixer.Render(buf);
        mixer.Render(buf);
        // Read out now, since the near renders reuse the buffer.
        float far = buf[^1] / 32767f;
        system.ListenerOverride = System.Numerics.Vector3.Zero;
        host.Run(1);
        mixer.Render(buf);
        mixer.Render(buf);
        Assert.Equal(0.5f, buf[^1] / 32767f, 2);
        Assert.InRange(far, 0.01f, 0.1f);
    }

    [Fact]
    public void RenderingAllocatesNothingAndRecordsWhatItRendered()
    {
        var mixer = new AudioMixer(44100);
        var tone = AudioClip.Tone("t", 220f, 0.5f, forLooping: true);
        int a = mixer.CreateSound(tone.Samples, tone.SampleRate);
        mixer.SetLooping(a, true);
        mixer.Play(a, 0.5f, 1.3f);
        mixer.Play(mixer.CreateVoice(new Dc(0.1f)), 1f, 1f);
        var buf = new short[1500];
        // One render before measuring keeps first-use work out of the count.
        mixer.Render(buf);
        // A round may catch the runtime's own one-off work (the render loop compiled again at its
        // next tier while it runs); a render that allocates does so in every round.
        var rounds = new long[3];
        for (int r = 0; r < rounds.Length; r++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 100; i++) mixer.Render(buf);
            rounds[r] = GC.GetAllocatedBytesForCurrentThread() - before;
            // Stopping early leaves later entries at zero, but only after a measured zero, so the
            // check below cannot pass on an unfilled entry.
            if (rounds[r] == 0) break;
        }
        Assert.True(rounds.Contains(0), "every round of renders allocated: " + string.Join(", ", rounds));

        mixer.StartRecording();
        mixer.Advance(0.5f);
        // Placed after 0.5 s, which is frame 22050 at 44100 Hz; the 0.25 s that follows brings the
        // total to 33075.
        mixer.Mark("Second");
        mixer.Advance(0.25f);
        var rec = mixer.StopRecording();
        Assert.Equal(2 * 33075, rec.Length); // 0.75 s of left and right
        using var ms = new MemoryStream();
        WavFile.Write(ms, rec, mixer.SampleRate, AudioMixer.Channels, mixer.RecordedMarkers);
        var back = WavFile.Parse(ms.ToArray(), out var error);
        Assert.Null(error);
        Assert.Equal((2, 33075), (back!.Channels, back.Frames));
        Assert.Equal([new WavFile.Marker(22050, "Second", 0, 1f)], back.Markers);
        for (int i = 0; i < back.Frames; i++)
        {
            // Half a 16-bit step of tolerance means each sample must survive the round trip
            // exactly.
            Assert.InRange(back.Left[i] * 32768f - rec[2 * i], -0.5f, 0.5f);
            Assert.InRange(back.Right[i] * 32768f - rec[2 * i + 1], -0.5f, 0.5f);
        }
        // The game's clip reader takes the same file as mono.
        Assert.Equal(33075, AudioClip.ParseWav("rec", ms.ToArray(), out error)!.Samples.Length);
    }
}
