/*
 * Turns float samples into 16-bit PCM and writes them behind a 44-byte header; the path overload
 * makes the folder and file, then hands its stream to the other Write.
 */
namespace SkyRamps.Engine;

/// <summary>Writes mono 16-bit PCM WAV files (rendered sounds, for tests and for tuning).</summary>
public static class WavFile
{
    public static void Write(string path, ReadOnlySpan<short> samples, int sampleRate)
    {
        string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        using var fs = new FileStream(path, FileMode.Create, FileAccess.Write);
        Write(fs, samples, sampleRate);
    }

    public static void Write(Stream stream, ReadOnlySpan<short> samples, int sampleRate)
    {
        using var w = new BinaryWriter(stream, System.Text.Encoding.ASCII, leaveOpen: true);
        // Two bytes per sample; past 1,073,741,823 samples this throws before any of the header is
        // written.
        int bytes = checked(samples.Length * 2);
        w.Write("RIFF"u8);
        // RIFF counts the bytes after this field: 36 of header plus the data, so 100 samples give
        // 236.
        w.Write(36 + bytes);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(sampleRate);
        w.Write(sampleRate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(bytes);
        foreach (short s in samples) w.Write(s);
    }

    /// <summary>Converts −1…1 floats to 16-bit samples, clamping.</summary>
    public static short[] ToPcm(ReadOnlySpan<float> samples)
    {
        var pcm = new short[samples.Length];
        // Scaling by 32767 maps −1 to −32767; an input of 2 is held at 32767 instead of wrapping
        // in the cast.
        for (int i = 0; i < samples.Length; i++)
            pcm[i] = (short)Math.Clamp(MathF.Round(samples[i] * 32767f), short.MinValue, short.MaxValue);
        return pcm;
    }
}
