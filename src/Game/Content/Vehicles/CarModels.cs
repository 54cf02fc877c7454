/*
 * Draws the car bodies as chains of boxes, tapered blocks and mirrored pairs added to the
 * VehicleModel passed in. Draw picks a method by the tuning's shape; that method adds body, glass
 * and trim, then registers tail lamps, exhaust points and the head camera point on the same model.
 * Several shapes finish with Wing, which adds a rear wing. Nothing is returned, as the model holds
 * the result. Apart from a few values read from Geometry the coordinates are literals, so parts
 * that touch depend on each other's numbers.
 */
using SkyRamps.Engine;
using static SkyRamps.Game.Content.Vehicles.VehicleModel;

namespace SkyRamps.Game.Content.Vehicles;

/// <summary>
/// The car bodies. Heights are above the ground, lengths along +Z from the middle of the wheelbase
/// region (the vehicle root); each body is sized to its shape's wheel layout.
/// </summary>
internal static class CarModels
{
    /// <summary>
    /// A shape without a case is drawn as the sports car, so a forgotten case raises no error and
    /// shows only on screen.
    /// </summary>
    public static void Draw(VehicleModel m)
    {
        switch (m.Tuning.Shape)
        {
            case VehicleShape.Hatchback: Hatchback(m); break;
            case VehicleShape.Van: Van(m); break;
            case VehicleShape.Pickup: Pickup(m); break;
            case VehicleShape.Buggy: Buggy(m); break;
            case VehicleShape.Rally: Rally(m); break;
            case VehicleShape.Muscle: Muscle(m); break;
            case VehicleShape.Suv: Suv(m); break;
            case VehicleShape.Roadster: Roadster(m); break;
            case VehicleShape.Coupe: Coupe(m); break;
            case VehicleShape.Hyper: Hyper(m); break;
            case VehicleShape.Formula: Formula(m); break;
            default: SportsCar(m); break;
        }
    }

    /// <summary>
    /// Shares its layout with StarterVehicles.Car, measured from the ground instead of the root.
    /// There the root is 0.2 + 0.36 = 0.56 above the ground, so the body's 0.18 becomes 0.74 here
    /// and the wing's 0.62 becomes 1.18. A change to one car's proportions does not reach the
    /// other.
    /// </summary>
    private static void SportsCar(VehicleModel m)
    {
        var p = m.Paint;
        m.Taper(0f, 0.74f, 0.05f, 1.84f, 0.42f, 4.1f, 1.74f, 3.9f, 0f, p)
            .Taper(0f, 1.14f, -0.25f, 1.56f, 0.4f, 2.1f, 1.3f, 1.25f, -0.1f, Glass)
            .Box(0f, 1.35f, -0.35f, 1.28f, 0.03f, 1.15f, p)
            .Box(0f, 0.58f, 2.12f, 1.7f, 0.22f, 0.16f, Dark)
            .Box(0f, 0.58f, -2.02f, 1.7f, 0.22f, 0.16f, Dark)
            .Pair(0.55f, 0.78f, 2.11f, 0.36f, 0.1f, 0.04f, HeadLamp)
            .Box(0f, 0.96f, 0.35f, 0.1f, 0.02f, 1.4f, m.Accent)
            .LampPair(0.62f, 0.86f, -2.07f, 0.38f, 0.12f)
            .Exhaust(0.45f, 0.56f, -2.15f).Exhaust(-0.45f, 0.56f, -2.15f)
            .HeadAt(0f, 1.2f, 0.62f);
        // The wing's posts reach 0.30 below its height, down to 0.88. The body's top is at 0.74 +
        // 0.21 = 0.95, so the posts sink into it instead of hanging in the air.
        if (m.Tuning.Sporty) Wing(m, 1.18f, -1.9f, 1.6f, 0.3f, Dark);
    }

