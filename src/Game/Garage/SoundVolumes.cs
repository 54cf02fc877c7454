using SkyRamps.Engine;
using SkyRamps.Game.Session;

namespace SkyRamps.Game.Garage;

/// <summary>
/// The interface-sound and music volumes in force for this run (live while a settings screen is
/// open, the saved ones otherwise). Sound code reads them here; the settings screens write them.
/// </summary>
public sealed class SoundVolumes
{
    public float Interface { get; set; } = 1f;

    public float Music { get; set; } = 0.5f;

    /// <summary>True while a settings screen plays its unsaved volumes; otherwise the stored ones are heard.</summary>
    public bool Live { get; set; }

    /// <summary>The runtime's volumes, made on first use.</summary>
    public static SoundVolumes Of(Runtime runtime)
    {
        var v = runtime.GetService<SoundVolumes>();
        if (v != null) return v;
        v = new SoundVolumes();
        runtime.SetService(v);
        return v;
    }

    /// <summary>Sets the volume of a source object: its audio source and its sound cue, whichever it has.</summary>
    public static void SetSource(GameObject? source, float volume)
    {
        if (source == null) return;
        volume = float.IsFinite(volume) ? Math.Clamp(volume, 0f, 1f) : 0f;
        var audio = source.GetComponent<AudioSource>();
        if (audio != null) audio.Volume = volume;
        SoundCue.SetVolume(source, volume);
    }
}
