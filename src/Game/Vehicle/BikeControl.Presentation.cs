using System.Numerics;
using SkyRamps.Engine;

namespace SkyRamps.Game.Vehicle;

// The presentation side of the fixed step: brake lights, wheel spin, axles on the suspension,
// power-shift sound and flames, surface dust and tyre sounds, skid marks, the three-layer engine
// sound and the crash sound. None of it feeds back into the physics.
public sealed partial class BikeControl
{
    // The per-wheel effect object's parts, looked up once when it is made.
    private readonly ParticleSystem?[] _slotParticles = new ParticleSystem?[4];
    private readonly AudioSource?[] _slotAudio = new AudioSource?[4];

    private void BrakeLights()
    {
        var lights = bikeLights.brakeLights;
        if (lights == null) return;
        float target = accel < 0 || speed < 1 ? 8f : 0f;
        foreach (var l in lights)
            if (l != null) l.intensity = MathUtil.Lerp(l.intensity, target, 0.1f);
    }

    /// <summary>A wheel that is not braked remembers its spin angle (one value shared by both wheels).</summary>
    private void RecordWheelSpin(WheelComponent w) => w_rotate = w.rotation;

    /// <summary>A braked wheel is held at the remembered angle.</summary>
    private void HoldWheelSpin(WheelComponent w) => w.rotation = w_rotate;

    private static void WheelSpinVisual(WheelComponent w, float dt)
    {
        w.rotation = MathUtil.Wrap360(w.rotation + dt * w.collider.Rpm * 360f / 60f);
        if (w.wheel != null) w.wheel.LocalRotation = MathUtil.FromEuler(w.rotation, 0f, 0f);
    }

    /// <summary>The axle follows the suspension within its travel; fully extended in the air.</summary>
    private void SuspensionVisual(WheelComponent w, in WheelHit hit, bool onGround)
    {
        var axle = w.axle;
        if (axle == null) return;
        var p = axle.LocalPosition;
        float dist = bikeWheels.setting.Distance;
        float y;
        if (onGround && w.wheel != null)
        {
            float d = Vector3.Dot(w.wheel.Position - hit.Point, Transform.Up);
            y = Math.Clamp(p.Y - (d - w.collider.Radius), w.startPos.Y - dist, w.startPos.Y + dist);
        }
        else
        {
            y = w.startPos.Y - dist;
        }
        axle.LocalPosition = new Vector3(p.X, y, p.Z);
    }

    /// <summary>Power-shift sound and exhaust flames, once per wheel in the step.</summary>
    private void PowerShiftEffects(bool active, float dt)
    {
        var src = bikeSounds.nitro;
        if (active)
        {
            if (src != null)
            {
                src.Volume = MathUtil.Lerp(src.Volume, 1f, dt * 10f);
                if (!src.IsPlaying) src.Play();
            }
            float rate = powerShift > 0 ? 50f : 0f;
            BlendEmission(bikeParticles.shiftParticle1, rate, dt * 10f);
            BlendEmission(bikeParticles.shiftParticle2, rate, dt * 10f);
        }
        else
        {
            if (src != null)
            {
                src.Volume = MathUtil.MoveTowards(src.Volume, 0f, 2f * dt);
                if (src.Volume == 0f && src.IsPlaying) src.Stop();
            }
            BlendEmission(bikeParticles.shiftParticle1, 0f, dt * 10f);
            BlendEmission(bikeParticles.shiftParticle2, 0f, dt * 10f);
        }
    }

    private static void BlendEmission(ParticleSystem? ps, float rate, float t)
    {
        if (ps == null) return;
        ps.EmissionRate = MathUtil.Lerp(ps.EmissionRate, rate, t);
        if (!ps.IsPlaying && ps.EmissionRate > 0.01f) ps.Play();
    }

