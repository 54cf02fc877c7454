using System.Numerics;
using SkyRamps.Engine;
using SkyRamps.Game.Cameras;
using SkyRamps.Game.Vehicle;
using SkyRamps.Game.Session.Level;

namespace SkyRamps.Game.Session;

/// <summary>
/// Free mode's swap gate: the player's vehicle is replaced, at full speed and in the same
/// direction, by a vehicle drawn when the gate was made. The gate works once, then hides.
/// </summary>
public sealed class ChangeCar : Component
{
    [Dependency] private LevelSession? _session = null;
    [Dependency] private GameRandom _random = null!;

    private GameManager? Gm => _session?.Host;

    public int CarIndexToChange;
    public Vector3 ChangeVelocity;
    public GameObject? TempCarInstantiated;
    public GameObject? LastCar;

    // The new body takes the velocity on the first physics steps after it is made, when it exists
    // in the physics world.
    private int _velocitySteps;

    protected override void OnEnable()
    {
        var templates = Gm?.CarTemplates ?? VehicleTemplates.Empty;
        CarIndexToChange = _random.Range(0, templates.Length);
    }

    protected override void OnTriggerEnter(Collider other) => PlayerEntered(other);

    /// <summary>The player's vehicle (the owner of <paramref name="other"/>) drove into the gate.</summary>
    public void PlayerEntered(Collider other)
    {
        if (TempCarInstantiated != null || !FreeModeTags.IsPlayer(other)) return;
        var gm = Gm;
        if (gm == null) return;
        var collider = GetComponent<Collider>();
        if (collider != null) collider.Enabled = false;
        var body = other.AttachedRigidbody ?? other.GameObject.GetComponent<Rigidbody>() ?? other.Transform.Parent?.GameObject.GetComponent<Rigidbody>();
        LastCar = body?.GameObject ?? other.GameObject;
        ChangeVelocity = body?.Velocity ?? Vector3.Zero;
        var templates = gm.CarTemplates;
        var template = CarIndexToChange >= 0 && CarIndexToChange < templates.Length ? templates[CarIndexToChange] : null;
        template ??= templates.FirstVehicle();
        if (template == null) return;

        var controls = gm.BikeAllControl?.GetComponent<BikePhysicsControls>();
        bool head = HeadCam.Leave(gm.Controls, detach: true);
        TempCarInstantiated = Instantiate(template, LastCar.Transform.Position, LastCar.Transform.Rotation);
        gm.AdoptVehicle(TempCarInstantiated);
        var follow = gm.FollowCamera?.GetComponent<FollowCameraRig>();
        if (follow != null) follow.target = TempCarInstantiated.Transform;
        SetVelocity();
        _velocitySteps = 2;
        if (controls != null)
        {
            controls.target = TempCarInstantiated.Transform;
            controls.ReasingThings();
        }
        var bike = TempCarInstantiated.GetComponent<BikeControl>();
        if (bike != null)
        {
            bike.activeControl = true;
            bike.accelFwd = 1f;
            // A new vehicle starts in the lowest gear, which would brake it hard at this speed: it
            // takes over in a high gear and the gearbox shifts down as it needs.
            bike.currentGear = Math.Max(bike.currentGear, (bike.bikeSetting.gears?.Length ?? 1) - 2);
        }
        if (controls?.BikeScript != null) controls.BikeScript.accelFwd = 1f;
        if (head) HeadCam.Return(gm.Controls);
        LastCar.SetActive(false);
        gm.bikePhysicsCntrl?.Vehicle_Items.Particles?.SetActive(true);
        Destroy(LastCar);
        Log.Info($"Free mode: vehicle swapped at {ChangeVelocity.Length():0.0} m/s.");
        Invoke(nameof(InvokeParticle), 0.5f);
    }

    protected override void FixedUpdate()
    {
        if (_velocitySteps <= 0) return;
        _velocitySteps--;
        SetVelocity();
    }

    private void SetVelocity()
    {
        var rb = TempCarInstantiated?.GetComponent<Rigidbody>() ?? TempCarInstantiated?.Transform.Parent?.GameObject.GetComponent<Rigidbody>();
        if (rb != null && !rb.IsKinematic) rb.Velocity = ChangeVelocity;
    }

    public void InvokeParticle()
    {
        Gm?.bikePhysicsCntrl?.Vehicle_Items.Particles?.SetActive(false);
        _velocitySteps = 0;
        GameObject.SetActive(false);
    }
}
