/*
 * Holds the handling numbers, shape and colours that tell one vehicle from another, in an array
 * whose positions are the garage indexes. Each entry starts from one of two base sets, one for
 * cars and one for motorbikes, and overrides only what differs. VehicleCatalogue reads the entries
 * by index to fill its table, and hands them to VehicleBuilder for gameplay templates and showroom
 * models. Lookup does not correct an index: one outside the array throws, so a stored index has to
 * go through VehicleCatalogue.Resolve first.
 */
using SkyRamps.Engine;

namespace SkyRamps.Game.Content.Vehicles;

/// <summary>
/// The tunings of the garage's vehicles, in garage order: from the starter car and motorbike up to
/// the fastest machines, cars and motorbikes mixed. Their garage figures are measured, not set here.
/// </summary>
public static class VehicleRoster
{
    /// <summary>
    /// Built once, when the class is first used, and read from then on without being rebuilt.
    /// Static field initialisers run in the order they are written, so a static field that Build
    /// comes to depend on must be declared above this one, or Build would still see its default
    /// value. An exception inside Build surfaces as a TypeInitializationException, on the first use
    /// of the class and again on later ones.
    /// </summary>
    private static readonly VehicleTuning[] All = Build();

    /// <summary>The tuning of vehicle <paramref name="index"/> (0…<see cref="VehicleCatalogue.Count"/> − 1).</summary>
    public static VehicleTuning Tuning(int index) => All[index];

    /// <summary>
    /// Shortens the colour columns of the list. The channels written there run from 0 to 1, so
    /// C(0.86f, 0.1f, 0.08f) is a strong red; alpha is left to the Color constructor.
    /// </summary>
    private static Color C(float r, float g, float b) => new(r, g, b);

    /// <summary>The starter car's numbers; the other cars start from here.</summary>
    private static VehicleTuning Car(string name, VehicleShape shape, Color paint, Color accent) => new()
    {
        Name = name,
        Shape = shape,
        Paint = paint,
        Accent = accent,
    };

    /// <summary>The starter motorbike's numbers: long, soft, well-damped travel so a rear-first landing is taken up before the hard stop.</summary>
    private static VehicleTuning Bike(string name, VehicleShape shape, Color paint, Color accent) => new()
    {
        Name = name,
        Shape = shape,
        Paint = paint,
        Accent = accent,
        Mass = 2000f,
        Power = 300f,
        ShiftPower = 390f,
        BrakePower = 15000f,
        Grip = 2.4f,
        SpringPerKg = 35f,
        DamperPerKg = 4.5f,
        Travel = 0.5f,
        SteerAngle = 28f,
        Lean = 0.9f,
        MaxWheelie = 30f,
        SpeedWheelie = 30f,
        ShiftUpRpm = 3200f,
    };

