using System.Numerics;
using SkyRamps.Engine;

namespace SkyRamps.Game.Vehicle;

// Presentation steps of the fixed step: lights and wheel visuals are done here; sounds, particles
// and skid marks are named steps that the presentation work fills in. None feeds back into physics.
public sealed partial class BikeControl
{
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

    private void PowerShiftEffects(bool active, float dt)
    {
        // Power-shift sound and exhaust flames come with the vehicle sound work.
        _ = active;
        _ = dt;
    }

    private void SurfaceEffects(int index, WheelComponent w, in WheelHit hit)
    {
        // Surface dust, skid particles and tyre sounds per surface row come with the effects work.
        _ = index;
        _ = w;
        _ = hit;
        _ = Particle;
    }

    private void SurfaceParticlesOff(int index) => _ = index;

    private static void SkidMarks(WheelComponent w, bool on)
    {
        // Skid-mark emitters live on the wheel collider objects; painting comes with the effects work.
        _ = w;
        _ = on;
    }

    private void EngineSound()
    {
        var s = bikeSetting;
        float span = s.shiftUpRPM - s.idleRPM;
        Pitch = Math.Clamp((span == 0 ? 0f : (motorRPM - s.idleRPM) / span) + 1.2f, 1f, 10f);
        shiftTime = MathUtil.MoveTowards(shiftTime, 0f, 0.1f);
        // Engine layer mixing comes with the vehicle sound work.
        if (Pitch != 1f && currentGear != 0) PitchDelay = Pitch;
    }

    private void PlayGearSound() => _ = bikeSounds.switchGear;

    private void PlayCrashSound() => _ = bikeSounds.lowCrash;
}
