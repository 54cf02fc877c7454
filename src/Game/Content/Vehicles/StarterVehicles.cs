/*
 * Assembles the two starter vehicles as object trees under a root that carries physics, controller
 * and skid marks. Car and Motorbike take the same steps: root and leaning body, then meshes,
 * lamps, flame and axles under the body, camera anchors, Rigidbody and BoxCollider, and last a
 * BikeControl that is filled in before it is added. Small helpers create the child objects, while
 * Effects and NitroDefaults fill settings that both vehicles share. BikeControl takes one front
 * and one rear wheel, so the car gives it two hubs on its centre line and hands its four drawn
 * wheels to WheelPairVisual.
 */
using System.Numerics;
using SkyRamps.Engine;
using SkyRamps.Game.Vehicle;

namespace SkyRamps.Game.Content.Vehicles;

/// <summary>
/// The first two vehicle templates: a sports car and a motorbike, each with a procedural model
/// (body that leans and lifts its nose, wheels that spin and steer, axles on the suspension, brake
/// lights, exhaust flame) and the tuning that the controller drives them with.
/// Layout of a template: root (rigid body, body collider, controller) → "Body" (the leaning
/// model, pivot on the rear axle) → meshes, lamps, "AxleFront"/"AxleBack" → wheel models; plus
/// camera anchors: the follow anchor under the root, the head anchor (entry 1) on the body.
/// </summary>
public static class StarterVehicles
{
    public const string CarName = "SportsCar";
    public const string MotorbikeName = "Motorbike";

    /// <summary>
    /// These colours are private to the two starter models. BikeModels and CarModels take theirs
    /// from VehicleModel, so a change here does not reach them.
    /// </summary>
    private static readonly Color Tyre = new(0.08f, 0.08f, 0.09f);
    private static readonly Color Rim = new(0.78f, 0.8f, 0.84f);
    private static readonly Color Glass = new(0.12f, 0.16f, 0.22f);
    private static readonly Color Dark = new(0.15f, 0.15f, 0.17f);
    private static readonly Color Chrome = new(0.7f, 0.72f, 0.75f);