    /// <summary>
    /// Position and name both carry meaning. The position is the index that preferences store, so
    /// inserting or reordering entries makes an existing choice point at another vehicle. The name
    /// is the key under which VehicleCatalogue.BuildTable finds the measured stats, so it must be
    /// unique and match that data: "Courier" under a new name would get unmeasured stats and the
    /// fallback price of 1000 × 2 = 2000. Changing a number here alters the drive, but not the
    /// garage bars or price, which come from the stats row.
    /// </summary>
    private static VehicleTuning[] Build()
    {
        // A with expression copies the base and replaces only the named values, so whatever an
        // entry omits follows the base. "Roadhog" sets its mass to 2200 and its steering angle to
        // 25, yet keeps the motorbike base's 35 for SpringPerKg, 0.5 for Travel and 30 for
        // MaxWheelie; editing Bike therefore changes it too. "Mercury" raises Power to 330 but
        // keeps the base ShiftPower of 390. Cars that omit a value get VehicleTuning's own
        // default. Gears is replaced as a whole, so an entry lists all five figures, from highest
        // to lowest.
        VehicleTuning[] list =
        [
            Car("Redline", VehicleShape.SportsCar, C(0.86f, 0.1f, 0.08f), Color.White) with { Sporty = true },
            Bike("Bluebolt", VehicleShape.SportBike, C(0.1f, 0.36f, 0.92f), C(0.95f, 0.78f, 0.1f)),
            Car("Courier", VehicleShape.Van, C(0.95f, 0.95f, 0.93f), C(0.15f, 0.4f, 0.85f)) with
            {
                Mass = 2400f, Power = 370f, ShiftPower = 440f, Grip = 2.5f, SpringPerKg = 45f, Lean = 0.18f,
            },
            Car("Brute", VehicleShape.Muscle, C(0.96f, 0.5f, 0.05f), C(0.08f, 0.08f, 0.1f)) with
            {
                Mass = 1900f, Power = 400f, ShiftPower = 500f, Grip = 2.5f, Gears = [9.5f, 6.2f, 4.3f, 2.8f, 2f],
            },
            Bike("Roadhog", VehicleShape.Chopper, C(0.1f, 0.1f, 0.12f), C(0.75f, 0.12f, 0.1f)) with
            {
                Mass = 2200f, Power = 410f, ShiftPower = 500f, Grip = 2.4f, Lean = 0.7f, SteerAngle = 25f,
                Gears = [8.5f, 5.8f, 4.2f, 2.9f, 2.3f],
            },
            Car("Haulster", VehicleShape.Pickup, C(0.16f, 0.36f, 0.2f), C(0.78f, 0.8f, 0.84f)) with
            {
                Mass = 2300f, Power = 300f, ShiftPower = 410f, Grip = 2.6f, Travel = 0.42f, SpringPerKg = 42f,
            },
            Bike("Nomad", VehicleShape.Tourer, C(0.72f, 0.74f, 0.78f), C(0.5f, 0.08f, 0.16f)) with
            {
                Mass = 2300f, Power = 380f, ShiftPower = 470f, Grip = 2.5f, Lean = 0.75f,
                Gears = [8.5f, 5.8f, 4.2f, 2.9f, 2.3f],
            },
            Car("Pebble", VehicleShape.Hatchback, C(0.55f, 0.85f, 0.72f), Color.White) with
            {
                Mass = 1400f, Power = 190f, Grip = 3.0f, SteerAngle = 34f, Gears = [9.5f, 6.5f, 4.8f, 3.3f, 2.7f],
            },
            Bike("Zippa", VehicleShape.Scooter, C(0.96f, 0.9f, 0.76f), C(0.95f, 0.45f, 0.1f)) with
            {
                Mass = 1700f, Power = 270f, Grip = 2.7f, Lean = 0.6f, MaxWheelie = 14f, Gears = [10f, 7f, 5f, 3.6f, 3f],
            },
            Car("Ridgeback", VehicleShape.Suv, C(0.12f, 0.18f, 0.38f), C(0.4f, 0.42f, 0.45f)) with
            {
                Mass = 2300f, Power = 330f, ShiftPower = 420f, Grip = 2.8f, Travel = 0.42f, SpringPerKg = 45f,
                Gears = [9f, 6f, 4.4f, 3f, 2.4f],
            },
            Bike("Mudlark", VehicleShape.DirtBike, C(0.95f, 0.45f, 0.08f), C(0.92f, 0.92f, 0.95f)) with
            {
                Mass = 1800f, Power = 300f, Grip = 2.7f, Travel = 0.6f, SpringPerKg = 40f, MaxWheelie = 40f,
                Gears = [10f, 7f, 5f, 3.5f, 2.8f],
            },
            Car("Silvercoast", VehicleShape.Coupe, C(0.76f, 0.78f, 0.82f), C(0.8f, 0.1f, 0.12f)) with
            {
                Mass = 1700f, Power = 300f, ShiftPower = 390f, Grip = 2.9f, Gears = [8.6f, 5.8f, 4.2f, 2.8f, 2.2f],
            },
            Car("Gravel King", VehicleShape.Rally, C(0.95f, 0.95f, 0.97f), C(0.12f, 0.3f, 0.8f)) with
            {
                Mass = 1600f, Power = 250f, Grip = 3.1f, SteerAngle = 34f, Gears = [9.5f, 6.4f, 4.7f, 3.2f, 2.5f],
            },
            Car("Spritz", VehicleShape.Roadster, C(0.1f, 0.6f, 0.62f), C(0.96f, 0.92f, 0.8f)) with
            {
                Mass = 1500f, Power = 260f, Grip = 3.1f, SteerAngle = 34f, Gears = [9f, 6.2f, 4.5f, 3f, 2.4f],
            },
            Bike("Mercury", VehicleShape.CafeRacer, C(0.1f, 0.35f, 0.2f), C(0.85f, 0.72f, 0.5f)) with
            {
                Mass = 1900f, Power = 330f, Grip = 2.7f, Gears = [9f, 6f, 4.4f, 3f, 2.4f],
            },
            Bike("Hornet", VehicleShape.Supermoto, C(0.98f, 0.85f, 0.1f), C(0.1f, 0.1f, 0.12f)) with
            {
                Mass = 1800f, Power = 320f, Grip = 2.9f, Travel = 0.55f, MaxWheelie = 40f,
                Gears = [9.5f, 6.4f, 4.6f, 3.1f, 2.5f],
            },
            Car("Sandhopper", VehicleShape.Buggy, C(0.98f, 0.8f, 0.1f), C(0.14f, 0.14f, 0.16f)) with
            {
                Mass = 1500f, Power = 230f, Grip = 2.9f, Travel = 0.5f, SpringPerKg = 40f, SteerAngle = 34f,
                Gears = [9.5f, 6.5f, 4.8f, 3.2f, 2.6f],
            },
            Car("Tempest", VehicleShape.Rally, C(0.1f, 0.25f, 0.75f), C(1f, 0.82f, 0.1f)) with
            {
                Sporty = true, Mass = 1550f, Power = 300f, ShiftPower = 390f, Grip = 3.2f, SteerAngle = 34f,
                Gears = [9f, 6.2f, 4.5f, 3f, 2.35f],
            },
            Bike("Stinger", VehicleShape.Superbike, C(0.85f, 0.08f, 0.1f), Color.White) with
            {
                Mass = 1800f, Power = 380f, ShiftPower = 480f, Grip = 2.9f, Gears = [8.6f, 5.8f, 4.2f, 2.8f, 2.2f],
            },
            Car("Vortex", VehicleShape.Hyper, C(0.45f, 0.12f, 0.7f), C(0.1f, 0.1f, 0.12f)) with
            {
                Mass = 1600f, Power = 345f, ShiftPower = 445f, Grip = 3.2f, SpringPerKg = 60f,
                Gears = [8.4f, 5.6f, 4f, 2.7f, 2.1f],
            },
            Car("Apex", VehicleShape.Formula, C(0.9f, 0.08f, 0.1f), Color.White) with
            {
                Mass = 1450f, Power = 320f, ShiftPower = 420f, Grip = 3.5f, SpringPerKg = 65f, SteerAngle = 30f,
                Lean = 0.06f, Gears = [8.4f, 5.6f, 4f, 2.7f, 2.05f],
            },
            Bike("Phantom", VehicleShape.Superbike, C(0.08f, 0.08f, 0.1f), C(0.3f, 0.95f, 0.35f)) with
            {
                Mass = 1750f, Power = 410f, ShiftPower = 510f, Grip = 3.1f, Gears = [8.4f, 5.6f, 4f, 2.7f, 2.1f],
            },
            Car("Zenith", VehicleShape.Hyper, C(0.96f, 0.96f, 0.97f), C(0.98f, 0.45f, 0.05f)) with
            {
                Mass = 1600f, Power = 385f, ShiftPower = 485f, Grip = 3.4f, SpringPerKg = 60f,
                Gears = [8.2f, 5.5f, 3.9f, 2.6f, 2f],
            },
            Bike("Valkyrie", VehicleShape.SportBike, C(0.85f, 0.65f, 0.15f), C(0.1f, 0.1f, 0.12f)) with
            {
                Sporty = true, Mass = 1700f, Power = 440f, ShiftPower = 550f, Grip = 3.3f,
                Gears = [8.2f, 5.5f, 3.9f, 2.6f, 2f],
            },
            Car("Meteor", VehicleShape.Formula, C(0.1f, 0.3f, 0.85f), C(0.82f, 0.84f, 0.88f)) with
            {
                Mass = 1400f, Power = 380f, ShiftPower = 480f, Grip = 3.7f, SpringPerKg = 65f, SteerAngle = 30f,
                Lean = 0.06f, Gears = [8.2f, 5.4f, 3.9f, 2.6f, 1.95f],
            },
        ];
        // The 25 entries match VehicleCatalogue.Count, and the two must change together. With
        // fewer entries, BuildTable would ask for an index past the end and throw; an extra one at
        // the end would stay out of the garage, because the catalogue stops at Count and Resolve
        // turns index 25 into 0.
        return list;
    }
}