    /// <summary>
    /// The accent strips are 0.02 thick and centred at 0.86, so they begin where the body is
    /// widest, at 1.7 / 2 = 0.85, and stand out from it. A wider body would swallow them.
    /// </summary>
    private static void Hatchback(VehicleModel m)
    {
        var p = m.Paint;
        m.Taper(0f, 0.68f, 0f, 1.7f, 0.44f, 3.6f, 1.62f, 3.4f, 0f, p)
            .Taper(0f, 1.12f, -0.3f, 1.56f, 0.46f, 2.3f, 1.36f, 1.75f, -0.2f, Glass)
            .Box(0f, 1.36f, -0.42f, 1.34f, 0.03f, 1.7f, p)
            .Box(0f, 0.53f, 1.84f, 1.6f, 0.2f, 0.14f, Dark)
            .Box(0f, 0.53f, -1.84f, 1.6f, 0.2f, 0.14f, Dark)
            .Pair(0.86f, 0.62f, 0f, 0.02f, 0.08f, 2.6f, m.Accent)
            .Pair(0.55f, 0.76f, 1.81f, 0.3f, 0.14f, 0.04f, HeadLamp)
            .LampPair(0.7f, 0.95f, -1.82f, 0.16f, 0.26f)
            .Exhaust(0.5f, 0.5f, -1.9f)
            .HeadAt(0f, 1.22f, 0.62f);
        if (m.Tuning.Sporty) Wing(m, 1.4f, -1.35f, 1.3f, 0.22f, p);
    }

    /// <summary>
    /// The load box ends at -0.5 + 1.8 = 1.3 and the windscreen block starts at 1.58 - 0.3 = 1.28,
    /// a lap of 0.02 that closes the seam. The side windows and accent strips reach 0.925, just
    /// outside the box's side at 0.91, so they stay visible.
    /// </summary>
    private static void Van(VehicleModel m)
    {
        var p = m.Paint;
        m.Box(0f, 0.72f, 0f, 1.86f, 0.5f, 4.6f, p)
            .Box(0f, 1.47f, -0.5f, 1.82f, 1.0f, 3.6f, p)
            .Taper(0f, 1.27f, 1.58f, 1.82f, 0.6f, 0.6f, 1.7f, 0.1f, -0.25f, Glass)
            .Pair(0.915f, 1.5f, 0.95f, 0.02f, 0.42f, 0.65f, Glass)
            .Pair(0.915f, 1.15f, -0.7f, 0.02f, 0.14f, 2.9f, m.Accent)
            .Box(0f, 1.99f, -0.6f, 1.2f, 0.04f, 2.4f, Dark)
            .Box(0f, 0.55f, 2.33f, 1.8f, 0.24f, 0.14f, Dark)
            .Box(0f, 0.55f, -2.33f, 1.8f, 0.24f, 0.14f, Dark)
            .Pair(0.62f, 0.86f, 2.31f, 0.34f, 0.14f, 0.04f, HeadLamp)
            .LampPair(0.82f, 1.1f, -2.32f, 0.14f, 0.4f)
            .Exhaust(0.6f, 0.5f, -2.4f)
            .HeadAt(0f, 1.45f, 1.95f);
    }