    /// <summary>Per-surface dust, skid particles and tyre sound of a wheel on the ground.</summary>
    private void SurfaceEffects(int index, WheelComponent w, in WheelHit hit)
    {
        var template = bikeParticles.brakeParticleTemplate;
        if (template == null) return;
        var slot = Particle[index];
        if (slot == null || slot.IsDestroyed)
        {
            var at = w.wheel?.Position ?? Transform.Position;
            slot = Instantiate(template, at, Quaternion.Identity);
            slot.Name = "WheelParticle";
            slot.Transform.SetParent(Transform, true);
            // Thrown backwards and up, away from the tyre's contact.
            slot.Transform.LocalEulerAngles = new Vector3(-25f, 180f, 0f);
            var added = slot.AddComponent<AudioSource>();
            added.Loop = true;
            added.PlayOnAwake = false;
            added.Spatial = bikeSounds.IdleEngine?.Spatial ?? false;
            // Every surface's sounds made now: the first skid of a run then allocates nothing.
            if (bikeSetting.hitGround is { } surfaces)
                foreach (var row in surfaces)
                {
                    added.PrepareClip(row?.groundSound);
                    added.PrepareClip(row?.brakeSound);
                }
            Particle[index] = slot;
            _slotParticles[index] = slot.GetComponentInChildren<ParticleSystem>(true);
            _slotAudio[index] = added;
        }
        var ps = _slotParticles[index];
        var src = _slotAudio[index];
        bool surfaceThrows = false;
        float side = MathF.Abs(hit.SidewaysSlip);
        var rows = bikeSetting.hitGround;
        if (rows != null && hit.Collider != null)
        {
            // Every row is looked at, so the last matching row wins.
            foreach (var row in rows)
            {
                if (row == null || !hit.Collider.CompareTag(row.tag)) continue;
                surfaceThrows = row.grounded;
                if (src != null)
                {
                    if ((brake || side > 0.5f) && speed > 1f) src.Clip = row.brakeSound;
                    else if (src.Clip != row.groundSound && !src.IsPlaying) src.Clip = row.groundSound;
                }
                if (ps != null)
                {
                    ps.StartColor = row.brakeColor;
                    ps.GravityModifier = row.dustGravity;
                    ps.StartSpeed = row.dustSpeed;
                    ps.EndSize = row.dustEndSize;
                    ps.Lifetime = row.dustLifetime;
                }
            }
        }

        bool skidding = brake || side > 0.6f;
        bool rear = index == 1;
        if (surfaceThrows && speed > 5f && !brake)
        {
            SetEmission(ps, true);
            if (src != null)
            {
                src.Volume = 0.5f;
                if (!src.IsPlaying && src.Clip != null) src.Play();
            }
        }
        else if (skidding && speed > 1f)
        {
            // The front wheel throws skid particles only while reverse input is held as well.
            if (accel < 0 || rear)
            {
                if (src != null && !src.IsPlaying && src.Clip != null) src.Play();
                SetEmission(ps, true);
                if (src != null) src.Volume = Math.Clamp(speed / 60f, 0f, 1f);
            }
        }
        else
        {
            SetEmission(ps, false);
            if (src != null) src.Volume = MathUtil.Lerp(src.Volume, 0f, Time.DeltaTime * 10f);
        }
    }

    private static void SetEmission(ParticleSystem? ps, bool on)
    {
        if (ps == null) return;
        ps.EmissionEnabled = on;
        if (on && !ps.IsPlaying) ps.Play();
    }

    /// <summary>In the air the wheel's surface effect stops emitting.</summary>
    private void SurfaceParticlesOff(int index)
    {
        var slot = Particle[index];
        if (slot == null || slot.IsDestroyed) return;
        SetEmission(_slotParticles[index], false);
    }

    /// <summary>The skid-mark emitter on a wheel collider's object is on only while the wheel is down.</summary>
    private static void SkidMarks(WheelComponent w, bool on)
    {
        var emitter = w.collider.GetComponent<SkidMarkEmitter>();
        if (emitter != null && emitter.Enabled != on) emitter.Enabled = on;
    }

