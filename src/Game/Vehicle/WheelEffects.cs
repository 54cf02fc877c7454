using System.Numerics;
using SkyRamps.Engine;

namespace SkyRamps.Game.Vehicle;

/// <summary>
/// The wheels as the player sees and hears them: the models' spin, the axles on the suspension,
/// per-surface dust and tyre sound, skid particles and the skid-mark emitters. Reads the
/// controller's state and the colliders' ground hits every frame; nothing feeds back.
/// </summary>
public sealed class WheelEffects
{
    private readonly BikeControl _bike;

    // The per-wheel effect objects (slot = wheel index) and their parts, looked up once when made.
    private readonly GameObject?[] Particle = new GameObject?[4];
    private readonly ParticleSystem?[] _slotParticles = new ParticleSystem?[4];
    private readonly AudioSource?[] _slotAudio = new AudioSource?[4];

    // The spin angle braked wheels are held at: one value shared by both wheels.
    private float w_rotate;

    public WheelEffects(BikeControl bike) => _bike = bike;

    /// <summary>The effect object of a wheel (index 0 front, 1 rear), made the first time it touches ground.</summary>
    public GameObject? EffectOf(int wheel) => Particle[wheel];

    /// <summary>
    /// Turns the wheel models by their colliders' rpm. A wheel the last step braked is held at the
    /// angle a free wheel last had, so a locked wheel's model stands still.
    /// </summary>
    public void Spin(float dt)
    {
        var wheels = _bike.Wheels;
        var commands = _bike.WheelCommands;
        for (int i = 0; i < wheels.Count && i < commands.Length; i++)
        {
            var w = wheels[i];
            if (commands[i].Spin == WheelSpin.Free) w_rotate = w.rotation;
            else if (commands[i].Spin == WheelSpin.Held) w.rotation = w_rotate;
            w.rotation = MathUtil.Wrap360(w.rotation + dt * w.collider.Rpm * 360f / 60f);
            if (w.wheel != null) w.wheel.LocalRotation = MathUtil.FromEuler(w.rotation, 0f, 0f);
        }
    }

    public void LateUpdate(float dt)
    {
        var wheels = _bike.Wheels;
        for (int i = 0; i < wheels.Count; i++)
        {
            var w = wheels[i];
            bool rear = i == 1;
            bool hasHit = w.collider.GetGroundHit(out var hit);
            // With the nose up the front wheel counts as in the air, as it does for the drivetrain.
            if (hasHit && (rear || _bike.WheelieAngle == 0))
            {
                SurfaceEffects(i, w, hit, dt);
                SuspensionVisual(w, hit, true);
                SkidMarks(w, true);
            }
            else
            {
                SkidMarks(w, false);
                SurfaceParticlesOff(i);
                SuspensionVisual(w, hit, false);
            }
        }
    }

    /// <summary>The axle follows the suspension within its travel; fully extended in the air.</summary>
    private void SuspensionVisual(BikeControl.WheelComponent w, in WheelHit hit, bool onGround)
    {
        var axle = w.axle;
        if (axle == null) return;
        var p = axle.LocalPosition;
        float dist = _bike.bikeWheels.setting.Distance;
        float y;
        if (onGround && w.wheel != null)
        {
            float d = Vector3.Dot(w.wheel.Position - hit.Point, _bike.Transform.Up);
            y = Math.Clamp(p.Y - (d - w.collider.Radius), w.startPos.Y - dist, w.startPos.Y + dist);
        }
        else
        {
            y = w.startPos.Y - dist;
        }
        axle.LocalPosition = new Vector3(p.X, y, p.Z);
    }

    /// <summary>Per-surface dust, skid particles and tyre sound of a wheel on the ground.</summary>
    private void SurfaceEffects(int index, BikeControl.WheelComponent w, in WheelHit hit, float dt)
    {
        var template = _bike.bikeParticles.brakeParticleTemplate;
        if (template == null) return;
        var slot = Particle[index];
        if (slot == null || slot.IsDestroyed) MakeSlot(index, w, template);
        var ps = _slotParticles[index];
        var src = _slotAudio[index];
        bool brake = _bike.brake;
        float speed = _bike.speed;
        bool surfaceThrows = false;
        float side = MathF.Abs(hit.SidewaysSlip);
        var rows = _bike.bikeSetting.hitGround;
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
            if (_bike.Accel < 0 || rear)
            {
                if (src != null && !src.IsPlaying && src.Clip != null) src.Play();
                SetEmission(ps, true);
                if (src != null) src.Volume = Math.Clamp(speed / 60f, 0f, 1f);
            }
        }
        else
        {
            SetEmission(ps, false);
            if (src != null) src.Volume = MathUtil.Lerp(src.Volume, 0f, dt * 10f);
        }
    }

    private void MakeSlot(int index, BikeControl.WheelComponent w, GameObject template)
    {
        var at = w.wheel?.Position ?? _bike.Transform.Position;
        var slot = Component.Instantiate(template, at, Quaternion.Identity);
        slot.Name = "WheelParticle";
        slot.Transform.SetParent(_bike.Transform, true);
        // Thrown backwards and up, away from the tyre's contact.
        slot.Transform.LocalEulerAngles = new Vector3(-25f, 180f, 0f);
        var added = slot.AddComponent<AudioSource>();
        added.Loop = true;
        added.PlayOnAwake = false;
        added.Spatial = _bike.bikeSounds.IdleEngine?.Spatial ?? false;
        // Every surface's sounds made now: the first skid of a run then allocates nothing.
        if (_bike.bikeSetting.hitGround is { } surfaces)
            foreach (var row in surfaces)
            {
                added.PrepareClip(row?.groundSound);
                added.PrepareClip(row?.brakeSound);
            }
        Particle[index] = slot;
        _slotParticles[index] = slot.GetComponentInChildren<ParticleSystem>(true);
        _slotAudio[index] = added;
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
    private static void SkidMarks(BikeControl.WheelComponent w, bool on)
    {
        var emitter = w.collider.GetComponent<SkidMarkEmitter>();
        if (emitter != null && emitter.Enabled != on) emitter.Enabled = on;
    }
}