    /// <summary>
    /// The load bed is not cut out of the body: a dark floor at 1.06 lies on the body's top at
    /// 1.05, and the side walls and tailgate stand around it up to 1.36. The accent roll bar at z
    /// -0.45 stands just behind the cab, which ends at 0.45 - 0.85 = -0.40.
    /// </summary>
    private static void Pickup(VehicleModel m)
    {
        var p = m.Paint;
        m.Box(0f, 0.8f, 0f, 1.86f, 0.5f, 4.7f, p)
            .Taper(0f, 1.36f, 0.45f, 1.8f, 0.62f, 1.7f, 1.6f, 1.2f, -0.1f, Glass)
            .Box(0f, 1.68f, 0.4f, 1.6f, 0.04f, 1.2f, p)
            .Box(0f, 1.06f, -1.3f, 1.7f, 0.04f, 1.9f, Dark)
            .Pair(0.89f, 1.2f, -1.3f, 0.08f, 0.32f, 1.95f, p)
            .Box(0f, 1.2f, -2.3f, 1.86f, 0.32f, 0.08f, p)
            .Box(0f, 1.45f, -0.45f, 1.5f, 0.06f, 0.06f, m.Accent)
            .Pair(0.72f, 1.22f, -0.45f, 0.06f, 0.5f, 0.06f, m.Accent)
            .Box(0f, 0.9f, 2.36f, 1.5f, 0.34f, 0.04f, Chrome)
            .Box(0f, 0.6f, 2.4f, 1.86f, 0.2f, 0.14f, Chrome)
            .Box(0f, 0.6f, -2.4f, 1.86f, 0.2f, 0.14f, Chrome)
            .Pair(0.7f, 0.92f, 2.38f, 0.24f, 0.16f, 0.04f, HeadLamp)
            .LampPair(0.86f, 1.1f, -2.36f, 0.12f, 0.3f)
            .Exhaust(0.7f, 0.5f, -2.45f)
            .HeadAt(0f, 1.52f, 1.15f);
    }

    /// <summary>
    /// The fenders take x, height and z from Geometry, so they follow a changed wheel layout. They
    /// are centred 0.06 above the tyre's top and are 0.05 thick, which leaves a gap of 0.035. The
    /// rest of the body is fixed.
    /// </summary>
    private static void Buggy(VehicleModel m)
    {
        var p = m.Paint;
        var a = m.Accent;
        float r = m.Geometry.WheelRadius;
        // The cage closes at its corners because the numbers agree: the top rails, centred at -0.1
        // and 1.16 long, run from -0.68 to 0.48, the outer edges of the posts at -0.65 and 0.45.
        // On the light bar the lamps at 0.14 and 0.3 are 0.16 wide, so they meet at 0.22 and form
        // one row on each side.
        m.Box(0f, 0.55f, 0f, 1.2f, 0.12f, 3.0f, Dark)
            .Taper(0f, 0.78f, 1.5f, 1.1f, 0.34f, 0.9f, 0.9f, 0.5f, -0.15f, p)
            .Box(0f, 0.85f, -1.15f, 0.9f, 0.5f, 0.8f, Dark)
            .Pair(0.25f, 1.0f, -1.55f, 0.1f, 0.1f, 0.3f, Chrome)
            .Box(0f, 0.85f, -0.1f, 0.7f, 0.5f, 0.5f, Dark)
            // Roll cage.
            .Pair(0.62f, 1.0f, 0.45f, 0.06f, 0.9f, 0.06f, a)
            .Pair(0.62f, 1.0f, -0.65f, 0.06f, 0.9f, 0.06f, a)
            .Box(0f, 1.45f, 0.45f, 1.3f, 0.06f, 0.06f, a)
            .Box(0f, 1.45f, -0.65f, 1.3f, 0.06f, 0.06f, a)
            .Pair(0.62f, 1.45f, -0.1f, 0.06f, 0.06f, 1.16f, a)
            // Fenders over the wheels.
            .Pair(m.Geometry.HalfTrack, 2f * r + 0.06f, m.Geometry.FrontZ, 0.42f, 0.05f, 0.7f, p)
            .Pair(m.Geometry.HalfTrack, 2f * r + 0.06f, m.Geometry.RearZ, 0.42f, 0.05f, 0.7f, p)
            // Driver and light bar.
            .Taper(0f, 1.22f, -0.1f, 0.28f, 0.28f, 0.3f, 0.22f, 0.24f, 0.02f, Color.White)
            .Box(0f, 1.22f, 0.06f, 0.22f, 0.1f, 0.04f, Glass)
            .Box(0f, 1.5f, 0.45f, 1.0f, 0.08f, 0.08f, Dark)
            .Pair(0.3f, 1.5f, 0.5f, 0.16f, 0.06f, 0.02f, HeadLamp)
            .Pair(0.14f, 1.5f, 0.5f, 0.16f, 0.06f, 0.02f, HeadLamp)
            .LampPair(0.45f, 0.75f, -1.56f, 0.14f, 0.1f)
            .Exhaust(0.25f, 1.0f, -1.72f).Exhaust(-0.25f, 1.0f, -1.72f)
            .HeadAt(0f, 1.25f, 0.2f);
    }

