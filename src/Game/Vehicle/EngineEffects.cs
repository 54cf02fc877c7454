using SkyRamps.Engine;

namespace SkyRamps.Game.Vehicle;

/// <summary>
/// The engine as the player hears and sees it: the three engine layers, the power shift's sound
/// and flames, and the brake lights. Reads the controller's state every frame; nothing feeds back.
/// </summary>
public sealed class EngineEffects
{
    private readonly BikeControl _bike;

    // Engine sound pitch now and one frame earlier.
    private float Pitch;
    private float PitchDelay;

    public EngineEffects(BikeControl bike) => _bike = bike;

    public float EnginePitch => Pitch;

    public void LateUpdate(float dt)
    {
        BrakeLights();
        // Twice, as the power shift's reserve runs once per wheel: the blend rates are tuned for it.
        PowerShiftEffects(dt);
        PowerShiftEffects(dt);
        EngineSound();
    }

    private void BrakeLights()
    {
        var lights = _bike.bikeLights.brakeLights;
        if (lights == null) return;
        float target = _bike.Accel < 0 || _bike.speed < 1 ? 8f : 0f;
        foreach (var l in lights)
            if (l != null) l.intensity = MathUtil.Lerp(l.intensity, target, 0.1f);
    }

    /// <summary>Power-shift sound and exhaust flames.</summary>
    private void PowerShiftEffects(float dt)
    {
        var src = _bike.bikeSounds.nitro;
        var particles = _bike.bikeParticles;
        if (_bike.Shifting)
        {
            if (src != null)
            {
                src.Volume = MathUtil.Lerp(src.Volume, 1f, dt * 10f);
                if (!src.IsPlaying) src.Play();
            }
            float rate = _bike.powerShift > 0 ? 50f : 0f;
            BlendEmission(particles.shiftParticle1, rate, dt * 10f);
            BlendEmission(particles.shiftParticle2, rate, dt * 10f);
        }
        else
        {
            if (src != null)
            {
                src.Volume = MathUtil.MoveTowards(src.Volume, 0f, 2f * dt);
                if (src.Volume == 0f && src.IsPlaying) src.Stop();
            }
            BlendEmission(particles.shiftParticle1, 0f, dt * 10f);
            BlendEmission(particles.shiftParticle2, 0f, dt * 10f);
        }
    }

    private static void BlendEmission(ParticleSystem? ps, float rate, float t)
    {
        if (ps == null) return;
        ps.EmissionRate = MathUtil.Lerp(ps.EmissionRate, rate, t);
        if (!ps.IsPlaying && ps.EmissionRate > 0.01f) ps.Play();
    }

    /// <summary>Three engine layers: idle at rest or in reverse, otherwise low or high by whether the engine pulls.</summary>
    private void EngineSound()
    {
        var s = _bike.bikeSetting;
        var sounds = _bike.bikeSounds;
        float span = s.shiftUpRPM - s.idleRPM;
        Pitch = Math.Clamp((span == 0 ? 0f : (_bike.motorRPM - s.idleRPM) / span) + 1.2f, 1f, 10f);
        var idle = sounds.IdleEngine;
        var low = sounds.LowEngine;
        var high = sounds.HighEngine;
        if (Pitch == 1f || _bike.currentGear == 0)
        {
            BlendVolume(idle, 0.15f, 0.01f);
            BlendVolume(low, 0.1f, 0.05f);
            BlendVolume(high, 0f, 0.1f);
            return;
        }
        BlendVolume(idle, 1.15f - Pitch, 0.1f);
        // Just after a gear change the engine stays on the low layer.
        if ((Pitch > PitchDelay || _bike.Accel > 0) && _bike.State.shiftTime == 0f)
        {
            BlendVolume(low, 0f, 0.05f);
            BlendVolume(high, 1f, 0.2f);
        }
        else
        {
            BlendVolume(low, 0.25f, 0.05f);
            BlendVolume(high, 0f, 0.2f);
        }
        if (high != null) high.Pitch = Pitch;
        if (low != null) low.Pitch = Pitch;
        PitchDelay = Pitch;
    }

    private static void BlendVolume(AudioSource? src, float target, float t)
    {
        if (src != null) src.Volume = MathUtil.Lerp(src.Volume, target, t);
    }
}
