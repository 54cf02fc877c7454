using SkyRamps.Engine;
using SkyRamps.Game.Content.Sounds;

namespace SkyRamps.Game.Session;

/// <summary>
/// A named sound of a scene (checkpoint, breaking box, click …): plays its clip, or the game's sound
/// for the object's name, once over whatever is playing, at <see cref="volume"/>; counts its plays.
/// </summary>
public sealed class SoundCue : Component
{
    public float volume = 1f;

    /// <summary>The sound; null = the game's sound for this object's name.</summary>
    public AudioClip? clip;

    private AudioSource? _source;

    public int Plays { get; private set; }

    public void Play()
    {
        Plays++;
        var c = clip ?? SoundBank.ForCue(GameObject.Name);
        if (c == null || !IsActiveAndEnabled || !(volume > 0f)) return;
        Source().PlayOneShot(c, Math.Clamp(volume, 0f, 1f));
    }

    // The source and its sound made with the scene: a checkpoint's first chime allocates nothing.
    protected override void Start()
    {
        var c = clip ?? SoundBank.ForCue(GameObject.Name);
        if (c != null) Source().PrepareOneShot(c);
    }

    private AudioSource Source()
    {
        if (_source == null)
        {
            _source = GetComponent<AudioSource>() ?? GameObject.AddComponent<AudioSource>();
            _source.PlayOnAwake = false;
        }
        return _source;
    }

    /// <summary>Plays the cue on <paramref name="obj"/>, if it has one.</summary>
    public static void Play(GameObject? obj) => obj?.GetComponent<SoundCue>()?.Play();

    public static void SetVolume(GameObject? obj, float volume)
    {
        var cue = obj?.GetComponent<SoundCue>();
        if (cue != null) cue.volume = volume;
    }
}