    /// <summary>
    /// Layers on the doors are kept apart by small steps: the body is 0.88 wide from the middle,
    /// the white plate reaches 0.895 and the dark mark on it 0.90. The mud flaps take their x and z
    /// from Geometry, 0.45 behind the rear axle, so a much larger wheel would run into them.
    /// </summary>
    private static void Rally(VehicleModel m)
    {
        var p = m.Paint;
        var a = m.Accent;
        m.Taper(0f, 0.72f, 0f, 1.76f, 0.44f, 3.9f, 1.68f, 3.7f, 0f, p)
            .Taper(0f, 1.16f, -0.3f, 1.6f, 0.44f, 2.3f, 1.38f, 1.6f, -0.15f, Glass)
            .Box(0f, 1.39f, -0.4f, 1.38f, 0.03f, 1.6f, p)
            .Box(0f, 0.95f, 0.3f, 0.5f, 0.02f, 3.4f, a)
            .Box(0f, 1.41f, -0.4f, 0.5f, 0.02f, 1.6f, a)
            .Box(0f, 1.44f, 0.2f, 0.3f, 0.08f, 0.3f, Dark)
            .Pair(0.885f, 0.8f, -0.1f, 0.02f, 0.36f, 0.46f, Color.White)
            .Pair(0.89f, 0.8f, -0.1f, 0.02f, 0.2f, 0.1f, Dark)
            .Box(0f, 0.56f, 1.98f, 1.7f, 0.22f, 0.14f, Dark)
            .Box(0f, 0.56f, -1.98f, 1.7f, 0.22f, 0.14f, Dark)
            .Pair(0.55f, 0.82f, 1.96f, 0.3f, 0.1f, 0.04f, HeadLamp)
            .Pair(0.2f, 0.62f, 2.07f, 0.16f, 0.16f, 0.06f, HeadLamp)
            .Pair(0.55f, 0.62f, 2.07f, 0.16f, 0.16f, 0.06f, HeadLamp)
            .Pair(m.Geometry.HalfTrack, 0.3f, m.Geometry.RearZ - 0.45f, 0.32f, 0.3f, 0.03f, Dark)
            .LampPair(0.66f, 0.9f, -1.96f, 0.3f, 0.12f)
            .Exhaust(0.55f, 0.5f, -2.05f)
            .HeadAt(0f, 1.24f, 0.62f);
        if (m.Tuning.Sporty) Wing(m, 1.48f, -1.6f, 1.6f, 0.36f, a);
    }

