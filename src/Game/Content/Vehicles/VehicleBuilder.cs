using System.Numerics;
using SkyRamps.Engine;
using SkyRamps.Game.Vehicle;

namespace SkyRamps.Game.Content.Vehicles;

/// <summary>
/// Turns a tuning into a vehicle template (or into its model alone, for a showroom). One builder
/// for cars and motorbikes: the controller always simulates two wheels on the centre line; a car
/// only draws four.
/// Layout of a template: root (rigid body, body collider, controller) → "Body" (the leaning model,
/// pivot on the rear axle) → meshes, lamps, "AxleFront"/"AxleBack" → wheel models; plus camera
/// anchors: the follow anchor under the root, the head anchor (entry 1) on the body.
/// </summary>
public static class VehicleBuilder
{
    /// <summary>A gameplay template: controller, rigid body, collider, model, sounds and effects.</summary>
    public static GameObject Build(VehicleTuning t)
    {
        var g = VehicleModels.Geometry(t.Shape);
        var model = VehicleModels.Draw(t, g);
        bool bike = t.Kind == VehicleKind.Motorbike;
        float r = g.WheelRadius;

        var root = GameObject.CreateTemplate(t.Name);
        root.Tag = "Player";
        var body = Child(root.Transform, "Body", new Vector3(0f, VehicleGeometry.WheelY, g.RearZ));
        // Model parts are laid out in vehicle coordinates, shifted into the body's frame.
        var off = new Vector3(0f, -VehicleGeometry.WheelY, -g.RearZ);
        var bodyMesh = Shift(model.Body, off).Build(t.Name + "Body");
        Render(body, bodyMesh);

        var lamps = model.Lamps.Select(l => Lamp(body, off + l.Center, l.Size)).ToList();
        var exhausts = model.Exhausts.Count > 0 ? model.Exhausts : [model.At(0f, 0.3f, g.RearZ - 0.5f)];
        var flame = Flame(body, off + exhausts[0] + new Vector3(0f, 0f, -0.12f));

        Transform? handlebar = null;
        if (model.Handlebar != null)
        {
            handlebar = Child(body, "Handlebar", off + model.SteerPivot);
            Render(handlebar, model.Handlebar.Build(t.Name + "Handlebar"));
        }

        var tyre = WheelMesh(r, g.WheelWidth, model.RimColor, t.Name + "Wheel");
        var axleFront = Child(body, "AxleFront", new Vector3(0f, 0f, g.Wheelbase));
        var axleBack = Child(body, "AxleBack", Vector3.Zero);
        var hubFront = Hub(axleFront, "WheelFront", r);
        var hubBack = Hub(axleBack, "WheelBack", r);
        if (bike)
        {
            Render(hubFront, tyre);
            Render(hubBack, tyre);
        }
        else
        {
            root.AddComponent(CarWheels(axleFront, axleBack, hubFront, hubBack, g.HalfTrack, tyre));
        }

        var follow = Child(root.Transform, "FollowAnchor", g.Follow);
        // The head camera rides the leaning body, just ahead of the driver's eyes, so no part of
        // the model ever sits in front of it; a car's goes on over the bonnet until the bonnet is a
        // strip at the bottom of the view and the road fills the rest.
        var eye = off + model.Head;
        var head = Child(body, "HeadAnchor", bike ? eye : HoodSeat.For(bodyMesh, eye));

        var rb = root.AddComponent<Rigidbody>();
        rb.Mass = t.Mass;
        rb.Drag = 0.15f;
        rb.AngularDrag = 10f;
        rb.Interpolation = RigidbodyInterpolation.Interpolate;
        rb.CollisionDetectionMode = CollisionDetectionMode.Continuous;
        var box = root.AddComponent<BoxCollider>();
        box.Center = g.BoxCenter;
        box.Size = g.BoxSize;

        var c = new BikeControl { controlMode = ControlMode.touch, activeControl = true };
        c.bikeWheels.wheels.wheelFront = hubFront;
        c.bikeWheels.wheels.wheelBack = hubBack;
        c.bikeWheels.wheels.AxleFront = axleFront;
        c.bikeWheels.wheels.AxleBack = axleBack;
        c.bikeWheels.setting.Radius = r;
        c.bikeWheels.setting.Weight = g.WheelWeight;
        c.bikeWheels.setting.Distance = t.Travel;
        c.bikeLights.brakeLights = [.. lamps];
        var s = c.bikeSetting;
        s.MainBody = body;
        s.bikeSteer = handlebar;
        s.cameraSwitchView = [follow, head];
        s.maxTurn = t.Lean;
        s.maxWheelie = t.MaxWheelie;
        s.speedWheelie = t.SpeedWheelie;
        s.springs = t.SpringPerKg * t.Mass;
        s.dampers = t.DamperPerKg * t.Mass;
        s.maxSteerAngle = t.SteerAngle;
        s.stiffness = t.Grip;
        s.bikePower = t.Power;
        s.shiftPower = t.ShiftPower;
        s.brakePower = t.BrakePower;
        s.gears = [-10f, .. t.Gears];
        s.shiftUpRPM = t.ShiftUpRpm;
        s.shiftDownRPM = t.ShiftDownRpm;
        s.shiftCentre = new Vector3(0f, -0.55f, 0f);
        c.NosItems.AfterBurner = flame;
        NitroDefaults(c.NosItems);
        var p1 = exhausts[0];
        var p2 = exhausts.Count > 1 ? exhausts[1] : new Vector3(-p1.X, p1.Y, p1.Z);
        c.bikeParticles.shiftParticle1 = VehicleSoundKit.Flame(body, off + p1);
        c.bikeParticles.shiftParticle2 = VehicleSoundKit.Flame(body, off + p2);
        Effects(root.Transform, c);
        root.AddComponent(c);
        root.AddComponent(new SkidMarkFitter { width = bike ? 0.16f : 0.3f, halfTrack = bike ? 0f : g.HalfTrack });
        return root;
    }

