namespace SkyRamps.Engine;

/// <summary>Sound playback. Sounds are mono 16-bit sample buffers made by the game or loaded from files.</summary>
public interface IAudioBackend
{
    /// <summary>Creates a sound and returns its handle.</summary>
    int CreateSound(short[] samples, int sampleRate);

    /// <summary>Releases a sound; its handle must not be used again.</summary>
    void DestroySound(int sound);

    void Play(int sound, float volume, float pitch);

    void Stop(int sound);

    bool IsPlaying(int sound);

    void SetVolume(int sound, float volume);

    void SetPitch(int sound, float pitch);

    /// <summary>Global listener volume 0…1 (ads mute the game by setting it to 0).</summary>
    float MasterVolume { get; set; }
}