    /// <summary>
    /// The twin stripes are separate slabs for body and roof, each just proud of what it lies on:
    /// 0.975 over a body top of 0.96, and 1.38 over a roof of 1.365. Two LampPair calls give four
    /// tail lamps.
    /// </summary>
    private static void Muscle(VehicleModel m)
    {
        var p = m.Paint;
        var a = m.Accent;
        m.Taper(0f, 0.74f, 0.05f, 1.88f, 0.44f, 4.6f, 1.8f, 4.45f, 0f, p)
            .Taper(0f, 1.15f, -0.6f, 1.6f, 0.38f, 1.8f, 1.36f, 1.05f, -0.15f, Glass)
            .Box(0f, 1.35f, -0.68f, 1.36f, 0.03f, 1.05f, p)
            .Taper(0f, 1.02f, 0.95f, 0.6f, 0.12f, 0.9f, 0.4f, 0.6f, -0.1f, Dark)
            .Pair(0.22f, 0.965f, 0.3f, 0.16f, 0.02f, 4.3f, a)
            .Pair(0.22f, 1.37f, -0.68f, 0.16f, 0.02f, 1.06f, a)
            .Box(0f, 0.6f, 2.36f, 1.86f, 0.16f, 0.12f, Chrome)
            .Box(0f, 0.6f, -2.26f, 1.86f, 0.16f, 0.12f, Chrome)
            .Box(0f, 0.8f, 2.33f, 1.3f, 0.18f, 0.04f, Dark)
            .Pair(0.72f, 0.8f, 2.34f, 0.2f, 0.16f, 0.04f, HeadLamp)
            .LampPair(0.5f, 0.86f, -2.3f, 0.26f, 0.12f)
            .LampPair(0.78f, 0.86f, -2.3f, 0.2f, 0.12f)
            .Exhaust(0.5f, 0.5f, -2.35f).Exhaust(-0.5f, 0.5f, -2.35f)
            .HeadAt(0f, 1.2f, 0.15f);
        if (m.Tuning.Sporty) Wing(m, 1.05f, -2.05f, 1.7f, 0.22f, Dark);
    }

    /// <summary>
    /// The spare wheel is two square blocks on the tail. The tyre block runs from the body's rear
    /// at -2.2 to -2.4, and the rim block reaches -2.43 so that it shows. The tail lamps start 0.75
    /// from the middle, well clear of the tyre's edge at 0.31.
    /// </summary>
    private static void Suv(VehicleModel m)
    {
        var p = m.Paint;
        m.Box(0f, 0.88f, 0f, 1.9f, 0.62f, 4.4f, p)
            .Taper(0f, 1.47f, -0.25f, 1.8f, 0.56f, 3.0f, 1.66f, 2.6f, -0.08f, Glass)
            .Box(0f, 1.76f, -0.3f, 1.66f, 0.03f, 2.6f, p)
            .Pair(0.6f, 1.82f, -0.3f, 0.06f, 0.06f, 2.2f, Dark)
            .Box(0f, 1.86f, 0.3f, 1.3f, 0.04f, 0.06f, Dark)
            .Box(0f, 1.86f, -0.9f, 1.3f, 0.04f, 0.06f, Dark)
            .Pair(0.96f, 0.64f, 0f, 0.04f, 0.16f, 4.1f, m.Accent)
            .Box(0f, 0.95f, -2.3f, 0.62f, 0.62f, 0.2f, Tyre)
            .Box(0f, 0.95f, -2.41f, 0.34f, 0.34f, 0.04f, Rim)
            .Box(0f, 0.58f, 2.22f, 1.8f, 0.26f, 0.16f, Dark)
            .Box(0f, 0.5f, 2.3f, 1.2f, 0.08f, 0.1f, Chrome)
            .Pair(0.62f, 1.0f, 2.21f, 0.34f, 0.14f, 0.04f, HeadLamp)
            .LampPair(0.82f, 1.2f, -2.21f, 0.14f, 0.34f)
            .Exhaust(0.6f, 0.55f, -2.3f)
            .HeadAt(0f, 1.5f, 1.2f);
    }

