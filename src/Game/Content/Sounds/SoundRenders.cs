using SkyRamps.Engine;

namespace SkyRamps.Game.Content.Sounds;

/// <summary>
/// Renders the game's sounds offline through the same mixer the game plays them with: for tests and
/// for tuning by ear (<c>--tool sounds</c> writes them as WAV files).
/// </summary>
public static class SoundRenders
{
    public const int Rate = AudioMixer.DefaultSampleRate;

    /// <summary>
    /// Full throttle from idle through the gears up to the limiter, the engine's three layers mixed as
    /// the vehicle mixes them; <paramref name="rpmAt"/>, when given, receives the rpm at each 10 ms.
    /// </summary>
    // A sound on its own is heard as written: the output's limiter stays out of the way.
    private static AudioMixer Mixer() => new(Rate) { LimiterEnabled = false };

    public static short[] EngineSweep(EngineCharacter character, float seconds = 8f, List<float>? rpmAt = null)
    {
        var mixer = Mixer();
        var state = new EngineState();
        int idle = mixer.CreateVoice(new EngineVoice(state, EngineLayer.Idle, character));
        int low = mixer.CreateVoice(new EngineVoice(state, EngineLayer.OffLoad, character));
        int high = mixer.CreateVoice(new EngineVoice(state, EngineLayer.OnLoad, character));
        mixer.Play(idle, 0.15f, 1f);
        mixer.Play(low, 0.1f, 1f);
        mixer.Play(high, 0f, 1f);
        var out16 = new short[(int)(seconds * Rate)];
        int block = Rate / 100;
        float rpm = 700f;
        int gear = 0;
        float[] ratios = [9f, 6f, 4.5f, 3f, 2.5f];
        for (int at = 0, k = 0; at < out16.Length; at += block, k++)
        {
            float t = k * 0.01f;
            // One second of idle, then full throttle; each gear climbs more slowly, then a shift drops the revs.
            bool pulling = t >= 1f;
            if (pulling)
            {
                rpm += 0.01f * 5200f / (0.6f + gear * 0.45f) * (ratios[gear] / 9f + 0.35f);
                if (rpm >= 5200f && gear < ratios.Length - 1)
                {
                    rpm *= ratios[gear + 1] / ratios[gear];
                    gear++;
                }
                rpm = MathF.Min(rpm, 5500f);
            }
            state.Rpm = rpm;
            state.Load = pulling ? 1f : 0f;
            rpmAt?.Add(rpm);
            mixer.SetVolume(idle, pulling ? 0.05f : 0.15f);
            mixer.SetVolume(low, pulling ? 0f : 0.25f);
            mixer.SetVolume(high, pulling ? 1f : 0f);
            int n = Math.Min(block, out16.Length - at);
            mixer.RenderMono(out16.AsSpan(at, n));
        }
        return out16;
    }

    /// <summary>The engine's pulling layer held at one rpm (for measuring its pitch).</summary>
    public static float[] EngineAt(EngineCharacter character, float rpm, float seconds = 1f, EngineLayer layer = EngineLayer.OnLoad)
    {
        var voice = new EngineVoice(new EngineState { Rpm = rpm, Load = 1f }, layer, character);
        var buf = new float[(int)(seconds * Rate)];
        // Settle the smoothing first.
        voice.Render(new float[Rate / 5], Rate, 1f);
        for (int at = 0; at < buf.Length; at += 512) voice.Render(buf.AsSpan(at, Math.Min(512, buf.Length - at)), Rate, 1f);
        return buf;
    }

    /// <summary>A clip played <paramref name="times"/> times back to back through the mixer (looping clips loop).</summary>
    public static short[] Clip(AudioClip clip, int times = 1)
    {
        var mixer = Mixer();
        int id = mixer.CreateSound(clip.Samples, clip.SampleRate);
        mixer.SetLooping(id, times > 1);
        mixer.Play(id, 1f, 1f);
        var o = new short[(int)(clip.Length * Math.Max(1, times) * Rate)];
        mixer.RenderMono(o);
        return o;
    }

    /// <summary><paramref name="seconds"/> of a song.</summary>
    public static short[] Music(Song song, float seconds)
    {
        var mixer = Mixer();
        int id = mixer.CreateVoice(new MusicVoice(song, Rate));
        mixer.Play(id, 1f, 1f);
        var o = new short[(int)(seconds * Rate)];
        mixer.RenderMono(o);
        return o;
    }

    /// <summary>Wind from still air to top speed and back.</summary>
    public static short[] Wind(float seconds = 6f)
    {
        var mixer = Mixer();
        var wind = new WindVoice();
        int id = mixer.CreateVoice(wind);
        mixer.Play(id, 1f, 1f);
        var o = new short[(int)(seconds * Rate)];
        int block = Rate / 100;
        for (int at = 0; at < o.Length; at += block)
        {
            float t = at / (float)o.Length;
            wind.Intensity = 1f - MathF.Abs(2f * t - 1f);
            mixer.RenderMono(o.AsSpan(at, Math.Min(block, o.Length - at)));
        }
        return o;
    }

    /// <summary>Every one-shot effect, half a second apart.</summary>
    public static short[] Effects()
    {
        AudioClip[] clips =
        [
            SoundBank.UiClick, SoundBank.CounterTick, SoundBank.CoinTick, SoundBank.Coin, SoundBank.StarLand, SoundBank.CountdownBeep,
            SoundBank.CountdownGo, SoundBank.CheckpointChime, SoundBank.StuntCue, SoundBank.Landing, SoundBank.CrashHit,
            SoundBank.Explosion, SoundBank.BoxBreak, SoundBank.BottleBreak, SoundBank.GearShift, SoundBank.NitroPickup,
            SoundBank.TimeWarning,
        ];
        var all = new List<short>();
        foreach (var c in clips)
        {
            all.AddRange(Clip(c));
            all.AddRange(new short[Rate / 2]);
        }
        return [.. all];
    }

    /// <summary>Writes every render into <paramref name="dir"/>; returns the files written.</summary>
    public static List<string> WriteAll(string dir)
    {
        Directory.CreateDirectory(dir);
        var files = new List<(string Name, short[] Data)>
        {
            ("engine-car.wav", EngineSweep(EngineCharacter.Car(1))),
            ("engine-motorbike.wav", EngineSweep(EngineCharacter.Motorbike(2))),
            ("skid.wav", Clip(SoundBank.TyreSkid, 3)),
            ("tyre-roll.wav", Clip(SoundBank.TyreRoll, 3)),
            ("nitro.wav", Clip(SoundBank.NitroBurn, 3)),
            ("power-shift.wav", Clip(SoundBank.PowerShiftRoar, 3)),
            ("landing.wav", Clip(SoundBank.Landing)),
            ("crash.wav", Clip(SoundBank.CrashHit)),
            ("wind.wav", Wind()),
            ("effects.wav", Effects()),
            ("music-menu.wav", Music(Song.Menu, new MusicVoice(Song.Menu).LoopSeconds * 2f)),
            ("music-drive.wav", Music(Song.Drive, new MusicVoice(Song.Drive).LoopSeconds * 2f)),
        };
        var written = new List<string>();
        foreach (var (name, data) in files)
        {
            string path = Path.Combine(dir, name);
            WavFile.Write(path, data, Rate);
            written.Add(path);
        }
        return written;
    }
}
