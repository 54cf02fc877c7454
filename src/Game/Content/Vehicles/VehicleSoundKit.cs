using SkyRamps.Engine;
using SkyRamps.Game.Content.Sounds;
using SkyRamps.Game.Vehicle;

namespace SkyRamps.Game.Content.Vehicles;

/// <summary>
/// Sounds and effects of the vehicle templates: the three engine layers (voiced by
/// <see cref="VehicleAudio"/> from the controller's rpm and throttle), wind, nitro burn, the
/// power-shift roar, gear change, impacts, tyre sounds, and the dust and flame particle systems.
/// </summary>
public static class VehicleSoundKit
{
    public static AudioClip Skid => SoundBank.TyreSkid;

    public static AudioClip Roll => SoundBank.TyreRoll;

    public static AudioClip Gravel => SoundBank.TyreGravel;

    /// <summary>
    /// Adds the vehicle's audio sources under <paramref name="root"/> and the component that voices
    /// them; <paramref name="cylinders"/> and <paramref name="rpmScale"/> (0 = the kind's default)
    /// give an engine its own sound.
    /// </summary>
    public static VehicleAudio AddSounds(Transform root, BikeControl.BikeSounds sounds, int cylinders = 0, float rpmScale = 0f)
    {
        sounds.IdleEngine = Source(root, "IdleEngine", null, loop: true);
        sounds.LowEngine = Source(root, "LowEngine", null, loop: true);
        sounds.HighEngine = Source(root, "HighEngine", null, loop: true);
        sounds.nitro = Source(root, "PowerShiftSound", SoundBank.PowerShiftRoar, loop: true, playOnAwake: false);
        sounds.switchGear = Source(root, "SwitchGear", SoundBank.GearShift, loop: false, playOnAwake: false, volume: 0.7f);
        sounds.lowCrash = Source(root, "LowCrash", SoundBank.CrashHit, loop: false, playOnAwake: false, volume: 0.75f);
        var audio = new VehicleAudio
        {
            cylinders = cylinders,
            rpmScale = rpmScale,
            wind = Source(root, "Wind", null, loop: true, playOnAwake: false),
            nitroBurn = Source(root, "NitroBurn", SoundBank.NitroBurn, loop: true, playOnAwake: false),
            impacts = Source(root, "Impacts", null, loop: false, playOnAwake: false, volume: 1f),
        };
        root.GameObject.AddComponent(audio);
        return audio;
    }

    private static AudioSource Source(Transform root, string name, AudioClip? clip, bool loop, bool playOnAwake = true, float volume = 0f)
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

    /// <summary>Sparks where the body strikes the track: a fast, short, falling burst of bright orange-yellow.</summary>
    public static GameObject SparkTemplate()
    {
        var go = GameObject.CreateTemplate("Sparks");
        var ps = go.AddComponent<ParticleSystem>();
        ps.PlayOnAwake = false;
        ps.EmissionEnabled = false;
        ps.EmissionRate = 0f;
        ps.MaxParticles = 80;
        ps.Lifetime = 0.35f;
        ps.StartSpeed = 7f;
        ps.SpreadAngle = 60f;
        ps.StartSize = 0.26f;
        ps.EndSize = 0.08f;
        ps.StartColor = new Color(1f, 0.86f, 0.38f, 1f);
        // Hot to the end: a spark goes out, it does not fade like smoke.
        ps.EndAlpha = 0.6f;
        ps.GravityModifier = 1f;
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