    /// <summary>A red sports car: planted, grippy and quick.</summary>
    public static GameObject Car()
    {
        // Positions are measured from the root. The wheel centres lie at -0.2, so the wheels touch
        // the ground at -0.2 - 0.36 = -0.56.
        const float r = 0.36f, wheelY = -0.2f, frontZ = 1.35f, rearZ = -1.3f, halfTrack = 0.8f;
        var root = GameObject.CreateTemplate(CarName);
        root.Tag = "Player";

        // With its origin on the rear axle, the body lifts its nose about the rear wheels when it
        // is pitched. Adding off turns vehicle coordinates into body ones: the front bumper at (0,
        // 0.02, 2.12) becomes (0, 0.22, 3.42).
        var body = Child(root.Transform, "Body", new Vector3(0f, wheelY, rearZ));
        // Body meshes are laid out in vehicle coordinates, shifted into the body's frame.
        var off = new Vector3(0f, -wheelY, -rearZ);
        var paint = new Color(0.86f, 0.1f, 0.08f);
        var mb = new VehicleMeshBuilder()
            .Tapered(off + new Vector3(0f, 0.18f, 0.05f), new Vector3(1.84f, 0.42f, 4.1f), 1.74f, 3.9f, 0f, paint)
            .Tapered(off + new Vector3(0f, 0.58f, -0.25f), new Vector3(1.56f, 0.4f, 2.1f), 1.3f, 1.25f, -0.1f, Glass)
            .Box(off + new Vector3(0f, 0.79f, -0.35f), new Vector3(1.28f, 0.03f, 1.15f), paint)
            .Box(off + new Vector3(0f, 0.02f, 2.12f), new Vector3(1.7f, 0.22f, 0.16f), Dark)
            .Box(off + new Vector3(0f, 0.02f, -2.02f), new Vector3(1.7f, 0.22f, 0.16f), Dark)
            .Box(off + new Vector3(0f, 0.62f, -1.9f), new Vector3(1.6f, 0.05f, 0.3f), Dark)
            .Box(off + new Vector3(0.65f, 0.45f, -1.85f), new Vector3(0.06f, 0.2f, 0.06f), Dark)
            .Box(off + new Vector3(-0.65f, 0.45f, -1.85f), new Vector3(0.06f, 0.2f, 0.06f), Dark)
            .Box(off + new Vector3(0.55f, 0.22f, 2.11f), new Vector3(0.36f, 0.1f, 0.04f), new Color(1f, 0.97f, 0.85f))
            .Box(off + new Vector3(-0.55f, 0.22f, 2.11f), new Vector3(0.36f, 0.1f, 0.04f), new Color(1f, 0.97f, 0.85f))
            .Box(off + new Vector3(0f, 0.4f, 0.35f), new Vector3(0.1f, 0.02f, 1.4f), Color.White);
        Render(body, mb.Build("CarBody"));

        var lamps = new List<VehicleLamp>();
        foreach (float x in new[] { -0.62f, 0.62f })
            lamps.Add(Lamp(body, off + new Vector3(x, 0.3f, -2.07f), new Vector3(0.38f, 0.12f, 0.05f)));

        var flame = Flame(body, off + new Vector3(0.45f, 0.0f, -2.25f));

        // One mesh serves all four wheels. Its layers get wider towards the middle so that none is
        // hidden: the tyre is 0.3 wide, the rim 0.32 and the crossed bars 0.34. The bars are 0.36
        // * 1.1 = 0.396 long, so they end at 0.198, inside the rim's radius of 0.223.
        var tyre = WheelMesh(r, 0.3f, "CarWheel");
        var axleFront = Child(body, "AxleFront", new Vector3(0f, 0f, frontZ - rearZ));
        var axleBack = Child(body, "AxleBack", Vector3.Zero);
        // The hubs sit at x 0 and get no renderer. They exist for the controller, which is given
        // them as its two wheels; the visible wheels are made in the loop below.
        var hubFront = Hub(axleFront, "WheelFront", r);
        var hubBack = Hub(axleBack, "WheelBack", r);
        var pair = new WheelPairVisual { frontHub = hubFront, rearHub = hubBack };
        var steer = new List<Transform>();
        var frontSpin = new List<Transform>();
        var rearSpin = new List<Transform>();
        foreach (float x in new[] { -halfTrack, halfTrack })
        {
            // Steering and spin get a transform each, the spin inside the steering pivot, so that
            // turning the wheel never disturbs its rolling angle. The rear wheels do not steer and
            // need only the one.
            var pivot = Child(axleFront, x < 0 ? "SteerLeft" : "SteerRight", new Vector3(x, 0f, 0f));
            steer.Add(pivot);
            var fs = Child(pivot, "Spin", Vector3.Zero);
            Render(fs, tyre);
            frontSpin.Add(fs);
            var rs = Child(axleBack, x < 0 ? "RearLeft" : "RearRight", new Vector3(x, 0f, 0f));
            Render(rs, tyre);
            rearSpin.Add(rs);
        }
        // The three arrays share an order, negative x first, so the same index means the same side
        // in each.
        pair.frontSteer = [.. steer];
        pair.frontSpin = [.. frontSpin];
        pair.rearSpin = [.. rearSpin];
        root.AddComponent(pair);

        var follow = Child(root.Transform, "FollowAnchor", new Vector3(0f, 1.2f, -5f));
        // The head camera rides the leaning body, just ahead of the windscreen, so no part of the
        // model ever sits in front of it.
        var head = Child(body, "HeadAnchor", off + new Vector3(0f, 0.64f, 0.62f));

        var rb = root.AddComponent<Rigidbody>();
        rb.Mass = 1800f;
        rb.Drag = 0.15f;
        rb.AngularDrag = 10f;
        rb.Interpolation = RigidbodyInterpolation.Interpolate;
        rb.CollisionDetectionMode = CollisionDetectionMode.Continuous;
        var box = root.AddComponent<BoxCollider>();
        // The box spans -0.025 to 0.725 in height, which leaves about 0.53 down to the bottom of
        // the wheels. The hub colliders are off, so at ride height the car is not resting on a
        // collider.
        box.Center = new Vector3(0f, 0.35f, 0.05f);
        box.Size = new Vector3(1.8f, 0.75f, 4.1f);

        var bike = new BikeControl
        {
            controlMode = ControlMode.touch,
            activeControl = true,
        };
        bike.bikeWheels.wheels.wheelFront = hubFront;
        bike.bikeWheels.wheels.wheelBack = hubBack;
        bike.bikeWheels.wheels.AxleFront = axleFront;
        bike.bikeWheels.wheels.AxleBack = axleBack;
        bike.bikeWheels.setting.Radius = r;
        bike.bikeWheels.setting.Weight = 60f;
        bike.bikeWheels.setting.Distance = 0.35f;
        bike.bikeLights.brakeLights = [.. lamps];
        var s = bike.bikeSetting;
        s.MainBody = body;
        // The order counts: entry 0 is the follow anchor, which hangs on the root and does not
        // lean, and entry 1 is the head anchor on the leaning body.
        s.cameraSwitchView = [follow, head];
        s.maxTurn = 0.12f;
        s.maxWheelie = 8f;
        s.speedWheelie = 12f;
        s.springs = 90000f;
        s.dampers = 9000f;
        s.maxSteerAngle = 32f;
        s.stiffness = 2.6f;
        s.bikePower = 220f;
        s.shiftPower = 290f;
        s.brakePower = 12000f;
        s.shiftUpRPM = 3000f;
        s.shiftDownRPM = 1200f;
        s.shiftCentre = new Vector3(0f, -0.55f, 0f);
        bike.NosItems.AfterBurner = flame;
        NitroDefaults(bike.NosItems);
        // The nitro flame is a single one at x 0.45, while the gear shift has a flame on each
        // side, at 0.45 and -0.45.
        bike.bikeParticles.shiftParticle1 = VehicleSoundKit.Flame(body, off + new Vector3(0.45f, 0f, -2.1f));
        bike.bikeParticles.shiftParticle2 = VehicleSoundKit.Flame(body, off + new Vector3(-0.45f, 0f, -2.1f));
        Effects(root.Transform, bike);
        // Added only after the Rigidbody, the collider and the settings are in place, so whatever
        // the controller does on being added finds them complete.
        root.AddComponent(bike);
        root.AddComponent(new SkidMarkFitter { width = 0.3f });
        return root;
    }