    /// <summary>The vehicle's model alone: the same meshes as <see cref="Build"/>, without physics, controller or sounds.</summary>
    public static GameObject Model(VehicleTuning t)
    {
        var root = Build(t);
        root.Tag = "Untagged";
        Strip(root);
        return root;
    }

    private static void Strip(GameObject go)
    {
        foreach (var c in go.Components.ToArray())
            if (c is not MeshRenderer) Component.Destroy(c);
        foreach (var child in go.Transform.Children.ToArray()) Strip(child.GameObject);
    }

    private static VehicleMeshBuilder Shift(VehicleMeshBuilder mb, Vector3 by) => mb.Translated(by);

    /// <summary>Four visible wheels copying the spin and steer of the controller's two.</summary>
    private static WheelPairVisual CarWheels(Transform axleFront, Transform axleBack, Transform hubFront, Transform hubBack, float halfTrack, Mesh tyre)
    {
        var pair = new WheelPairVisual { frontHub = hubFront, rearHub = hubBack };
        var steer = new List<Transform>();
        var frontSpin = new List<Transform>();
        var rearSpin = new List<Transform>();
        foreach (float x in new[] { -halfTrack, halfTrack })
        {
            var pivot = Child(axleFront, x < 0 ? "SteerLeft" : "SteerRight", new Vector3(x, 0f, 0f));
            steer.Add(pivot);
            var fs = Child(pivot, "Spin", Vector3.Zero);
            Render(fs, tyre);
            frontSpin.Add(fs);
            var rs = Child(axleBack, x < 0 ? "RearLeft" : "RearRight", new Vector3(x, 0f, 0f));
            Render(rs, tyre);
            rearSpin.Add(rs);
        }
        pair.frontSteer = [.. steer];
        pair.frontSpin = [.. frontSpin];
        pair.rearSpin = [.. rearSpin];
        return pair;
    }

