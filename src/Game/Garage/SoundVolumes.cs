using SkyRamps.Engine;
using SkyRamps.Game.Session;

namespace SkyRamps.Game.Garage;

/// <summary>
/// The volumes a settings screen is trying out (live while the menu's screen is open, the saved
/// ones otherwise). Sound code reads them here; the settings screens write them.
/// </summary>
public sealed class SoundVolumes
{
    public float Master { get; set; } = SettingsModel.FirstRunMaster;

    public float Effects { get; set; } = SettingsModel.FirstRunEffects;

    public float Interface { get; set; } = SettingsModel.FirstRunInterface;

    public float Music { get; set; } = SettingsModel.FirstRunMusic;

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
