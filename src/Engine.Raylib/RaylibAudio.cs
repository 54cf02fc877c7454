using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace SkyRamps.Engine.Raylib;

/// <summary>
/// Sounds through raylib's mixer. When no audio device opens (CI, a virtual display) it says so
/// once and goes on silently, still tracking what would be playing.
/// </summary>
public sealed unsafe class RaylibAudio : IAudioBackend, IDisposable
{
    private readonly List<Sound> _sounds = [];
    private readonly Stack<int> _free = new();
    private readonly NullAudio _silent = new();
    private float _master = 1f;

    /// <summary>Whether a device is open and sounds are heard.</summary>
    public bool HasDevice { get; }

    public RaylibAudio(bool tryDevice = true)
    {
        if (tryDevice)
        {
            RL.InitAudioDevice();
            HasDevice = RL.IsAudioDeviceReady();
        }
        if (!HasDevice) Log.Info("No audio device; the game runs without sound.");
    }

    public float MasterVolume
    {
        get => _master;
        set
        {
            _master = Math.Clamp(value, 0f, 1f);
            if (HasDevice) RL.SetMasterVolume(_master);
        }
    }

    public int CreateSound(short[] samples, int sampleRate)
    {
        if (!HasDevice) return _silent.CreateSound(samples, sampleRate);
        Sound s = default;
        if (samples.Length > 0 && sampleRate > 0)
        {
            fixed (short* p = samples)
            {
                var wave = new Wave
                {
                    SampleCount = (uint)samples.Length,
                    SampleRate = (uint)sampleRate,
                    SampleSize = 16,
                    Channels = 1,
                    Data = p,
                };
                s = RL.LoadSoundFromWave(wave);
            }
        }
        if (_free.TryPop(out int slot))
        {
            _sounds[slot] = s;
            return slot;
        }
        _sounds.Add(s);
        return _sounds.Count - 1;
    }

    public void DestroySound(int sound)
    {
        if (!HasDevice)
        {
            _silent.DestroySound(sound);
            return;
        }
        if (!TryGet(sound, out var s)) return;
        RL.UnloadSound(s);
        _sounds[sound] = default;
        _free.Push(sound);
    }

    public void Play(int sound, float volume, float pitch)
    {
        if (!HasDevice)
        {
            _silent.Play(sound, volume, pitch);
            return;
        }
        if (!TryGet(sound, out var s)) return;
        RL.SetSoundVolume(s, Math.Clamp(volume, 0f, 1f));
        RL.SetSoundPitch(s, Math.Max(0.01f, pitch));
        RL.PlaySound(s);
    }

    public void Stop(int sound)
    {
        if (!HasDevice) _silent.Stop(sound);
        else if (TryGet(sound, out var s)) RL.StopSound(s);
    }

    public bool IsPlaying(int sound)
    {
        if (!HasDevice) return _silent.IsPlaying(sound);
        return TryGet(sound, out var s) && RL.IsSoundPlaying(s);
    }

    public void SetVolume(int sound, float volume)
    {
        if (HasDevice && TryGet(sound, out var s)) RL.SetSoundVolume(s, Math.Clamp(volume, 0f, 1f));
    }

    public void SetPitch(int sound, float pitch)
    {
        if (HasDevice && TryGet(sound, out var s)) RL.SetSoundPitch(s, Math.Max(0.01f, pitch));
    }

    private bool TryGet(int sound, out Sound s)
    {
        s = default;
        if (sound < 0 || sound >= _sounds.Count) return false;
        s = _sounds[sound];
        return s.FrameCount > 0;
    }

    public void Dispose()
    {
        if (!HasDevice) return;
        foreach (var s in _sounds)
            if (s.FrameCount > 0) RL.UnloadSound(s);
        _sounds.Clear();
        RL.CloseAudioDevice();
    }
}
