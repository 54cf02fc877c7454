/*
 * Builds the body, rider, fork and handlebar of the motorbike shapes from boxes and tapered
 * blocks. Draw picks a method by the tuning's shape, and that method appends its fixed parts to
 * the VehicleModel it is given, measured from the ground. It then calls Fork, which starts a
 * second builder placed relative to the steering head and stores it on the model with its pivot. A
 * part belongs in that second builder only if it has to turn with the steering. Wheel radius and
 * axle positions come from Geometry; the literals around them must be kept in step by hand.
 */
using System.Numerics;
using SkyRamps.Engine;
using static SkyRamps.Game.Content.Vehicles.VehicleModel;

namespace SkyRamps.Game.Content.Vehicles;

/// <summary>
/// The motorbikes and their riders. Heights are above the ground; the handlebar and fork are drawn
/// relative to the steering head so that they turn with it.
/// </summary>
internal static class BikeModels
{
    private static readonly Color Engine = new(0.35f, 0.35f, 0.38f);
    private static readonly Color Screen = new(0.6f, 0.85f, 1f, 1f);

    /// <summary>
    /// A shape without a case is drawn as the sport bike, so a newly added shape raises no error
    /// here and just looks like that one. DirtBike serves two shapes, told apart by its flag.
    /// </summary>
    public static void Draw(VehicleModel m)
    {
        switch (m.Tuning.Shape)
        {
            case VehicleShape.Scooter: Scooter(m); break;
            case VehicleShape.DirtBike: DirtBike(m, supermoto: false); break;
            case VehicleShape.Supermoto: DirtBike(m, supermoto: true); break;
            case VehicleShape.Chopper: Chopper(m); break;
            case VehicleShape.Tourer: Tourer(m); break;
            case VehicleShape.CafeRacer: CafeRacer(m); break;
            case VehicleShape.Superbike: Superbike(m); break;
            default: SportBike(m); break;
        }
    }

    /// <summary>
    /// Repeats the body layout of StarterVehicles.Motorbike, measured from the ground instead of
    /// the root. There the root is 0.2 + 0.34 = 0.54 above the ground, so the tank's 0.18 becomes
    /// 0.72 here and the seat's 0.12 becomes 0.66. The rider is drawn part by part, where the other
    /// bikes call Rider.
    /// </summary>
    private static void SportBike(VehicleModel m)
    {
        var p = m.Paint;
        m.Taper(0f, 0.72f, 0.3f, 0.36f, 0.3f, 0.62f, 0.3f, 0.5f, -0.04f, p)
            .Box(0f, 0.66f, -0.22f, 0.3f, 0.1f, 0.6f, Dark)
            .Taper(0f, 0.56f, -0.55f, 0.26f, 0.16f, 0.4f, 0.12f, 0.3f, -0.08f, p)
            .Box(0f, 0.42f, 0.05f, 0.32f, 0.3f, 0.5f, Engine)
            .Box(0.12f, 0.34f, -0.45f, 0.08f, 0.08f, 0.6f, Chrome)
            .Box(0f, 0.44f, -0.35f, 0.08f, 0.06f, 0.7f, Dark)
            .Taper(0f, 0.86f, 0.62f, 0.4f, 0.22f, 0.2f, 0.3f, 0.08f, -0.05f, p)
            .Box(0f, 0.98f, 0.6f, 0.3f, 0.04f, 0.06f, Screen)
            // Rider: legs, torso leaning forward, arms, helmet.
            .Pair(0.16f, 0.69f, -0.05f, 0.1f, 0.14f, 0.5f, new Color(0.12f, 0.12f, 0.14f))
            .Taper(0f, 1.02f, -0.08f, 0.38f, 0.5f, 0.26f, 0.32f, 0.22f, 0.14f, m.Accent)
            .Pair(0.17f, 1.06f, 0.25f, 0.08f, 0.08f, 0.42f, m.Accent)
            .Taper(0f, 1.38f, 0.06f, 0.26f, 0.26f, 0.3f, 0.2f, 0.22f, 0.02f, Color.White)
            .Box(0f, 1.38f, 0.2f, 0.2f, 0.09f, 0.04f, Glass)
            .Lamp(0f, 0.63f, -0.76f, 0.16f, 0.07f)
            .Exhaust(0.12f, 0.34f, -0.75f).Exhaust(-0.12f, 0.34f, -0.75f)
            .HeadAt(0f, 1.4f, 0.3f);
        if (m.Tuning.Sporty) m.Box(0f, 0.72f, 0.73f, 0.2f, 0.14f, 0.02f, Color.White);
        Fork(m, 0.9f, 0.5f, 0.62f, 0.06f, Dark, Chrome, headlamp: false);
    }