    /// <summary>
    /// The driver sits off centre, so helmet, visor and HeadAt share x 0.35 and must be moved
    /// together. The head point is behind the windscreen but at 1.3, above the screen's top at 1.05
    /// + 0.13 = 1.18.
    /// </summary>
    private static void Roadster(VehicleModel m)
    {
        var p = m.Paint;
        var a = m.Accent;
        m.Taper(0f, 0.7f, 0f, 1.72f, 0.4f, 3.7f, 1.6f, 3.5f, 0f, p)
            .Box(0f, 0.93f, -0.2f, 1.3f, 0.06f, 0.9f, Dark)
            .Pair(0.35f, 1.05f, -0.55f, 0.46f, 0.5f, 0.12f, Dark)
            .Taper(0f, 1.05f, 0.42f, 1.44f, 0.26f, 0.12f, 1.36f, 0.06f, -0.08f, Glass)
            .Pair(0.35f, 1.18f, -0.72f, 0.36f, 0.26f, 0.08f, a)
            .Box(0f, 0.91f, 1.2f, 0.14f, 0.02f, 1.3f, a)
            // Driver on the left.
            .Taper(0.35f, 1.26f, -0.3f, 0.28f, 0.28f, 0.3f, 0.22f, 0.24f, 0.02f, a)
            .Box(0.35f, 1.26f, -0.14f, 0.22f, 0.1f, 0.04f, Glass)
            .Box(0f, 0.56f, 1.88f, 1.6f, 0.18f, 0.14f, Dark)
            .Box(0f, 0.56f, -1.88f, 1.6f, 0.18f, 0.14f, Dark)
            .Pair(0.56f, 0.78f, 1.85f, 0.28f, 0.12f, 0.04f, HeadLamp)
            .LampPair(0.6f, 0.8f, -1.86f, 0.24f, 0.12f)
            .Exhaust(0.35f, 0.5f, -1.95f).Exhaust(-0.35f, 0.5f, -1.95f)
            .HeadAt(0.35f, 1.3f, -0.05f);
    }

    /// <summary>
    /// The roof panel caps the glass: the glass ends at 1.05 + 0.17 = 1.22, and the panel, centred
    /// at 1.23, starts at 1.215 and has the same 1.22 width as the glass's narrow end. The tail
    /// light is one bar 1.5 wide, so it uses Lamp and not LampPair.
    /// </summary>
    private static void Coupe(VehicleModel m)
    {
        var p = m.Paint;
        m.Taper(0f, 0.7f, 0.05f, 1.86f, 0.38f, 4.3f, 1.74f, 4.1f, 0f, p)
            .Taper(0f, 1.05f, -0.45f, 1.6f, 0.34f, 2.5f, 1.22f, 1.0f, -0.3f, Glass)
            .Box(0f, 1.23f, -0.72f, 1.22f, 0.03f, 0.95f, p)
            .Pair(0.935f, 0.74f, 0.1f, 0.02f, 0.06f, 3.6f, m.Accent)
            .Box(0f, 0.55f, 2.2f, 1.76f, 0.2f, 0.12f, Dark)
            .Box(0f, 0.55f, -2.12f, 1.76f, 0.2f, 0.12f, Dark)
            .Box(0f, 0.72f, 2.2f, 0.9f, 0.12f, 0.04f, Dark)
            .Pair(0.62f, 0.76f, 2.18f, 0.34f, 0.08f, 0.04f, HeadLamp)
            .Lamp(0f, 0.84f, -2.16f, 1.5f, 0.08f)
            .Exhaust(0.6f, 0.5f, -2.22f).Exhaust(-0.6f, 0.5f, -2.22f)
            .HeadAt(0f, 1.1f, 0.35f);
        if (m.Tuning.Sporty) Wing(m, 0.95f, -1.95f, 1.5f, 0.2f, p);
    }