    /// <summary>
    /// Sounds, tyre smoke, sparks and the surface table (last matching row wins): track decks are
    /// "street" and smoke lightly when a tyre skids; "grass" (the test-drive
    /// ground) throws dirt whenever the vehicle rolls fast.
    /// </summary>
    private static void Effects(Transform root, BikeControl bike)
    {
        VehicleSoundKit.AddSounds(root, bike.bikeSounds);
        bike.bikeParticles.brakeParticleTemplate = VehicleSoundKit.DustTemplate();
        bike.bikeParticles.sparkTemplate = VehicleSoundKit.SparkTemplate();
        bike.bikeSetting.hitGround =
        [
            new BikeControl.HitGround
            {
                tag = "street",
                grounded = false,
                brakeSound = VehicleSoundKit.Skid,
                groundSound = VehicleSoundKit.Roll,
                brakeColor = new Color(0.9f, 0.9f, 0.92f, 0.65f),
                dustEndSize = 2.2f,
            },
            new BikeControl.HitGround
            {
                tag = "grass",
                grounded = true,
                brakeSound = VehicleSoundKit.Skid,
                groundSound = VehicleSoundKit.Gravel,
                brakeColor = new Color(0.45f, 0.4f, 0.22f, 0.85f),
                // Clods kicked up and back that fall again, not smoke that lingers.
                dustGravity = 0.7f,
                dustSpeed = 3.5f,
                dustEndSize = 0.75f,
                dustLifetime = 0.7f,
            },
        ];
    }

    private static void NitroDefaults(BikeControl.NosThings n)
    {
        n.value = 25f;
        n.maxVelocity = 50f;
        n.CameraFovSpeed = 25f;
        n.minFOV = 60f;
        n.MaxFOV = 78f;
    }

    private static Transform Child(Transform parent, string name, Vector3 localPos)
    {
        var go = GameObject.CreateTemplate(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = localPos;
        return go.Transform;
    }

    private static void Render(Transform t, Mesh mesh)
    {
        var mr = t.GameObject.AddComponent<MeshRenderer>();
        mr.Mesh = mesh;
        mr.Material = new Material(Color.White);
    }

    /// <summary>The wheel model the controller spins; its own collider only takes part once wrecked.</summary>
    private static Transform Hub(Transform axle, string name, float radius)
    {
        var hub = Child(axle, name, Vector3.Zero);
        var c = hub.GameObject.AddComponent<SphereCollider>();
        c.Radius = radius;
        c.Enabled = false;
        return hub;
    }

    private static VehicleLamp Lamp(Transform parent, Vector3 pos, Vector3 size)
    {
        var t = Child(parent, "BrakeLight", pos);
        var mr = t.GameObject.AddComponent<MeshRenderer>();
        mr.Mesh = new VehicleMeshBuilder().Box(Vector3.Zero, size, Color.White).Build("Lamp");
        mr.Material = new Material(new Color(0.35f, 0.02f, 0.02f));
        mr.CastShadows = false;
        return t.GameObject.AddComponent<VehicleLamp>();
    }

    /// <summary>An exhaust flame shown while the nitro burns.</summary>
    private static GameObject Flame(Transform parent, Vector3 pos)
    {
        var t = Child(parent, "AfterBurner", pos);
        // Built along +y and turned to point backwards.
        t.LocalEulerAngles = new Vector3(-90f, 0f, 0f);
        var mr = t.GameObject.AddComponent<MeshRenderer>();
        mr.Mesh = new VehicleMeshBuilder()
            .Tapered(new Vector3(0f, 0.3f, 0f), new Vector3(0.18f, 0.6f, 0.18f), 0.03f, 0.03f, 0f, new Color(1f, 0.55f, 0.1f))
            .Tapered(new Vector3(0f, 0.18f, 0f), new Vector3(0.1f, 0.36f, 0.1f), 0.02f, 0.02f, 0f, new Color(0.5f, 0.8f, 1f))
            .Build("Flame");
        mr.Material = new Material(Color.White) { Emission = 1f, Unlit = true };
        mr.CastShadows = false;
        t.GameObject.SetActive(false);
        return t.GameObject;
    }

    /// <summary>A tyre with a rim and a light bar across it, so the spin shows.</summary>
    private static Mesh WheelMesh(float radius, float width, Color rim, string name) =>
        new VehicleMeshBuilder()
            .CylinderX(Vector3.Zero, radius, width, 18, VehicleModel.Tyre, VehicleModel.Dark)
            .CylinderX(Vector3.Zero, radius * 0.62f, width + 0.02f, 12, rim, rim)
            .Box(Vector3.Zero, new Vector3(width + 0.04f, radius * 1.1f, 0.07f), VehicleModel.Dark)
            .Box(Vector3.Zero, new Vector3(width + 0.04f, 0.07f, radius * 1.1f), VehicleModel.Dark)
            .Build(name);
}