    /// <summary>
    /// The front mudguard takes its z from the wheel layout but is added to the body, so it stays
    /// straight while the fork turns. Its height of 0.62 does not follow the wheel radius.
    /// </summary>
    private static void Scooter(VehicleModel m)
    {
        var p = m.Paint;
        m.Box(0f, 0.36f, 0f, 0.34f, 0.08f, 0.7f, Dark)
            .Taper(0f, 0.72f, 0.42f, 0.46f, 0.72f, 0.14f, 0.34f, 0.1f, -0.08f, p)
            .Taper(0f, 0.54f, -0.38f, 0.44f, 0.4f, 0.8f, 0.38f, 0.62f, -0.02f, p)
            .Box(0f, 0.8f, -0.3f, 0.3f, 0.1f, 0.62f, m.Accent)
            .Box(0f, 0.72f, -0.78f, 0.28f, 0.18f, 0.18f, Dark)
            .Box(0.14f, 0.3f, -0.5f, 0.07f, 0.07f, 0.4f, Chrome)
            .Taper(0f, 0.62f, m.Geometry.FrontZ, 0.2f, 0.06f, 0.44f, 0.16f, 0.3f, 0f, p)
            .Lamp(0f, 0.76f, -0.88f, 0.18f, 0.07f)
            .Exhaust(0.14f, 0.3f, -0.72f)
            .Rider(0.82f, -0.28f, 1.02f, 0.36f, 0.04f, m.Accent, p);
        Fork(m, 1.0f, 0.4f, 0.56f, 0.04f, p, Dark, headlamp: true);
    }

    /// <summary>
    /// The seat height drives the layout: tank, panels, tail, upper pipe, rider and steering head
    /// are offsets from it and move together, while the engine stays at 0.5.
    /// </summary>
    private static void DirtBike(VehicleModel m, bool supermoto)
    {
        var p = m.Paint;
        var a = m.Accent;
        float r = m.Geometry.WheelRadius;
        float seat = supermoto ? 0.9f : 0.98f;
        // The rider's seat + 0.26 and 0.5 are matched to the bar, which Fork puts at seat + 0.1 +
        // 0.06 + 0.12 = seat + 0.28 and z 0.5. Move one without the other and they come apart.
        m.Box(0f, seat, -0.2f, 0.24f, 0.08f, 0.85f, Dark)
            .Taper(0f, seat - 0.02f, 0.22f, 0.3f, 0.2f, 0.42f, 0.24f, 0.3f, -0.04f, p)
            .Pair(0.13f, seat - 0.16f, -0.2f, 0.04f, 0.22f, 0.5f, a)
            .Taper(0f, seat + 0.02f, -0.78f, 0.22f, 0.05f, 0.5f, 0.16f, 0.4f, -0.05f, p)
            .Box(0f, 0.5f, 0.05f, 0.26f, 0.3f, 0.4f, Engine)
            .Box(0f, 0.5f, -0.38f, 0.07f, 0.06f, 0.7f, Dark)
            .Box(0.13f, seat - 0.1f, -0.55f, 0.08f, 0.08f, 0.5f, Chrome)
            .Box(0.12f, 0.55f, -0.18f, 0.06f, 0.06f, 0.5f, Chrome)
            .Lamp(0f, seat - 0.04f, -1.03f, 0.12f, 0.05f)
            .Exhaust(0.13f, seat - 0.1f, -0.82f)
            .Rider(seat, -0.12f, seat + 0.26f, 0.5f, supermoto ? 0.16f : 0.22f, a, supermoto ? Color.White : p);
        // The front fender rides the steering, high over the wheel on the dirt bike.
        var fork = Fork(m, seat + 0.1f, 0.5f, 0.8f, 0.12f, Dark, supermoto ? Chrome : a, headlamp: false);
        // Works out the front hub relative to the steering head the way Fork does, so seat + 0.1
        // and 0.5 must equal the arguments given to Fork, or the fender drifts off the wheel.
        var hub = new Vector3(0f, r - (seat + 0.1f), m.Geometry.FrontZ - 0.5f);
        // The tyre's top is one radius above the hub. The 0.04 thick fender is centred 0.05 above
        // that on the supermoto and 0.12 on the dirt bike, leaving gaps of 0.03 and 0.10.
        fork.Tapered(hub + new Vector3(0f, supermoto ? r + 0.05f : r + 0.12f, 0.05f), new Vector3(0.2f, 0.04f, 0.6f), 0.18f, 0.5f, 0.05f, p)
            .Box(new Vector3(0f, 0.0f, 0.08f), new Vector3(0.3f, 0.24f, 0.03f), supermoto ? a : Color.White);
    }

