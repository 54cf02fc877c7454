/*
 * Forwards each ISessionVehicle member to the vehicle's BikeControl or Rigidbody, so that session
 * code such as BikePhysics and Autopilot need not know either. Both are looked up when needed and
 * cached. With the target missing, reads give zero or false and writes do nothing. Place is the
 * exception to plain forwarding: it sets a pose at once and lets FixedUpdate repeat it.
 */
using System.Numerics;
using SkyRamps.Engine;
using SkyRamps.Game.Vehicle;

namespace SkyRamps.Game.Session;

/// <summary>The level session's handle on a vehicle: its <see cref="BikeControl"/> and rigid body.</summary>
public sealed class BikeVehicleLink : Component, ISessionVehicle
{
    private BikeControl? _bike;
    private Rigidbody? _body;

    /// <summary>
    /// The cached component is dropped once it is destroyed and looked up again, so a replaced one
    /// is picked up.
    /// </summary>
    private BikeControl? Bike => _bike != null && !_bike.IsDestroyed ? _bike : _bike = GetComponent<BikeControl>();

    /// <summary>
    /// The body on this object comes first; only without one is the bike's own body used.
    /// </summary>
    private Rigidbody? Body => _body != null && !_body.IsDestroyed ? _body : _body = GetComponent<Rigidbody>() ?? Bike?.Body;

    public bool IsKinematic
    {
        get => Body?.IsKinematic ?? false;
        set
        {
            if (Body != null) Body.IsKinematic = value;
        }
    }

    public float Mass
    {
        get => Body?.Mass ?? 0f;
        set
        {
            if (Body != null) Body.Mass = value;
        }
    }

    public float Drag
    {
        get => Body?.Drag ?? 0f;
        set
        {
            if (Body != null) Body.Drag = value;
        }
    }

    public float AngularDrag
    {
        get => Body?.AngularDrag ?? 0f;
        set
        {
            if (Body != null) Body.AngularDrag = value;
        }
    }

    public Vector3 Velocity => Body?.Velocity ?? Vector3.Zero;

    public void ZeroVelocity()
    {
        var b = Body;
        // Velocities are cleared only on a body that physics moves; a kinematic one is left alone.
        if (b == null || b.IsKinematic) return;
        b.Velocity = Vector3.Zero;
        b.AngularVelocity = Vector3.Zero;
    }

    /// <summary>
    /// Physics steps on which the stored pose is still to be applied; 0 means none is pending.
    /// </summary>
    private int _placeSteps;
    private Vector3 _placePosition;
    private Quaternion _placeRotation;

    // A body released from kinematic in the same frame can still carry an older kinematic move,
    // which the next step would apply; the pose is set again on the next two steps to win over it.
    public void Place(Vector3 position, Quaternion rotation)
    {
        _placePosition = position;
        _placeRotation = rotation;
        // With the call below, the pose is applied three times: now and on the next two physics
        // steps. A new Place in between replaces the pose and restarts the count.
        _placeSteps = 2;
        Apply();
    }

    protected override void FixedUpdate()
    {
        if (_placeSteps <= 0) return;
        _placeSteps--;
        Apply();
    }

    private void Apply()
    {
        // Transform and body both get the pose, so neither can pull the other back to the old
        // place.
        Transform.SetPositionAndRotation(_placePosition, _placeRotation);
        var b = Body;
        if (b == null) return;
        b.Position = _placePosition;
        b.Rotation = _placeRotation;
        // Leftover speed would carry the vehicle off the spot between the repeated steps.
        if (!b.IsKinematic)
        {
            b.Velocity = Vector3.Zero;
            b.AngularVelocity = Vector3.Zero;
        }
    }

    /// <summary>
    /// The driver inputs from here on go straight to the bike and hold until someone writes them
    /// again.
    /// </summary>
    public float accelFwd
    {
        get => Bike?.accelFwd ?? 0f;
        set
        {
            if (Bike != null) Bike.accelFwd = value;
        }
    }

    public float accelBack
    {
        get => Bike?.accelBack ?? 0f;
        set
        {
            if (Bike != null) Bike.accelBack = value;
        }
    }

    public float steerAmount
    {
        get => Bike?.steerAmount ?? 0f;
        set
        {
            if (Bike != null) Bike.steerAmount = value;
        }
    }

    public bool brake
    {
        get => Bike?.brake ?? false;
        set
        {
            if (Bike != null) Bike.brake = value;
        }
    }

    public bool activeControl
    {
        get => Bike?.activeControl ?? false;
        set
        {
            if (Bike != null) Bike.activeControl = value;
        }
    }

    public float speed => Bike?.speed ?? 0f;

    /// <summary>
    /// Power and the nitro limits live in the bike's nested settings; BikePhysics changes them for
    /// boosts and resets.
    /// </summary>
    public float bikePower
    {
        get => Bike?.bikeSetting.bikePower ?? 0f;
        set
        {
            if (Bike != null) Bike.bikeSetting.bikePower = value;
        }
    }

    public float NosMaxVelocity
    {
        get => Bike?.NosItems.maxVelocity ?? 0f;
        set
        {
            if (Bike != null) Bike.NosItems.maxVelocity = value;
        }
    }

    public float NosValue
    {
        get => Bike?.NosItems.value ?? 0f;
        set
        {
            if (Bike != null) Bike.NosItems.value = value;
        }
    }

    public bool IsNosRun
    {
        get => Bike?.NosItems.IsNosRun ?? false;
        set
        {
            if (Bike != null) Bike.NosItems.IsNosRun = value;
        }
    }

    /// <summary>
    /// Does nothing when the bike or its burner effect is missing.
    /// </summary>
    public void SetAfterBurner(bool on) => Bike?.NosItems.AfterBurner?.SetActive(on);
}
