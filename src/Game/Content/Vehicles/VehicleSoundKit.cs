using SkyRamps.Engine;

namespace SkyRamps.Game.Content.Vehicles;

/// <summary>
/// Generated stand-in sounds and effects for the vehicle templates: three engine layers that the
/// controller pitches with the engine speed, the power-shift roar, gear click, crash, tyre sounds,
/// and the dust and flame particle systems.
/// </summary>
public static class VehicleSoundKit
{
    private static readonly Lazy<AudioClip> _idle = new(() => AudioClip.Tone("EngineIdle", 42f, 1f, Waveform.Saw, 0.35f, forLooping: true));
    private static readonly Lazy<AudioClip> _low = new(() => AudioClip.Tone("EngineLow", 55f, 1f, Waveform.Saw, 0.35f, forLooping: true));
    private static readonly Lazy<AudioClip> _high = new(() => AudioClip.Tone("EngineHigh", 70f, 1f, Waveform.Square, 0.22f, forLooping: true));
    private static readonly Lazy<AudioClip> _roar = new(() => AudioClip.Tone("PowerShift", 30f, 1f, Waveform.Noise, 0.25f, forLooping: true));
    private static readonly Lazy<AudioClip> _gear = new(() => AudioClip.Tone("GearChange", 180f, 0.05f, Waveform.Square, 0.25f));
    private static readonly Lazy<AudioClip> _crash = new(() => AudioClip.Tone("Crash", 60f, 0.25f, Waveform.Noise, 0.5f));

    public static AudioClip Skid { get; } = AudioClip.Tone("TyreSkid", 40f, 1f, Waveform.Noise, 0.22f, forLooping: true);

    public static AudioClip Roll { get; } = AudioClip.Tone("TyreRoll", 20f, 1f, Waveform.Noise, 0.06f, forLooping: true);

    /// <summary>Adds the vehicle's audio sources under <paramref name="root"/>.</summary>
    public static void AddSounds(Transform root, SkyRamps.Game.Vehicle.BikeControl.BikeSounds sounds)
    {
        sounds.IdleEngine = Source(root, "IdleEngine", _idle.Value, loop: true);
        sounds.LowEngine = Source(root, "LowEngine", _low.Value, loop: true);
        sounds.HighEngine = Source(root, "HighEngine", _high.Value, loop: true);
        sounds.nitro = Source(root, "PowerShiftSound", _roar.Value, loop: true, playOnAwake: false);
        sounds.switchGear = Source(root, "SwitchGear", _gear.Value, loop: false, playOnAwake: false, volume: 1f);
        sounds.lowCrash = Source(root, "LowCrash", _crash.Value, loop: false, playOnAwake: false, volume: 1f);
    }

    private static AudioSource Source(Transform root, string name, AudioClip clip, bool loop, bool playOnAwake = true, float volume = 0f)
    {
        var go = GameObject.CreateTemplate(name);
        go.Transform.SetParent(root, false);
        var src = go.AddComponent<AudioSource>();
        src.Clip = clip;
        src.Loop = loop;
        src.PlayOnAwake = playOnAwake;
        src.Volume = volume;
        return src;
    }

    /// <summary>The per-wheel surface effect: dust and smoke that the controller colours per surface.</summary>
    public static GameObject DustTemplate()
    {
        var go = GameObject.CreateTemplate("WheelDust");
        var ps = go.AddComponent<ParticleSystem>();
        ps.EmissionEnabled = false;
        ps.EmissionRate = 40f;
        ps.Lifetime = 0.9f;
        ps.StartSpeed = 1.2f;
        ps.SpreadAngle = 50f;
        ps.StartSize = 0.35f;
        ps.EndSize = 1.6f;
        ps.StartColor = new Color(0.85f, 0.85f, 0.85f, 0.7f);
        ps.GravityModifier = -0.05f;
        return go;
    }

    /// <summary>A power-shift flame at an exhaust; the controller raises its emission while shifting.</summary>
    public static ParticleSystem Flame(Transform parent, System.Numerics.Vector3 localPos)
    {
        var go = GameObject.CreateTemplate("ShiftFlame");
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = localPos;
        // Particles leave along the object's forward axis: point it backwards.
        go.Transform.LocalEulerAngles = new System.Numerics.Vector3(0f, 180f, 0f);
        var ps = go.AddComponent<ParticleSystem>();
        ps.EmissionRate = 0f;
        ps.Lifetime = 0.25f;
        ps.StartSpeed = 6f;
        ps.SpreadAngle = 8f;
        ps.StartSize = 0.25f;
        ps.EndSize = 0.05f;
        ps.StartColor = new Color(1f, 0.6f, 0.15f, 0.9f);
        return ps;
    }
}
