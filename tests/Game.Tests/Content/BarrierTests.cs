using System.Numerics;
using SkyRamps.Engine;
using SkyRamps.Game.Content;
using SkyRamps.Game.Content.Vehicles;
using SkyRamps.Game.Vehicle;

namespace SkyRamps.Game.Tests.Content;

/// <summary>
/// The side barriers hold: a car or a motorbike driven into one at the speeds the levels reach, at
/// a glancing or a steep angle, stays on the deck (it is neither launched over the barrier nor
/// left riding on it), and an edge kerb is driven off again.
/// </summary>
public class BarrierTests
{
    private const float Width = 10f;

    private static (Runtime Rt, HeadlessHost Host, TrackSample Along, GameObject Car, BikeControl Bike) Drive(int vehicle, float kmh, float degrees, float fromCentre = -1.5f)
    {
        var rt = new Runtime(new HeadlessPlatform(Path.GetTempPath())) { RethrowComponentErrors = true };
        var host = new HeadlessHost(rt, 0.02f);
        var level = TrackFixture.Level("""{ "type": "straight", "length": 200 }""", extra: $", \"width\": {Width}");
        var track = TrackAssembly.Build(level, null);
        var deck = track.Pieces[1].Decks[0];
        var along = TrackBuilder.SampleAt(deck, 60f);
        // Aimed at the right barrier from a little left of the centre line.
        var heading = Quaternion.CreateFromAxisAngle(along.Up, degrees * MathUtil.Deg2Rad) * MathUtil.LookRotation(along.Forward, along.Up);
        var start = along.Position + along.Up * 0.6f + along.Right * fromCentre;
        var car = GameObject.Instantiate(VehicleCatalogue.Template(vehicle), start, heading);
        new GameObject("Session").AddComponent<TestRunSession>().Vehicle = car;
        var bike = car.GetComponent<BikeControl>()!;
        bike.activeControl = true;
        host.Run(1);
        var body = car.GetComponent<Rigidbody>()!;
        body.Velocity = Vector3.Transform(Vector3.UnitZ, heading) * (kmh / 3.6f);
        return (rt, host, along, car, bike);
    }

    public static TheoryData<int, float, float> Impacts()
    {
        var data = new TheoryData<int, float, float>();
        int car = VehicleCatalogue.Entries.First(e => !e.IsMotorbike).Index;
        int motorbike = VehicleCatalogue.Entries.First(e => e.IsMotorbike).Index;
        foreach (int v in new[] { car, motorbike })
            foreach (float kmh in new[] { 30f, 60f, 100f })
                foreach (float deg in new[] { 15f, 30f, 60f })
                    data.Add(v, kmh, deg);
        return data;
    }

    [Theory]
    [MemberData(nameof(Impacts))]
    public void ABarrierStopsAVehicleDrivenIntoIt(int vehicle, float kmh, float degrees)
    {
        var (rt, host, along, car, bike) = Drive(vehicle, kmh, degrees);
        using var _ = rt;
        float outside = Width * 0.5f + 0.3f;
        float highest = 0f, widest = 0f;
        for (int i = 0; i < 150; i++)
        {
            bike.accelFwd = 1f;
            host.Run(1);
            var off = car.Transform.Position - along.Position;
            widest = MathF.Max(widest, Vector3.Dot(off, along.Right));
            highest = MathF.Max(highest, Vector3.Dot(off, along.Up));
        }
        string what = $"vehicle {vehicle} at {kmh} km/h, {degrees}°";
        Assert.True(widest < outside, $"{what}: went {widest:0.00} m right of the centre line, over the barrier at {Width * 0.5f} m");
        Assert.True(highest < 2.2f, $"{what}: launched {highest:0.00} m above the deck");
        var end = car.Transform.Position - along.Position;
        Assert.True(Vector3.Dot(end, along.Up) < 1.6f, $"{what}: left {Vector3.Dot(end, along.Up):0.00} m up, riding the barrier");
    }

    // Standing on the edge kerb against the barrier, pointing along it or a little into it, the
    // vehicle drives away under throttle, steered off the barrier, instead of sitting beached at 0 km/h.
    [Theory]
    [InlineData(0, 0f)]
    [InlineData(0, 10f)]
    [InlineData(1, 0f)]
    [InlineData(1, 10f)]
    public void AVehicleOnTheEdgeKerbDrivesOff(int vehicle, float degrees)
    {
        var (rt, host, along, car, bike) = Drive(vehicle, 0f, degrees, fromCentre: Width * 0.5f - 0.9f);
        using var _ = rt;
        var from = car.Transform.Position;
        for (int i = 0; i < 200; i++)
        {
            bike.accelFwd = 1f;
            bike.steerAmount = i < 50 ? -0.5f : 0f;
            host.Run(1);
        }
        var moved = car.Transform.Position - from;
        Assert.True(Vector3.Dot(moved, along.Forward) > 15f, $"vehicle {vehicle} at {degrees}°: moved only {Vector3.Dot(moved, along.Forward):0.0} m along the deck in 4 s");
        Assert.True(Vector3.Dot(car.Transform.Position - along.Position, along.Up) < 1.6f, "not riding the barrier");
    }
}