    private static void Hyper(VehicleModel m)
    {
        var p = m.Paint;
        var a = m.Accent;
        m.Taper(0f, 0.6f, 0f, 1.96f, 0.34f, 4.4f, 1.82f, 4.1f, -0.05f, p)
            .Taper(0f, 0.82f, 1.45f, 1.7f, 0.12f, 1.4f, 1.5f, 0.9f, -0.25f, p)
            .Taper(0f, 0.92f, -0.15f, 1.4f, 0.3f, 2.0f, 1.0f, 0.95f, 0.15f, Glass)
            .Taper(0f, 0.86f, -1.25f, 1.6f, 0.18f, 1.3f, 1.2f, 1.1f, 0f, p)
            .Pair(0.97f, 0.68f, -0.5f, 0.04f, 0.2f, 0.7f, Dark)
            .Box(0f, 0.46f, 2.2f, 1.9f, 0.06f, 0.3f, a)
            .Box(0f, 0.45f, -2.15f, 1.7f, 0.14f, 0.2f, Dark)
            .Pair(0.6f, 0.7f, 2.1f, 0.4f, 0.05f, 0.04f, HeadLamp)
            .Lamp(0f, 0.72f, -2.21f, 1.6f, 0.05f)
            .Exhaust(0.12f, 0.55f, -2.26f).Exhaust(-0.12f, 0.55f, -2.26f)
            .HeadAt(0f, 1.0f, 0.7f);
        // Added whatever the tuning says; the other shapes that call Wing do so only when Sporty
        // is set.
        Wing(m, 1.2f, -1.95f, 1.9f, 0.36f, a);
    }

    /// <summary>
    /// Front and rear wings are part of the car and drawn here without Wing or a Sporty check.
    /// Their end plates sit at half the blade's width, 0.95 for 1.9 and 0.6 for 1.2, so a blade and
    /// its plates must be resized together.
    /// </summary>
    private static void Formula(VehicleModel m)
    {
        var p = m.Paint;
        var a = m.Accent;
        m.Taper(0f, 0.58f, 0.2f, 0.74f, 0.36f, 3.4f, 0.52f, 3.2f, 0f, p)
            .Taper(0f, 0.5f, 2.25f, 0.5f, 0.22f, 0.9f, 0.24f, 0.7f, -0.05f, p)
            .Box(0f, 0.28f, 2.55f, 1.9f, 0.04f, 0.36f, a)
            .Pair(0.95f, 0.34f, 2.55f, 0.03f, 0.16f, 0.4f, p)
            .Pair(0.52f, 0.55f, -0.3f, 0.4f, 0.34f, 1.6f, p)
            .Taper(0f, 0.92f, -0.6f, 0.4f, 0.32f, 1.3f, 0.2f, 1.0f, -0.1f, p)
            .Box(0f, 1.18f, -1.95f, 1.2f, 0.05f, 0.34f, a)
            .Pair(0.6f, 1.0f, -1.95f, 0.03f, 0.42f, 0.46f, p)
            .Box(0f, 0.9f, -1.85f, 0.08f, 0.5f, 0.06f, Dark)
            .Pair(0.43f, 0.5f, -0.3f, 0.94f, 0.04f, 0.08f, Dark)
            .Pair(0.45f, 0.5f, 1.7f, 0.9f, 0.04f, 0.08f, Dark)
            // Driver.
            .Taper(0f, 0.9f, 0.1f, 0.28f, 0.28f, 0.3f, 0.22f, 0.24f, 0.02f, a)
            .Box(0f, 0.9f, 0.26f, 0.22f, 0.1f, 0.04f, Glass)
            .Lamp(0f, 0.55f, -1.62f, 0.16f, 0.1f)
            .Exhaust(0f, 0.7f, -1.7f)
            .HeadAt(0f, 0.95f, 0.35f);
    }

    /// <summary>A rear wing on two posts, its blade at <paramref name="y"/>.</summary>
    private static void Wing(VehicleModel m, float y, float z, float width, float depth, Color c)
    {
        // Everything hangs from y. The posts run from y - 0.30 to y - 0.02 and so end just inside
        // the blade, whose underside is at y - 0.025. Pick y less than 0.30 above the surface
        // below, or the posts will not reach it. The end plates sit on the blade's tips and stick
        // out 0.03 in front and behind.
        m.Box(0f, y, z, width, 0.05f, depth, c)
            .Pair(width * 0.4f, y - 0.16f, z + 0.05f, 0.06f, 0.28f, 0.06f, Dark)
            .Pair(width / 2f, y, z, 0.03f, 0.18f, depth + 0.06f, c);
    }
}