    /// <summary>
    /// The rear fender is derived from the wheel, 0.04 above the tyre's top at 2 * WheelRadius, so
    /// it follows a changed radius. The backrest posts run from 0.68 to 1.28, where the crossbar
    /// closes them.
    /// </summary>
    private static void Chopper(VehicleModel m)
    {
        var p = m.Paint;
        var a = m.Accent;
        m.Taper(0f, 0.86f, 0.28f, 0.3f, 0.22f, 0.55f, 0.18f, 0.36f, 0.02f, p)
            .Box(0f, 0.68f, -0.3f, 0.34f, 0.1f, 0.5f, Dark)
            .Box(0f, 0.76f, -0.56f, 0.3f, 0.1f, 0.16f, Dark)
            .Pair(0.12f, 0.98f, -0.7f, 0.04f, 0.6f, 0.04f, Chrome)
            .Box(0f, 1.28f, -0.7f, 0.28f, 0.04f, 0.04f, Chrome)
            .Box(0.06f, 0.58f, 0.1f, 0.12f, 0.34f, 0.18f, Chrome)
            .Box(-0.06f, 0.6f, -0.08f, 0.12f, 0.34f, 0.18f, Chrome)
            .Box(0f, 0.38f, 0.02f, 0.28f, 0.16f, 0.5f, Engine)
            .Taper(0f, 2f * m.Geometry.WheelRadius + 0.04f, m.Geometry.RearZ, 0.3f, 0.1f, 0.8f, 0.26f, 0.6f, 0f, p)
            .Pair(0.14f, 0.3f, -0.5f, 0.08f, 0.08f, 0.9f, Chrome)
            .Pair(0.24f, 0.42f, 0.55f, 0.26f, 0.06f, 0.3f, Chrome)
            .Lamp(0f, 0.82f, -1.1f, 0.14f, 0.06f)
            .Exhaust(0.14f, 0.3f, -0.98f).Exhaust(-0.14f, 0.3f, -0.98f)
            .Rider(0.68f, -0.34f, 1.24f, 0.32f, -0.04f, a, Color.Black);
        // Long raked fork, tall bars.
        Fork(m, 1.06f, 0.42f, 0.7f, 0.2f, Chrome, Chrome, headlamp: true);
    }

