using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using RL = Raylib_cs.Raylib;

namespace SkyRamps.Engine.Raylib;

/// <summary>
/// Sound through one raylib audio stream that the device's thread fills from the game's
/// <see cref="AudioMixer"/>: the mix keeps playing through a long frame or a scene load, and no
/// sound is ever restarted to loop. When no audio device opens (CI, a virtual display) it says so
/// once and the mixer runs without a device, moving playback on with the frames.
/// </summary>
public sealed unsafe class RaylibAudio : IAudioBackend, IDisposable
{
    // The device callback carries no user pointer, and a process opens one device: the stream's
    // mixer is kept here for the callback alone.
    private static AudioMixer? _streamMixer;

    private readonly Raylib_cs.AudioStream _stream;
    private readonly bool _streaming;

    /// <summary>Whether a device is open and sounds are heard.</summary>
    public bool HasDevice { get; }

    public AudioMixer Mixer { get; }

    public RaylibAudio(bool tryDevice = true)
    {
        Mixer = new AudioMixer();
        if (tryDevice)
        {
            RL.InitAudioDevice();
            HasDevice = RL.IsAudioDeviceReady();
        }
        if (!HasDevice)
        {
            Log.Info("No audio device; the game runs without sound.");
            return;
        }
        // ~46 ms blocks: small enough to follow the engine, large enough for a slow frame.
        RL.SetAudioStreamBufferSizeDefault(2048);
        _stream = RL.LoadAudioStream((uint)Mixer.SampleRate, 16, AudioMixer.Channels);
        if (!RL.IsAudioStreamValid(_stream))
        {
            Log.Warn("Audio: the output stream could not be opened; the game runs without sound.");
            return;
        }
        _streamMixer = Mixer;
        RL.SetAudioStreamCallback(_stream, &Fill);
        RL.PlayAudioStream(_stream);
        _streaming = true;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Fill(void* buffer, uint frames)
    {
        var span = new Span<short>(buffer, (int)Math.Min(frames, 1u << 20) * AudioMixer.Channels);
        var mixer = _streamMixer;
        if (mixer == null)
        {
            span.Clear();
            return;
        }
        try
        {
            mixer.Render(span);
        }
        catch (Exception e)
        {
            // Never let an exception cross into the native audio thread.
            span.Clear();
            Log.Error($"Audio: mixing failed: {e.Message}");
        }
    }

    public float MasterVolume
    {
        get => Mixer.MasterVolume;
        set => Mixer.MasterVolume = value;
    }

    public int CreateSound(short[] samples, int sampleRate) => Mixer.CreateSound(samples, sampleRate);

    public int CreateVoice(IAudioVoice voice) => Mixer.CreateVoice(voice);

    public void DestroySound(int sound) => Mixer.DestroySound(sound);

    public void Play(int sound, float volume, float pitch) => Mixer.Play(sound, volume, pitch);

    public void Stop(int sound) => Mixer.Stop(sound);

    public bool IsPlaying(int sound) => Mixer.IsPlaying(sound);

    public void SetVolume(int sound, float volume) => Mixer.SetVolume(sound, volume);

    public void SetPitch(int sound, float pitch) => Mixer.SetPitch(sound, pitch);

    public void SetLooping(int sound, bool loop) => Mixer.SetLooping(sound, loop);

    public void SetBus(int sound, AudioBus bus) => Mixer.SetBus(sound, bus);

    public void SetSpatialGain(int sound, float gain) => Mixer.SetSpatialGain(sound, gain);

    public void SetSpatial(int sound, float gain, float pan, float doppler) => Mixer.SetSpatial(sound, gain, pan, doppler);

    public float GetBusVolume(AudioBus bus) => Mixer.GetBusVolume(bus);

    public void SetBusVolume(AudioBus bus, float volume) => Mixer.SetBusVolume(bus, volume);

    /// <summary>With a device its thread pulls the mix; without one the frames move it on.</summary>
    public void Advance(float seconds)
    {
        if (!_streaming) Mixer.Advance(seconds);
    }

    public void Dispose()
    {
        if (!HasDevice) return;
        if (_streaming)
        {
            RL.StopAudioStream(_stream);
            RL.UnloadAudioStream(_stream);
            if (ReferenceEquals(_streamMixer, Mixer)) _streamMixer = null;
        }
        RL.CloseAudioDevice();
    }
}
