/*
 * Keeps a set of playing sound handles without producing output, so Play, Stop and IsPlaying stay
 * consistent in runs with no audio device.
 */
namespace SkyRamps.Engine;

/// <summary>Silent audio that still tracks what would be playing, for headless runs and tests.</summary>
public sealed class NullAudio : IAudioBackend
{
    private readonly List<(int Length, int Rate)> _sounds = [];
    /// <summary>
    /// No clock runs here: a handle stays in the set until Stop or DestroySound removes it,
    /// whatever the clip's length.
    /// </summary>
    private readonly HashSet<int> _playing = [];

    public float MasterVolume { get; set; } = 1f;

    public int CreateSound(short[] samples, int sampleRate)
    {
        _sounds.Add((samples.Length, sampleRate));
        // The handle is the list index; entries are not removed on destroy, so earlier handles
        // keep their meaning.
        return _sounds.Count - 1;
    }

    public void DestroySound(int sound) => _playing.Remove(sound);

    public void Play(int sound, float volume, float pitch) => _playing.Add(sound);

    public void Stop(int sound) => _playing.Remove(sound);

    public bool IsPlaying(int sound) => _playing.Contains(sound);

    public void SetVolume(int sound, float volume) { }

    public void SetPitch(int sound, float pitch) { }
}