    /// <summary>
    /// The flame points belong to the pipes: a pipe centred at -0.45 and 0.7 long ends at -0.80,
    /// and Exhaust sits just behind it at -0.82. Move them together.
    /// </summary>
    private static void Tourer(VehicleModel m)
    {
        var p = m.Paint;
        var a = m.Accent;
        m.Taper(0f, 0.74f, 0.25f, 0.42f, 0.3f, 0.6f, 0.36f, 0.5f, -0.04f, p)
            .Box(0f, 0.74f, -0.2f, 0.36f, 0.12f, 0.5f, Dark)
            .Box(0f, 0.82f, -0.52f, 0.34f, 0.16f, 0.3f, Dark)
            .Taper(0f, 0.86f, 0.62f, 0.72f, 0.44f, 0.3f, 0.5f, 0.12f, -0.08f, p)
            .Taper(0f, 1.2f, 0.6f, 0.5f, 0.28f, 0.06f, 0.44f, 0.04f, -0.1f, Screen)
            .Box(0f, 0.44f, 0.05f, 0.4f, 0.32f, 0.55f, Engine)
            .Pair(0.34f, 0.6f, -0.52f, 0.2f, 0.36f, 0.5f, a)
            .Taper(0f, 1.02f, -0.86f, 0.5f, 0.3f, 0.36f, 0.44f, 0.3f, 0f, p)
            .Pair(0.2f, 0.34f, -0.45f, 0.08f, 0.08f, 0.7f, Chrome)
            .LampPair(0.18f, 0.9f, -1.05f, 0.12f, 0.06f)
            .Exhaust(0.2f, 0.34f, -0.82f).Exhaust(-0.2f, 0.34f, -0.82f)
            .Rider(0.8f, -0.2f, 1.08f, 0.36f, 0.08f, a, p);
        Fork(m, 1.02f, 0.45f, 0.7f, 0.08f, Dark, Chrome, headlamp: false);
    }

    private static void CafeRacer(VehicleModel m)
    {
        var p = m.Paint;
        var a = m.Accent;
        // Set on the model because the rims are not among the parts drawn here; the other bikes
        // leave this colour alone.
        m.RimColor = Chrome;
        m.Taper(0f, 0.84f, 0.2f, 0.32f, 0.22f, 0.7f, 0.26f, 0.6f, 0f, p)
            .Box(0f, 0.76f, -0.28f, 0.28f, 0.08f, 0.4f, a)
            .Taper(0f, 0.82f, -0.56f, 0.3f, 0.2f, 0.3f, 0.12f, 0.14f, -0.08f, p)
            .Box(0f, 0.48f, 0.05f, 0.3f, 0.26f, 0.4f, Engine)
            .Pair(0.1f, 0.66f, 0.12f, 0.1f, 0.16f, 0.2f, Chrome)
            .Pair(0.14f, 0.44f, -0.42f, 0.07f, 0.07f, 0.7f, Chrome)
            .Pair(0.15f, 0.48f, -0.82f, 0.1f, 0.1f, 0.14f, Chrome)
            .Box(0f, 0.5f, -0.35f, 0.07f, 0.06f, 0.7f, Dark)
            .Lamp(0f, 0.74f, -0.74f, 0.12f, 0.06f)
            .Exhaust(0.15f, 0.48f, -0.9f).Exhaust(-0.15f, 0.48f, -0.9f)
            .Rider(0.78f, -0.22f, 0.96f, 0.46f, 0.22f, new Color(0.25f, 0.16f, 0.1f), a);
        Fork(m, 0.96f, 0.5f, 0.56f, -0.04f, Dark, Chrome, headlamp: true);
    }

