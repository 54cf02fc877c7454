using SkyRamps.Engine;
using SkyRamps.Game.Boot;

namespace SkyRamps.Game.Garage;

/// <summary>
/// The sound and picture settings the menu's screen and the pause panel both show: four volumes, the
/// graphics step and shadows, with one set of first-run values and one way of reading them safely.
/// </summary>
public sealed record SettingsModel(float Master, float Effects, float Interface, float Music, int Graphics, int Shadow)
{
    public const float FirstRunMaster = 1f, FirstRunEffects = 1f, FirstRunInterface = 1f, FirstRunMusic = 0.5f;
    public const int FirstRunGraphics = 1, FirstRunShadow = 1;

    /// <summary>What a save with no settings plays with.</summary>
    public static readonly SettingsModel FirstRun = new(FirstRunMaster, FirstRunEffects, FirstRunInterface, FirstRunMusic, FirstRunGraphics, FirstRunShadow);

    /// <summary>
    /// On a save whose settings were never set up, writes the first-run value of every setting it
    /// does not hold yet (one already there, from the garage or the command line, is kept).
    /// </summary>
    public static void WriteFirstRun(IPreferences prefs)
    {
        if (prefs.GetInt(PrefKeys.FirstRunSet) != 0) return;
        WriteFirstRunVolumes(prefs);
        if (!prefs.HasKey(PrefKeys.Graphics)) prefs.SetInt(PrefKeys.Graphics, FirstRunGraphics);
        prefs.SetInt(PrefKeys.Shadow, FirstRunShadow);
    }

    /// <summary>The first-run value of every volume the store does not hold yet (the garage, reached first, sets only these and shadows).</summary>
    public static void WriteFirstRunVolumes(IPreferences prefs)
    {
        Default(prefs, PrefKeys.MasterVolume, FirstRunMaster);
        Default(prefs, PrefKeys.EffectsVolume, FirstRunEffects);
        Default(prefs, PrefKeys.ClickChange, FirstRunInterface);
        Default(prefs, PrefKeys.MusicChange, FirstRunMusic);
    }

    private static void Default(IPreferences prefs, string key, float value)
    {
        if (!prefs.HasKey(key)) prefs.SetFloat(key, value);
    }

    /// <summary>The stored settings made safe: volumes 0–1 (a new volume key not yet written reads its first-run value), the step 0–2.</summary>
    public static SettingsModel Load(IPreferences prefs) => new(
        Stored(prefs, PrefKeys.MasterVolume, FirstRunMaster),
        Stored(prefs, PrefKeys.EffectsVolume, FirstRunEffects),
        SettingsRules.Volume(prefs.GetFloat(PrefKeys.ClickChange)),
        SettingsRules.Volume(prefs.GetFloat(PrefKeys.MusicChange)),
        SettingsRules.Step(prefs.GetInt(PrefKeys.Graphics)),
        prefs.GetInt(PrefKeys.Shadow));

    // The master and effects keys came later than the others: a save from before them plays at full.
    private static float Stored(IPreferences prefs, string key, float missing) =>
        prefs.HasKey(key) ? SettingsRules.Volume(prefs.GetFloat(key)) : missing;

    /// <summary>Writes every value of the model.</summary>
    public void Save(IPreferences prefs)
    {
        prefs.SetFloat(PrefKeys.MasterVolume, Master);
        prefs.SetFloat(PrefKeys.EffectsVolume, Effects);
        prefs.SetFloat(PrefKeys.ClickChange, Interface);
        prefs.SetFloat(PrefKeys.MusicChange, Music);
        prefs.SetInt(PrefKeys.Graphics, Graphics);
        prefs.SetInt(PrefKeys.Shadow, Shadow);
    }
}
