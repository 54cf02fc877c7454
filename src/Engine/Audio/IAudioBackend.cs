namespace SkyRamps.Engine;

/// <summary>Sound playback. Sounds are mono 16-bit sample buffers made by the game or loaded from files, or voices made while they play; the output is stereo.</summary>
public interface IAudioBackend
{
    /// <summary>Creates a sound and returns its handle.</summary>
    int CreateSound(short[] samples, int sampleRate);

    /// <summary>Creates a sound that <paramref name="voice"/> makes while it plays; -1 when the backend has no voices.</summary>
    int CreateVoice(IAudioVoice voice) => -1;

    /// <summary>Releases a sound; its handle must not be used again.</summary>
    void DestroySound(int sound);

    void Play(int sound, float volume, float pitch);

    void Stop(int sound);

    bool IsPlaying(int sound);

    void SetVolume(int sound, float volume);

    void SetPitch(int sound, float pitch);

    /// <summary>A looping sound wraps without a gap instead of ending.</summary>
    void SetLooping(int sound, bool loop)
    {
    }

    void SetBus(int sound, AudioBus bus)
    {
    }

    /// <summary>The distance attenuation of a sound placed in the world (1 = at the listener).</summary>
    void SetSpatialGain(int sound, float gain)
    {
    }

    /// <summary>
    /// Where a sound placed in the world is heard: its distance attenuation, its side (−1 left … 1 right)
    /// and the Doppler factor of its motion against the listener (1 = none).
    /// </summary>
    void SetSpatial(int sound, float gain, float pan, float doppler) => SetSpatialGain(sound, gain);

    float GetBusVolume(AudioBus bus) => 1f;

    void SetBusVolume(AudioBus bus, float volume)
    {
    }

    /// <summary>Moves playback on by a frame's real time where no device pulls the sound (headless).</summary>
    void Advance(float seconds)
    {
    }

    /// <summary>Global listener volume 0…1 (ads mute the game by setting it to 0).</summary>
    float MasterVolume { get; set; }
}
