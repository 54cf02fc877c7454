using SkyRamps.Engine;

namespace SkyRamps.Game.Session;

/// <summary>A placeholder sound: it keeps its volume and counts its plays until real sounds are attached.</summary>
public sealed class SoundCue : Component
{
    public float volume = 1f;

    public int Plays { get; private set; }

    public void Play() => Plays++;

    /// <summary>Plays the cue on <paramref name="obj"/>, if it has one.</summary>
    public static void Play(GameObject? obj) => obj?.GetComponent<SoundCue>()?.Play();

    public static void SetVolume(GameObject? obj, float volume)
    {
        var cue = obj?.GetComponent<SoundCue>();
        if (cue != null) cue.volume = volume;
    }
}
