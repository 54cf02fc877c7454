/*
 * Turns steering and speed into the vehicle's lean and wheelie once per frame. Update eases the
 * angles, corrects the rigidbody's roll and poses MainBody; LateUpdate then advances the engine
 * and wheel effects. Both do nothing without a rigidbody or with fewer than two wheels.
 */
using System.Numerics;
using SkyRamps.Engine;

namespace SkyRamps.Game.Vehicle;

// Per frame: the body's lean, nose-up and upright hold; then the views read what the last step left.
public sealed partial class BikeControl
{
    protected override void Update()
    {
        if (myRigidbody == null || wheels.Length < 2) return;
        float dt = Time.DeltaTime;
        var s = bikeSetting;

        if (activeControl && !s.automaticGear)
        {
            if (Input.GetKeyDown(Key.PageUp)) ShiftUp();
            if (Input.GetKeyDown(Key.PageDown)) ShiftDown();
        }

        steer2 = BikeRules.LerpAngle(steer2, -(steer * s.maxSteerAngle), dt * 10f);
        // The lean grows with speed up to 100: at 50 it aims for half of steer2 * maxTurn, at a
        // standstill for none.
        MotorRotation = BikeRules.LerpAngle(MotorRotation, steer2 * s.maxTurn * Math.Clamp(speed / 100f, 0f, 1f), dt * 5f);

        if (s.bikeSteer != null)
            s.bikeSteer.LocalRotation = SteerRotation * MathUtil.FromEuler(0f, wheels[0].collider.SteerAngle, 0f);

        // In the frame update, not the late one: a car's twin wheels copy the hubs' spin late.
        _wheelEffects?.Spin(dt);

        // Returning from this branch skips MoveRotation, so a crashed vehicle is not held upright.
        if (crash)
        {
            if (s.MainBody != null) s.MainBody.LocalRotation = Quaternion.Identity;
            Wheelie = 0f;
            return;
        }

        flipRotate = BikeRules.FlipRotate(Transform.EulerAngles.Z);
        Wheelie = BikeRules.Wheelie(Wheelie, s.maxWheelie, Shifting, s.speedWheelie, speed, dt);

        float localRoll = Transform.LocalEulerAngles.Z;
        // Wheelie and lean go to MainBody only; the rigidbody gets the roll correction alone. With
        // flipRotate 0 and a local roll of 10, that correction is -10.
        deltaRotation1 = MathUtil.FromEuler(-Wheelie, 0f, flipRotate - localRoll + MotorRotation);
        deltaRotation2 = MathUtil.FromEuler(0f, 0f, flipRotate - localRoll);

        myRigidbody.MoveRotation(Quaternion.Normalize(myRigidbody.Rotation * deltaRotation2));

        if (s.MainBody != null) s.MainBody.LocalRotation = deltaRotation1;
    }

    protected override void LateUpdate()
    {
        if (myRigidbody == null || wheels.Length < 2) return;
        float dt = Time.DeltaTime;
        _engineEffects?.LateUpdate(dt);
        _wheelEffects?.LateUpdate(dt);
    }
}