    /// <summary>A blue motorbike with its rider: light, leans deep into turns, pulls wheelies on the power shift.</summary>
    public static GameObject Motorbike()
    {
        // No halfTrack here, as both wheels are on the centre line. The ground is at -0.2 - 0.34 =
        // -0.54, and the axles are 0.74 + 0.7 = 1.44 apart.
        const float r = 0.34f, wheelY = -0.2f, frontZ = 0.74f, rearZ = -0.7f;
        var root = GameObject.CreateTemplate(MotorbikeName);
        root.Tag = "Player";

        var body = Child(root.Transform, "Body", new Vector3(0f, wheelY, rearZ));
        var off = new Vector3(0f, -wheelY, -rearZ);
        var paint = new Color(0.1f, 0.36f, 0.92f);
        // BikeModels.SportBike holds the same body layout with 0.54 added to the heights, so a
        // change of shape has to be made in both places if they are to match.
        var mb = new VehicleMeshBuilder()
            .Tapered(off + new Vector3(0f, 0.18f, 0.3f), new Vector3(0.36f, 0.3f, 0.62f), 0.3f, 0.5f, -0.04f, paint)  // tank
            .Box(off + new Vector3(0f, 0.12f, -0.22f), new Vector3(0.3f, 0.1f, 0.6f), Dark)                            // seat
            .Tapered(off + new Vector3(0f, 0.02f, -0.55f), new Vector3(0.26f, 0.16f, 0.4f), 0.12f, 0.3f, -0.08f, paint) // tail
            .Box(off + new Vector3(0f, -0.12f, 0.05f), new Vector3(0.32f, 0.3f, 0.5f), new Color(0.35f, 0.35f, 0.38f)) // engine
            .Box(off + new Vector3(0.12f, -0.2f, -0.45f), new Vector3(0.08f, 0.08f, 0.6f), Chrome)                     // exhaust
            .Box(off + new Vector3(0f, -0.1f, -0.35f), new Vector3(0.08f, 0.06f, 0.7f), Dark)                          // swing arm
            .Tapered(off + new Vector3(0f, 0.32f, 0.62f), new Vector3(0.4f, 0.22f, 0.2f), 0.3f, 0.08f, -0.05f, paint)  // fairing
            .Box(off + new Vector3(0f, 0.44f, 0.6f), new Vector3(0.3f, 0.04f, 0.06f), new Color(0.6f, 0.85f, 1f, 1f)) // screen
                                                                                                                      // Rider: legs, torso leaning forward, arms, helmet.
            .Box(off + new Vector3(0.16f, 0.15f, -0.05f), new Vector3(0.1f, 0.14f, 0.5f), new Color(0.12f, 0.12f, 0.14f))
            .Box(off + new Vector3(-0.16f, 0.15f, -0.05f), new Vector3(0.1f, 0.14f, 0.5f), new Color(0.12f, 0.12f, 0.14f))
            .Tapered(off + new Vector3(0f, 0.48f, -0.08f), new Vector3(0.38f, 0.5f, 0.26f), 0.32f, 0.22f, 0.14f, new Color(0.95f, 0.78f, 0.1f))
            .Box(off + new Vector3(0.17f, 0.52f, 0.25f), new Vector3(0.08f, 0.08f, 0.42f), new Color(0.95f, 0.78f, 0.1f))
            .Box(off + new Vector3(-0.17f, 0.52f, 0.25f), new Vector3(0.08f, 0.08f, 0.42f), new Color(0.95f, 0.78f, 0.1f))
            .Tapered(off + new Vector3(0f, 0.84f, 0.06f), new Vector3(0.26f, 0.26f, 0.3f), 0.2f, 0.22f, 0.02f, Color.White)
            .Box(off + new Vector3(0f, 0.84f, 0.2f), new Vector3(0.2f, 0.09f, 0.04f), Glass);
        Render(body, mb.Build("BikeBody"));

        var lamps = new List<VehicleLamp> { Lamp(body, off + new Vector3(0f, 0.09f, -0.76f), new Vector3(0.16f, 0.07f, 0.04f)) };
        var flame = Flame(body, off + new Vector3(0.12f, -0.2f, -0.8f));

        // Handlebar and fork turn together about the steering head.
        var steer = Child(body, "Handlebar", off + new Vector3(0f, 0.36f, 0.5f));
        // These boxes leave out off because they are measured from the steering head, the origin
        // of their own object. Rotating that object then turns bar and legs about the head.
        Render(steer, new VehicleMeshBuilder()
            .Box(new Vector3(0f, 0.06f, 0f), new Vector3(0.62f, 0.04f, 0.04f), Dark)
            .Box(new Vector3(0.12f, -0.3f, 0.1f), new Vector3(0.05f, 0.6f, 0.05f), Chrome)
            .Box(new Vector3(-0.12f, -0.3f, 0.1f), new Vector3(0.05f, 0.6f, 0.05f), Chrome)
            .Build("Handlebar"));

        var tyre = WheelMesh(r, 0.16f, "BikeWheel");
        var axleFront = Child(body, "AxleFront", new Vector3(0f, 0f, frontZ - rearZ));
        var axleBack = Child(body, "AxleBack", Vector3.Zero);
        var front = Hub(axleFront, "WheelFront", r);
        var back = Hub(axleBack, "WheelBack", r);
        // With one wheel per axle the hubs carry the visible wheels themselves, so the bike needs
        // no WheelPairVisual.
        Render(front, tyre);
        Render(back, tyre);

        var follow = Child(root.Transform, "FollowAnchor", new Vector3(0f, 1.2f, -4f));
        // Just ahead of the rider's visor, on the leaning body.
        var head = Child(body, "HeadAnchor", off + new Vector3(0f, 0.86f, 0.3f));

        var rb = root.AddComponent<Rigidbody>();
        rb.Mass = 2000f;
        rb.Drag = 0.15f;
        rb.AngularDrag = 10f;
        rb.Interpolation = RigidbodyInterpolation.Interpolate;
        rb.CollisionDetectionMode = CollisionDetectionMode.Continuous;
        var box = root.AddComponent<BoxCollider>();
        // The box starts at 0.3 - 0.35 = -0.05, which is 0.49 above the bottom of the wheels.
        box.Center = new Vector3(0f, 0.3f, 0f);
        // Wider and longer than the bike itself: the box alone sets the turning inertia, and a
        // bike-sized one let a kicker met mid-curve spin it sideways before it landed.
        box.Size = new Vector3(1.4f, 0.7f, 2.2f);

        var bike = new BikeControl
        {
            controlMode = ControlMode.touch,
            activeControl = true,
        };
        bike.bikeWheels.wheels.wheelFront = front;
        bike.bikeWheels.wheels.wheelBack = back;
        bike.bikeWheels.wheels.AxleFront = axleFront;
        bike.bikeWheels.wheels.AxleBack = axleBack;
        bike.bikeWheels.setting.Radius = r;
        bike.bikeWheels.setting.Weight = 40f;
        bike.bikeWheels.setting.Distance = 0.5f;
        bike.bikeLights.brakeLights = [.. lamps];
        var s = bike.bikeSetting;
        s.MainBody = body;
        // The bar and fork are one object, so the controller gets it directly. The car leaves this
        // unset and passes its steering pivots to WheelPairVisual.
        s.bikeSteer = steer;
        s.cameraSwitchView = [follow, head];
        s.maxTurn = 0.9f;
        s.maxWheelie = 30f;
        // Long, soft, well-damped travel so a rear-first landing is taken up before the hard stop.
        s.springs = 70000f;
        s.dampers = 9000f;
        s.maxSteerAngle = 28f;
        s.stiffness = 2.4f;
        s.bikePower = 300f;
        s.shiftPower = 390f;
        s.brakePower = 15000f;
        s.shiftUpRPM = 3200f;
        s.shiftDownRPM = 1200f;
        s.shiftCentre = new Vector3(0f, -0.55f, 0f);
        bike.NosItems.AfterBurner = flame;
        NitroDefaults(bike.NosItems);
        bike.bikeParticles.shiftParticle1 = VehicleSoundKit.Flame(body, off + new Vector3(0.12f, -0.2f, -0.75f));
        bike.bikeParticles.shiftParticle2 = VehicleSoundKit.Flame(body, off + new Vector3(-0.12f, -0.2f, -0.75f));
        Effects(root.Transform, bike);
        root.AddComponent(bike);
        root.AddComponent(new SkidMarkFitter { width = 0.16f });
        return root;
    }

