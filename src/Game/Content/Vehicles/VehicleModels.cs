/*
 * Turns a vehicle's shape into its wheel and collision-box figures, and a tuning plus such figures
 * into a drawn model. Geometry is a plain lookup whose arms go through Car or Bike, which add the
 * values common to their kind. Draw does not look the geometry up itself: the caller passes it in,
 * and it should be the one for the tuning's own shape, because each drawn height is shifted by
 * that geometry's GroundY.
 */
using System.Numerics;

namespace SkyRamps.Game.Content.Vehicles;

/// <summary>The wheel layout of every model, and the dispatch to the car and motorbike drawings.</summary>
public static class VehicleModels
{
    /// <summary>
    /// Shape values start at 1, so an unset shape (0) reaches the throwing arm, and so does a new
    /// enum member until it gets an arm here. Rear positions are negative along z: the sports car's
    /// 1.35 and -1.3 put its axles 2.65 apart.
    /// </summary>
    public static VehicleGeometry Geometry(VehicleShape shape) => shape switch
    {
        VehicleShape.SportsCar => Car(0.36f, 0.3f, 1.35f, -1.3f, 0.8f, new(0f, 0.35f, 0.05f), new(1.8f, 0.75f, 4.1f)),
        VehicleShape.Hatchback => Car(0.33f, 0.26f, 1.2f, -1.15f, 0.76f, new(0f, 0.4f, 0f), new(1.7f, 0.8f, 3.6f)),
        VehicleShape.Van => Car(0.36f, 0.28f, 1.45f, -1.4f, 0.82f, new(0f, 0.45f, 0f), new(1.9f, 0.9f, 4.6f)),
        VehicleShape.Pickup => Car(0.39f, 0.32f, 1.5f, -1.45f, 0.84f, new(0f, 0.4f, 0.05f), new(1.85f, 0.8f, 4.6f)),
        VehicleShape.Buggy => Car(0.43f, 0.36f, 1.3f, -1.2f, 0.86f, new(0f, 0.35f, 0f), new(1.8f, 0.75f, 3.6f)),
        VehicleShape.Rally => Car(0.34f, 0.28f, 1.28f, -1.25f, 0.78f, new(0f, 0.38f, 0f), new(1.76f, 0.8f, 3.9f)),
        VehicleShape.Muscle => Car(0.37f, 0.34f, 1.45f, -1.35f, 0.82f, new(0f, 0.35f, 0.1f), new(1.85f, 0.75f, 4.6f)),
        VehicleShape.Suv => Car(0.41f, 0.32f, 1.4f, -1.35f, 0.84f, new(0f, 0.45f, 0f), new(1.9f, 0.9f, 4.4f)),
        VehicleShape.Roadster => Car(0.34f, 0.28f, 1.2f, -1.15f, 0.76f, new(0f, 0.32f, 0f), new(1.7f, 0.7f, 3.7f)),
        VehicleShape.Coupe => Car(0.36f, 0.3f, 1.4f, -1.35f, 0.8f, new(0f, 0.33f, 0.05f), new(1.85f, 0.7f, 4.3f)),
        VehicleShape.Hyper => Car(0.36f, 0.34f, 1.45f, -1.35f, 0.84f, new(0f, 0.3f, 0f), new(1.95f, 0.65f, 4.4f)),
        VehicleShape.Formula => Car(0.38f, 0.38f, 1.7f, -1.4f, 0.86f, new(0f, 0.28f, 0.1f), new(1.8f, 0.6f, 4.6f)),
        VehicleShape.SportBike => Bike(0.34f, 0.16f, 0.74f, -0.7f, new(1.4f, 0.7f, 2.2f)),
        VehicleShape.Scooter => Bike(0.28f, 0.14f, 0.62f, -0.62f, new(1.4f, 0.7f, 2.1f)),
        VehicleShape.DirtBike => Bike(0.38f, 0.13f, 0.8f, -0.72f, new(1.4f, 0.7f, 2.2f)),
        VehicleShape.Chopper => Bike(0.35f, 0.2f, 1.0f, -0.75f, new(1.4f, 0.7f, 2.5f)),
        VehicleShape.Tourer => Bike(0.35f, 0.18f, 0.78f, -0.75f, new(1.4f, 0.75f, 2.3f)),
        VehicleShape.CafeRacer => Bike(0.35f, 0.15f, 0.72f, -0.7f, new(1.4f, 0.7f, 2.2f)),
        VehicleShape.Supermoto => Bike(0.34f, 0.15f, 0.76f, -0.7f, new(1.4f, 0.7f, 2.2f)),
        VehicleShape.Superbike => Bike(0.34f, 0.18f, 0.76f, -0.72f, new(1.4f, 0.7f, 2.2f)),
        _ => throw new ArgumentOutOfRangeException(nameof(shape), shape, "no such model"),
    };

    public static VehicleModel Draw(VehicleTuning t, VehicleGeometry g)
    {
        var m = new VehicleModel(g, t);
        // The choice follows the tuning's Kind, not its Shape, and everything but a motorbike is
        // drawn as a car. The drawing's result is whatever it has put into m.
        if (t.Kind == VehicleKind.Motorbike) BikeModels.Draw(m);
        else CarModels.Draw(m);
        return m;
    }

    /// <summary>
    /// Cars pass their own half track and box centre, while Bike fixes these at 0 and 0.3 up.
    /// </summary>
    private static VehicleGeometry Car(float r, float width, float front, float rear, float halfTrack, Vector3 boxCenter, Vector3 boxSize) =>
        new(r, width, front, rear, halfTrack, boxCenter, boxSize, 60f, new Vector3(0f, 1.2f, -5f));

    // A motorbike's box is wider and longer than the bike itself: the box alone sets the turning
    // inertia, and a bike-sized one let a kicker met mid-curve spin it sideways before it landed.
    private static VehicleGeometry Bike(float r, float width, float front, float rear, Vector3 boxSize) =>
        new(r, width, front, rear, 0f, new Vector3(0f, 0.3f, 0f), boxSize, 40f, new Vector3(0f, 1.2f, -4f));
}