    /// <summary>Three engine layers: idle at rest or in reverse, otherwise low or high by whether the engine pulls.</summary>
    private void EngineSound()
    {
        var s = bikeSetting;
        float span = s.shiftUpRPM - s.idleRPM;
        Pitch = Math.Clamp((span == 0 ? 0f : (motorRPM - s.idleRPM) / span) + 1.2f, 1f, 10f);
        shiftTime = MathUtil.MoveTowards(shiftTime, 0f, 0.1f);
        var idle = bikeSounds.IdleEngine;
        var low = bikeSounds.LowEngine;
        var high = bikeSounds.HighEngine;
        if (Pitch == 1f || currentGear == 0)
        {
            BlendVolume(idle, 0.15f, 0.01f);
            BlendVolume(low, 0.1f, 0.05f);
            BlendVolume(high, 0f, 0.1f);
            return;
        }
        BlendVolume(idle, 1.15f - Pitch, 0.1f);
        if ((Pitch > PitchDelay || accel > 0) && shiftTime == 0f)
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

    private void PlayGearSound() => bikeSounds.switchGear?.Play();

    /// <summary>The spark emitter, made once when the vehicle wakes so that a hit allocates nothing.</summary>
    private ParticleSystem? _sparks;

    private void MakeSparks()
    {
        var template = bikeParticles.sparkTemplate;
        if (template == null) return;
        var go = Instantiate(template, Transform.Position, Quaternion.Identity);
        go.Name = "Sparks";
        go.Transform.SetParent(Transform, true);
        _sparks = go.GetComponentInChildren<ParticleSystem>(true);
    }

    /// <summary>Impact speed below which a touch throws no sparks (settling, rolling onto a rail).</summary>
    public const float SparkImpactSpeed = 2.5f;

    // One burst per hit: the several contact points of one impact come in together.
    private const float SparkPause = 0.15f;

    // A scrape along a rail keeps throwing smaller bursts at this pace while it lasts.
    public const float ScrapeSparkPause = 0.1f;

    private float _lastSparks = float.NegativeInfinity;

    /// <summary>
    /// A hard hit of the body, or a fast scrape along something, on what is not soft ground throws
    /// sparks at the contact.
    /// </summary>
    private void Sparks(in Collision collision, bool scrape)
    {
        var ps = _sparks;
        if (ps == null || collision.Collider == null) return;
        var v = collision.RelativeVelocity;
        var n = collision.Normal;
        if (n.LengthSquared() < 1e-6f) n = Vector3.UnitY;
        n = Vector3.Normalize(n);
        // The speed at the contact the moment it began (or, scraping, now): a slide counts as much
        // as a head-on hit.
        float impact = v.Length();
        float pause = scrape ? ScrapeSparkPause : SparkPause;
        if (impact < SparkImpactSpeed || Time.FixedTime - _lastSparks < pause || SoftSurface(collision.Collider)) return;
        _lastSparks = Time.FixedTime;
        // Off the surface and on along the slide.
        var along = v - Vector3.Dot(v, n) * n;
        var dir = along.LengthSquared() > 1f ? Vector3.Normalize(n + Vector3.Normalize(along) * 0.9f) : n;
        var up = MathF.Abs(dir.Y) > 0.95f ? Vector3.UnitZ : Vector3.UnitY;
        ps.Transform.Position = collision.Point;
        ps.Transform.Rotation = MathUtil.LookRotation(dir, up);
        ps.StartSpeed = Math.Clamp(impact * 0.6f, 4f, 12f);
        ps.Burst = scrape ? (int)Math.Clamp(4f + impact * 0.5f, 4f, 16f) : (int)Math.Clamp(8f + impact * 2f, 8f, 40f);
        ps.Play();
    }

    /// <summary>The surface table's say on <paramref name="c"/>: the last matching row that throws dirt makes it soft.</summary>
    private bool SoftSurface(Collider c)
    {
        bool soft = false;
        var rows = bikeSetting.hitGround;
        if (rows == null) return false;
        foreach (var row in rows)
            if (row != null && c.CompareTag(row.tag)) soft = row.grounded;
        return soft;
    }

    /// <summary>Every collision of the vehicle's own colliders plays the crash sound from its start.</summary>
    private void PlayCrashSound()
    {
        var src = bikeSounds.lowCrash;
        if (src == null) return;
        src.Stop();
        src.Play();
    }
}