    /// <summary>Sounds, tyre smoke and the surface table: track and ground are tagged "street".</summary>
    private static void Effects(Transform root, BikeControl bike)
    {
        // The caller must pass the bike's own root, since the sounds are attached there, and call
        // this before adding the controller. Both surfaces use the same two sounds; they differ in
        // the grounded flag and in the dust colour, grey for the street and brown for grass.
        VehicleSoundKit.AddSounds(root, bike.bikeSounds);
        bike.bikeParticles.brakeParticleTemplate = VehicleSoundKit.DustTemplate();
        bike.bikeSetting.hitGround =
        [
            new BikeControl.HitGround
            {
                tag = "street",
                grounded = false,
                brakeSound = VehicleSoundKit.Skid,
                groundSound = VehicleSoundKit.Roll,
                brakeColor = new Color(0.8f, 0.8f, 0.82f, 0.6f),
            },
            new BikeControl.HitGround
            {
                tag = "grass",
                grounded = true,
                brakeSound = VehicleSoundKit.Skid,
                groundSound = VehicleSoundKit.Roll,
                brakeColor = new Color(0.55f, 0.45f, 0.3f, 0.6f),
            },
        ];
    }

    private static void NitroDefaults(BikeControl.NosThings n)
    {
        // Writes into the settings object the caller passes in. AfterBurner is left out because
        // each vehicle has its own flame, which Car and Motorbike assign themselves.
        n.value = 25f;
        n.maxVelocity = 50f;
        n.CameraFovSpeed = 25f;
        n.minFOV = 60f;
        n.MaxFOV = 78f;
    }

