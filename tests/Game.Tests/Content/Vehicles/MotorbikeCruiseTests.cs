using System.Numerics;
using SkyRamps.Engine;
using SkyRamps.Game.Content.Vehicles;
using SkyRamps.Game.Vehicle;

namespace SkyRamps.Game.Tests.Content.Vehicles;

/// <summary>
/// A motorbike steers with its front wheel only: one whose front floats off the deck at a steady
/// cruise cannot hold a bend and runs wide over the rail. Mudlark's soft springs let it float 25
/// of 200 steps at 108 km/h, and it fell at the exits of fast turns in Vexa 6, 15 and 16.
/// </summary>
public class MotorbikeCruiseTests
{
    public static TheoryData<int> Motorbikes() =>
        [.. Enumerable.Range(0, VehicleCatalogue.Count).Where(i => VehicleRoster.Tuning(i).Kind == VehicleKind.Motorbike)];

    [Theory]
    [MemberData(nameof(Motorbikes))]
    public void TheFrontWheelStaysOnTheDeckAtACruise(int vehicle)
    {
        // The computer driver's pace on straights (30 m/s), which a player at full throttle passes too.
        const float Step = 0.02f, Kmh = 108f;
        using var rt = new Runtime(new HeadlessPlatform(Path.GetTempPath())) { RethrowComponentErrors = true };
        var host = new HeadlessHost(rt, Step);
        var ground = new GameObject("TestGround") { Tag = "street" };
        var box = ground.AddComponent<BoxCollider>();
        box.Center = new Vector3(0f, -1f, 1500f);
        box.Size = new Vector3(400f, 2f, 3200f);
        var bike = GameObject.Instantiate(VehicleCatalogue.Template(vehicle), new Vector3(0f, 0.9f, 0f), Quaternion.Identity);
        new GameObject("Session").AddComponent<TestRunSession>().Vehicle = bike;
        var control = bike.GetComponent<BikeControl>()!;
        control.activeControl = true;
        var body = bike.GetComponent<Rigidbody>()!;
        float Speed() => new Vector2(body.Velocity.X, body.Velocity.Z).Length() * 3.6f;
        host.Run(50);
        int floating = 0, measured = 0;
        // Eight seconds to reach the pace, then four held at it.
        for (int s = 0; s < 600; s++)
        {
            // Enough throttle to hold the pace against the drag, as a rider on a straight does.
            float v = Speed();
            (control.accelFwd, control.accelBack, control.steerAmount) = (Math.Clamp((Kmh - v) / 5f + 0.4f, 0f, 1f), v > Kmh + 3f ? -1f : 0f, 0f);
            host.Run(1);
            if (s < 400) continue;
            measured++;
            if (!control.Wheels[0].collider.IsGrounded && control.Wheels[1].collider.IsGrounded) floating++;
        }
        Assert.True(MathF.Abs(Speed() - Kmh) < 4f, $"held {Speed():0} km/h");
        Assert.True(floating <= 4, $"{VehicleCatalogue.Entries[vehicle].Name} (vehicle {vehicle}): front wheel off the deck {floating} of {measured} steps at {Kmh} km/h");
    }
}
