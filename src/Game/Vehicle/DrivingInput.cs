using SkyRamps.Engine;

namespace SkyRamps.Game.Vehicle;

/// <summary>
/// Merges the held driving controls into the vehicle's inputs. On-screen buttons (which the
/// keyboard and gamepad buttons also hold) report here, the gamepad's stick and triggers are read
/// here, and the result goes to the vehicle only through the <see cref="BikePhysicsControls"/>
/// operations, and only when it changes, so an idle source never overrides a held one.
/// </summary>
public sealed class DrivingInput : Component
{
    /// <summary>The controls to drive; the scene's instance when empty.</summary>
    public BikePhysicsControls? controls;

    private bool _left, _right, _gas, _reverse, _nitro;
    private float _steerSent, _throttleSent;
    private bool _reverseSent;

    private BikePhysicsControls? Controls => controls is { IsDestroyed: false } ? controls : BikePhysicsControls.instance;

    /// <summary>Some throttle is being sent to the vehicle.</summary>
    public bool ThrottleHeld => _throttleSent > 0f;

    public void SteerLeft(bool held) => _left = held;

    public void SteerRight(bool held) => _right = held;

    public void Gas(bool held) => _gas = held;

    public void Reverse(bool held) => _reverse = held;

    public void HandBrake(bool held) => Controls?.BikeHandBrake(held);

    public void PowerShift(bool held) => Controls?.BikeShift(held);

    /// <summary>The nitro also lets go of the throttle on release; a throttle still held takes it back.</summary>
    public void Nitro(bool held)
    {
        var c = Controls;
        if (c == null || held == _nitro) return;
        _nitro = held;
        if (held)
        {
            c.NosDown();
            return;
        }
        c.NosUp();
        if (_throttleSent > 0f)
        {
            c.BikeAccelForward(_throttleSent);
            c.bikeacclbol(true);
        }
    }

    public void ChangeCamera() => Controls?.ChangeCamera();

    /// <summary>Steering from the buttons and the stick, −1 to 1.</summary>
    public static float CombinedSteer(bool left, bool right, float stick) =>
        Math.Clamp((right ? 1f : 0f) - (left ? 1f : 0f) + stick, -1f, 1f);

    protected override void Update()
    {
        var c = Controls;
        if (c == null) return;

        float steer = CombinedSteer(_left, _right, Input.GamepadAxis(GamepadAxis.LeftX));
        if (steer != _steerSent)
        {
            c.BikeSteer(steer);
            _steerSent = steer;
        }

        float throttle = _gas ? 1f : Input.GamepadAxis(GamepadAxis.RightTrigger);
        if (MathF.Abs(throttle - _throttleSent) > 0.02f || (throttle == 0f) != (_throttleSent == 0f))
        {
            c.BikeAccelForward(throttle);
            c.bikeacclbol(throttle > 0f);
            _throttleSent = throttle;
        }

        bool reverse = _reverse || Input.GamepadAxis(GamepadAxis.LeftTrigger) > 0.3f;
        if (reverse != _reverseSent)
        {
            _reverseSent = reverse;
            c.BikeAccelBack(reverse ? -1f : 0f);
            if (reverse) c.BrakeMassDown();
            else c.BrakeMassUp();
        }
    }

    /// <summary>Lets go of everything (pause, vehicle swap), so nothing stays held.</summary>
    public void ReleaseAll()
    {
        _left = _right = _gas = _reverse = false;
        if (_nitro) Nitro(false);
        var c = Controls;
        if (c == null) return;
        c.BikeSteer(0f);
        c.BikeAccelForward(0f);
        c.bikeacclbol(false);
        c.BikeAccelBack(0f);
        c.BrakeMassUp();
        c.BikeHandBrake(false);
        c.BikeShift(false);
        _steerSent = _throttleSent = 0f;
        _reverseSent = false;
    }
}