    private static Transform Child(Transform parent, string name, Vector3 localPos)
    {
        // The parent is set first and the position after it, so localPos is read in the parent's
        // frame. Each part of the tree is made through here, which makes it a template object like
        // its root.
        var go = GameObject.CreateTemplate(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = localPos;
        return go.Transform;
    }

    private static void Render(Transform t, Mesh mesh)
    {
        // The colours are already in the mesh, given part by part to the builder, so the material
        // stays white and does not tint them. The mesh may be shared between objects, but each
        // call makes its own material.
        var mr = t.GameObject.AddComponent<MeshRenderer>();
        mr.Mesh = mesh;
        mr.Material = new Material(Color.White);
    }

    /// <summary>The wheel model the controller spins; its own collider only takes part once wrecked.</summary>
    private static Transform Hub(Transform axle, string name, float radius)
    {
        var hub = Child(axle, name, Vector3.Zero);
        // The sphere has the drawn tyre's radius. It starts disabled because a live one would
        // touch the ground during normal driving and work against the suspension.
        var c = hub.GameObject.AddComponent<SphereCollider>();
        c.Radius = radius;
        c.Enabled = false;
        return hub;
    }

    private static VehicleLamp Lamp(Transform parent, Vector3 pos, Vector3 size)
    {
        var t = Child(parent, "BrakeLight", pos);
        var mr = t.GameObject.AddComponent<MeshRenderer>();
        // The reverse of Render: the mesh is white and the dark red is in the material, so one
        // material colour decides how the whole lamp looks. Each lamp has its own material, so
        // changing one leaves the other as it is.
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
        // Both cones start at y 0, so once turned backwards the flame grows out of the given
        // position. The outer one is 0.6 long and the inner one 0.36, so on the car it reaches
        // from -2.25 to -2.85.
        mr.Mesh = new VehicleMeshBuilder()
            .Tapered(new Vector3(0f, 0.3f, 0f), new Vector3(0.18f, 0.6f, 0.18f), 0.03f, 0.03f, 0f, new Color(1f, 0.55f, 0.1f))
            .Tapered(new Vector3(0f, 0.18f, 0f), new Vector3(0.1f, 0.36f, 0.1f), 0.02f, 0.02f, 0f, new Color(0.5f, 0.8f, 1f))
            .Build("Flame");
        mr.Material = new Material(Color.White) { Emission = 1f, Unlit = true };
        mr.CastShadows = false;
        // The template is stored with the flame off, so a new vehicle starts without it until
        // something activates the object.
        t.GameObject.SetActive(false);
        return t.GameObject;
    }

    /// <summary>A tyre with a rim and a light bar across it, so the spin shows.</summary>
    private static Mesh WheelMesh(float radius, float width, string name) =>
        new VehicleMeshBuilder()
            .CylinderX(Vector3.Zero, radius, width, 18, Tyre, Dark)
            .CylinderX(Vector3.Zero, radius * 0.62f, width + 0.02f, 12, Rim, Rim)
            .Box(Vector3.Zero, new Vector3(width + 0.04f, radius * 1.1f, 0.07f), Dark)
            .Box(Vector3.Zero, new Vector3(width + 0.04f, 0.07f, radius * 1.1f), Dark)
            .Build(name);
}