    /// <summary>
    /// The accent strips lie over the side panels. A panel's outer face is at 0.19 + 0.02 = 0.21
    /// and a strip's at 0.215 + 0.01 = 0.225; faces in the same plane would flicker.
    /// </summary>
    private static void Superbike(VehicleModel m)
    {
        var p = m.Paint;
        var a = m.Accent;
        m.Taper(0f, 0.74f, 0.28f, 0.36f, 0.26f, 0.56f, 0.3f, 0.44f, -0.04f, p)
            .Box(0f, 0.7f, -0.24f, 0.28f, 0.08f, 0.44f, Dark)
            .Taper(0f, 0.66f, -0.6f, 0.3f, 0.22f, 0.5f, 0.1f, 0.36f, -0.1f, p)
            .Pair(0.19f, 0.5f, 0.25f, 0.04f, 0.4f, 0.8f, p)
            .Pair(0.215f, 0.52f, 0.25f, 0.02f, 0.1f, 0.6f, a)
            .Taper(0f, 0.3f, 0.15f, 0.36f, 0.14f, 0.7f, 0.38f, 0.7f, 0f, p)
            .Taper(0f, 0.86f, 0.66f, 0.42f, 0.26f, 0.3f, 0.26f, 0.08f, -0.1f, p)
            .Box(0f, 0.82f, 0.8f, 0.22f, 0.12f, 0.03f, a)
            .Taper(0f, 1.02f, 0.6f, 0.3f, 0.1f, 0.1f, 0.26f, 0.02f, -0.06f, Screen)
            .Box(0f, 0.6f, -0.62f, 0.1f, 0.12f, 0.3f, Chrome)
            .Lamp(0f, 0.72f, -0.86f, 0.14f, 0.05f)
            .Exhaust(0f, 0.6f, -0.8f)
            .Rider(0.74f, -0.16f, 0.92f, 0.46f, 0.3f, a, p);
        Fork(m, 0.88f, 0.52f, 0.56f, 0.0f, Dark, new Color(0.85f, 0.65f, 0.15f), headlamp: false);
    }

    /// <summary>
    /// Handlebar and fork about the steering head at (0, <paramref name="headY"/>, <paramref name="headZ"/>):
    /// the bar <paramref name="rise"/> above the head, two legs down to the front hub. Returns the
    /// handlebar's builder for extras that should turn with it.
    /// </summary>
    private static VehicleMeshBuilder Fork(VehicleModel m, float headY, float headZ, float barWidth, float rise, Color bar, Color legs, bool headlamp)
    {
        var g = m.Geometry;
        var mb = new VehicleMeshBuilder();
        // The pivot goes through At because it is given in vehicle coordinates. Parts in the new
        // builder are already measured from the head and must not be converted.
        m.SteerPivot = m.At(0f, headY, headZ);
        m.Handlebar = mb;
        mb.Box(new Vector3(0f, 0.06f + rise, 0f), new Vector3(barWidth, 0.04f, 0.04f), bar);
        // A riser is centred halfway, so it runs from 0.06 up to the bar: the chopper's rise of
        // 0.2 puts the bar at 0.26 and the risers' centres at 0.16. Abs keeps the height positive
        // for a bar below the head. At 0.05 or less no risers are drawn.
        if (MathF.Abs(rise) > 0.05f)
        {
            var riser = new Vector3(0.04f, MathF.Abs(rise), 0.04f);
            mb.Box(new Vector3(barWidth * 0.3f, 0.06f + rise / 2f, 0f), riser, bar).Box(new Vector3(-barWidth * 0.3f, 0.06f + rise / 2f, 0f), riser, bar);
        }
        // Legs from the head to the hub, in short straight pieces so a raked fork still reads as one.
        var hub = new Vector3(0f, g.WheelRadius - headY, g.FrontZ - headZ);
        // With a wheel radius of 0.34 and the head at 0.9, hub.Y is -0.56 and the pieces are
        // centred at -0.07, -0.21, -0.35 and -0.49. Each is 0.14 + 0.04 = 0.18 tall, so neighbours
        // overlap by 0.04 and leave no gap.
        const int pieces = 4;
        for (int i = 0; i < pieces; i++)
        {
            var at = hub * ((i + 0.5f) / pieces);
            var size = new Vector3(0.05f, MathF.Abs(hub.Y) / pieces + 0.04f, MathF.Abs(hub.Z) / pieces + 0.05f);
            mb.Box(at + new Vector3(0.11f, 0f, 0f), size, legs).Box(at + new Vector3(-0.11f, 0f, 0f), size, legs);
        }
        if (headlamp) mb.Box(new Vector3(0f, -0.08f, 0.12f), new Vector3(0.2f, 0.16f, 0.08f), HeadLamp);
        return mb;
    }
}
