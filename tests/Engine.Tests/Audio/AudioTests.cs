/*
 * Checks how clips come to be, from WAV bytes, from a file with a fallback or from a generated
 * tone, and how an AudioSource plays them. Wav builds small files in memory, so each header field
 * can be varied without sound files on disk. The source test runs frames on a headless runtime,
 * since play on start happens there and not when the component is added.
 */
namespace SkyRamps.Engine.Tests.Audio;

public class AudioTests
{
    /// <summary>
    /// Builds a WAV with one 16-byte format chunk followed by the data. Nothing is validated, so a
    /// test can ask for a format the parser must refuse.
    /// </summary>
    private static byte[] Wav(int channels, int rate, int bits, int format, byte[] data)
    {
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        w.Write("RIFF"u8);
        // The RIFF size leaves out its own 8-byte header: 4 for WAVE, 24 for the format chunk and
        // 8 for the data header make 36.
        w.Write(36 + data.Length);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)format);
        w.Write((short)channels);
        w.Write(rate);
        w.Write(rate * channels * bits / 8);
        // Bytes per frame over all channels: 2 channels of 16 bits give 4.
        w.Write((short)(channels * bits / 8));
        w.Write((short)bits);
        w.Write("data"u8);
        w.Write(data.Length);
        w.Write(data);
        return ms.ToArray();
    }

    [Fact]
    public void StereoSixteenBitWavIsMixedToMono()
    {
        // Two frames: (16000, 0) and (−8000, −8000).
        var data = new byte[8];
        // Offset 2, the right channel of the first frame, is left at zero, so that frame averages
        // to 8000.
        BitConverter.TryWriteBytes(data.AsSpan(0), (short)16000);
        BitConverter.TryWriteBytes(data.AsSpan(4), (short)-8000);
        BitConverter.TryWriteBytes(data.AsSpan(6), (short)-8000);
        var clip = AudioClip.ParseWav("horn", Wav(2, 32000, 16, 1, data), out var error);
        Assert.Null(error);
        Assert.NotNull(clip);
        Assert.Equal(32000, clip.SampleRate);
        Assert.Equal(2, clip.Samples.Length);
        Assert.InRange(clip.Samples[0], 7990, 8010);
        Assert.InRange(clip.Samples[1], -8010, -7990);
    }

    [Theory]
    [InlineData(1, 22050, 8, 1, true)]
    [InlineData(1, 22050, 32, 3, true)]
    [InlineData(1, 22050, 12, 1, false)] // odd bit depth
    [InlineData(1, 22050, 16, 2, false)] // ADPCM
    public void WavFormats(int channels, int rate, int bits, int format, bool readable)
    {
        var clip = AudioClip.ParseWav("x", Wav(channels, rate, bits, format, new byte[64]), out var error);
        // Clip and error go together: a readable file gives a clip and no error, a refused one an
        // error and no clip.
        Assert.Equal(readable, clip != null);
        Assert.Equal(readable, error == null);
    }

    [Fact]
    public void MissingOrBrokenFileFallsBackToThePlaceholder()
    {
        var dir = Directory.CreateTempSubdirectory();
        try
        {
            var broken = Path.Combine(dir.FullName, "broken.wav");
            File.WriteAllText(broken, "not a sound");
            var tone = AudioClip.Tone("beep", 440f, 0.1f);
            // The same object must come back, which shows that the fallback's own clip is used and
            // that neither bad text nor a missing path throws.
            Assert.Same(tone, AudioClip.LoadOr(broken, () => tone));
            Assert.Same(tone, AudioClip.LoadOr(Path.Combine(dir.FullName, "missing.wav"), () => tone));
        }
        finally
        {
            dir.Delete(true);
        }
    }

    [Theory]
    [InlineData(97f, 0.237f)]
    [InlineData(440f, 1.01f)]
    public void LoopingTonesHoldWholeCycles(float frequency, float seconds)
    {
        // 440 Hz for 1.01 s asks for 444.4 cycles, so the length has to give way to a whole number
        // of them. The small tolerance is there because a clip holds a whole number of samples.
        var clip = AudioClip.Tone("hum", frequency, seconds, Waveform.Saw, forLooping: true);
        float cycles = clip.Length * frequency;
        Assert.InRange(cycles - MathF.Round(cycles), -0.05f, 0.05f);
        var once = AudioClip.Tone("blip", frequency, seconds);
        // A one-shot starts and ends at zero, so it does not click.
        Assert.Equal(0, once.Samples[0]);
        Assert.Equal(0, once.Samples[^1]);
    }

    [Fact]
    public void SourcePlaysStopsWithItsObjectAndCopiesDoNotShareSounds()
    {
        var (rt, host) = TestRuntime.Create();
        var audio = ((HeadlessPlatform)rt.Platform).Mixer;
        var go = new GameObject("Engine");
        var src = go.AddComponent<AudioSource>();
        src.Clip = AudioClip.Tone("hum", 110f, 0.5f, forLooping: true);
        src.Loop = true;
        host.Run(1);
        Assert.True(src.IsPlaying); // play on start

        var copy = Component.Instantiate(go).GetComponent<AudioSource>()!;
        host.Run(1);
        Assert.True(copy.IsPlaying);
        // Stopping the copy must leave the first source playing, so the two cannot hold the same
        // mixer sound.
        copy.Stop();
        Assert.False(copy.IsPlaying);
        Assert.True(src.IsPlaying);

        go.SetActive(false);
        Assert.False(src.IsPlaying);
        // Play on start does not repeat: a source silenced by deactivation stays silent until Play
        // is called.
        go.SetActive(true);
        Assert.False(src.IsPlaying);
        src.Play();
        Assert.True(src.IsPlaying);

        AudioListener.Volume = 0f;
        Assert.Equal(0f, audio.MasterVolume);
        // Listener volume above 1 reaches the mixer as 1.
        AudioListener.Volume = 3f;
        Assert.Equal(1f, audio.MasterVolume);
    }
}
