namespace SkyRamps.Engine;

/// <summary>Shape of a generated tone.</summary>
public enum Waveform
{
    Sine,
    Square,
    Saw,
    Noise,
}

/// <summary>
/// A mono 16-bit sound in memory: loaded from a WAV file or generated as a tone (placeholder
/// sounds until real recordings exist). Backends upload it when a source first plays it.
/// </summary>
public sealed class AudioClip(string name, short[] samples, int sampleRate)
{
    public string Name { get; } = name;

    public short[] Samples { get; } = samples;

    public int SampleRate { get; } = sampleRate > 0 ? sampleRate : 44100;

    /// <summary>Seconds.</summary>
    public float Length => Samples.Length / (float)SampleRate;

    /// <summary>
    /// A tone of <paramref name="seconds"/> (rounded to whole cycles, so it loops without a click)
    /// with short fades at both ends unless it is meant to loop.
    /// </summary>
    public static AudioClip Tone(string name, float frequency, float seconds, Waveform wave = Waveform.Sine,
        float volume = 0.4f, bool forLooping = false, int sampleRate = 22050)
    {
        frequency = Math.Clamp(frequency, 1f, sampleRate / 2f);
        seconds = Math.Clamp(seconds, 0.01f, 30f);
        if (forLooping) seconds = MathF.Max(1f, MathF.Round(seconds * frequency)) / frequency;
        int n = Math.Max(1, (int)MathF.Round(seconds * sampleRate));
        int fade = forLooping ? 0 : Math.Min(n / 4, sampleRate / 200);
        var rng = new GameRandom(unchecked((int)(frequency * 1000f)));
        var data = new short[n];
        float amp = Math.Clamp(volume, 0f, 1f) * short.MaxValue;
        for (int i = 0; i < n; i++)
        {
            float phase = i * frequency / sampleRate % 1f;
            float v = wave switch
            {
                Waveform.Square => phase < 0.5f ? 1f : -1f,
                Waveform.Saw => 2f * phase - 1f,
                Waveform.Noise => rng.Range(-1f, 1f),
                _ => MathF.Sin(phase * MathF.Tau),
            };
            float env = 1f;
            if (fade > 0 && i < fade) env = i / (float)fade;
            if (fade > 0 && i >= n - fade) env = (n - 1 - i) / (float)fade;
            data[i] = (short)Math.Clamp(v * env * amp, short.MinValue, short.MaxValue);
        }
        return new AudioClip(name, data, sampleRate);
    }

    /// <summary>
    /// The WAV file at <paramref name="path"/>, or, when it is missing or unreadable, the
    /// placeholder <paramref name="fallback"/> (logged once per call).
    /// </summary>
    public static AudioClip LoadOr(string path, Func<AudioClip> fallback)
    {
        if (File.Exists(path))
        {
            var clip = TryLoadWav(path, out var why);
            if (clip != null) return clip;
            Log.Warn($"Sound '{path}' unreadable ({why}); using a generated placeholder.");
        }
        return fallback();
    }

    /// <summary>Largest WAV file read (ten minutes of 48 kHz stereo 16-bit is about 110 MB; sounds are seconds long).</summary>
    public const int MaxWavBytes = 64 * 1024 * 1024;

    /// <summary>Reads an uncompressed WAV (8, 16 or 24-bit integer or 32-bit float; channels mixed to mono).</summary>
    public static AudioClip? TryLoadWav(string path, out string? error)
    {
        try
        {
            if (!BoundedFile.TryReadBytes(path, MaxWavBytes, out var bytes, out var problem))
            {
                error = problem;
                return null;
            }
            return ParseWav(Path.GetFileNameWithoutExtension(path), bytes, out error);
        }
        catch (IOException e)
        {
            error = e.Message;
            return null;
        }
        catch (UnauthorizedAccessException e)
        {
            error = e.Message;
            return null;
        }
    }

    public static AudioClip? ParseWav(string name, ReadOnlySpan<byte> b, out string? error)
    {
        error = null;
        if (b.Length < 12 || !b[..4].SequenceEqual("RIFF"u8) || !b[8..12].SequenceEqual("WAVE"u8))
        {
            error = "not a RIFF/WAVE file";
            return null;
        }
        int format = 0, channels = 0, rate = 0, bits = 0;
        int pos = 12;
        while (pos + 8 <= b.Length)
        {
            var id = b.Slice(pos, 4);
            int size = BitConverter.ToInt32(b.Slice(pos + 4, 4));
            int body = pos + 8;
            if (size < 0 || body + size > b.Length) size = b.Length - body;
            if (id.SequenceEqual("fmt "u8) && size >= 16)
            {
                format = BitConverter.ToUInt16(b.Slice(body, 2));
                channels = BitConverter.ToUInt16(b.Slice(body + 2, 2));
                rate = BitConverter.ToInt32(b.Slice(body + 4, 4));
                bits = BitConverter.ToUInt16(b.Slice(body + 14, 2));
                // WAVE_FORMAT_EXTENSIBLE keeps the real format in its sub-format GUID.
                if (format == 0xFFFE && size >= 26) format = BitConverter.ToUInt16(b.Slice(body + 24, 2));
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (channels <= 0 || rate <= 0)
                {
                    error = "data before a format chunk";
                    return null;
                }
                bool pcm = format == 1 && bits is 8 or 16 or 24;
                bool flt = format == 3 && bits == 32;
                if (!pcm && !flt)
                {
                    error = $"format {format} with {bits} bits is not supported";
                    return null;
                }
                int frameBytes = bits / 8 * channels;
                int frames = size / frameBytes;
                var data = new short[frames];
                for (int f = 0; f < frames; f++)
                {
                    float sum = 0f;
                    for (int c = 0; c < channels; c++)
                    {
                        int at = body + f * frameBytes + c * bits / 8;
                        sum += bits switch
                        {
                            8 => (b[at] - 128) / 128f,
                            16 => BitConverter.ToInt16(b.Slice(at, 2)) / 32768f,
                            24 => ((b[at] | b[at + 1] << 8 | (sbyte)b[at + 2] << 16)) / 8388608f,
                            _ => BitConverter.ToSingle(b.Slice(at, 4)),
                        };
                    }
                    data[f] = (short)Math.Clamp(sum / channels * 32767f, short.MinValue, short.MaxValue);
                }
                return new AudioClip(name, data, rate);
            }
            pos = body + size + (size & 1);
        }
        error = "no data chunk";
        return null;
    }
}
