using System.Numerics;
using SkyRamps.Engine;
using SkyRamps.Game.Vehicle;

namespace SkyRamps.Game.Content.Vehicles;

/// <summary>
/// Measures how a vehicle drives, headless, on a flat test ground at the game's fixed step: a
/// standing start at full throttle (time to 100 km/h, top speed) and full-lock circles held at a few
/// speeds (the steady sideways acceleration it holds, in g). Deterministic: the same tuning gives
/// the same figures in any process.
/// </summary>
public static class VehicleTestRun
{
    public const float Step = 0.02f;

    /// <summary>Longest straight-line run; a vehicle still gaining speed by then has its top speed cut here.</summary>
    public const float StraightSeconds = 60f;

    private static readonly float[] CircleSpeedsKmh = [35f, 55f, 75f, 95f];

    public sealed record Result(float TopSpeedKmh, float ZeroTo100Seconds, float LateralGrip);

    public static Result Measure(VehicleTuning tuning)
    {
        var (top, zeroTo100) = Straight(tuning);
        float grip = 0f;
        foreach (float kmh in CircleSpeedsKmh) grip = MathF.Max(grip, Circle(tuning, kmh));
        return new Result(top, zeroTo100, grip);
    }

    /// <summary>Full throttle from rest along +Z, steering only to hold the line.</summary>
    private static (float TopKmh, float ZeroTo100) Straight(VehicleTuning tuning)
    {
        using var run = new Run(tuning);
        float top = 0f, zeroTo100 = float.NaN, t = 0f;
        float windowStart = 0f, windowTop = 0f;
        while (t < StraightSeconds)
        {
            var body = run.Body;
            var fwd = Vector3.Transform(Vector3.UnitZ, body.Rotation);
            float heading = MathF.Atan2(fwd.X, fwd.Z);
            run.Bike.accelFwd = 1f;
            run.Bike.accelBack = 0f;
            run.Bike.steerAmount = Math.Clamp(-0.08f * body.Position.X - 1.5f * heading, -1f, 1f);
            run.Host.Run(1);
            t += Step;
            float kmh = Kmh(body.Velocity);
            top = MathF.Max(top, kmh);
            if (float.IsNaN(zeroTo100) && kmh >= 100f) zeroTo100 = t;
            // Top speed reached: less than 0.5 km/h gained over the last four seconds.
            if (t - windowStart >= 4f)
            {
                if (top - windowTop < 0.5f && t > 10f) break;
                windowStart = t;
                windowTop = top;
            }
        }
        return (top, float.IsNaN(zeroTo100) ? StraightSeconds : zeroTo100);
    }

    /// <summary>The mean sideways acceleration (g) on a full-lock circle with the speed held near <paramref name="kmh"/>.</summary>
    private static float Circle(VehicleTuning tuning, float kmh)
    {
        using var run = new Run(tuning);
        const float settle = 8f, measure = 4f;
        float sum = 0f;
        int n = 0;
        for (float t = 0f; t < settle + measure; t += Step)
        {
            var body = run.Body;
            float v = Kmh(body.Velocity);
            float err = (kmh - v) / 20f;
            run.Bike.accelFwd = Math.Clamp(err, 0f, 1f);
            run.Bike.accelBack = Math.Clamp(err, -1f, 0f);
            run.Bike.steerAmount = t < 2f ? 0f : 1f;
            run.Host.Run(1);
            if (t < settle) continue;
            var vel = body.Velocity;
            var flat = new Vector3(vel.X, 0f, vel.Z);
            sum += MathF.Abs(body.AngularVelocity.Y) * flat.Length() / 9.81f;
            n++;
        }
        return n == 0 ? 0f : sum / n;
    }

    private static float Kmh(Vector3 v) => new Vector2(v.X, v.Z).Length() * 3.6f;

    /// <summary>One vehicle on the test ground in a runtime of its own.</summary>
    private sealed class Run : IDisposable
    {
        private readonly Runtime _runtime;
        private readonly Runtime? _previous = Runtime.Current;

        public readonly HeadlessHost Host;
        public readonly BikeControl Bike;
        public readonly Rigidbody Body;

        public Run(VehicleTuning tuning)
        {
            _runtime = new Runtime(new HeadlessPlatform(Path.GetTempPath()));
            Host = new HeadlessHost(_runtime, Step);
            var ground = new GameObject("TestGround") { Tag = "street" };
            var box = ground.AddComponent<BoxCollider>();
            box.Center = new Vector3(0f, -1f, 1500f);
            box.Size = new Vector3(800f, 2f, 6000f);
            var vehicle = GameObject.Instantiate(VehicleBuilder.Build(tuning), new Vector3(0f, 0.9f, 0f), Quaternion.Identity);
            new GameObject("Session").AddComponent<TestRunSession>().Vehicle = vehicle;
            Bike = vehicle.GetComponent<BikeControl>()!;
            Bike.activeControl = true;
            Body = vehicle.GetComponent<Rigidbody>()!;
            // Settle on the suspension before the clock starts.
            Host.Run(50);
        }

        public void Dispose()
        {
            _runtime.Dispose();
            _previous?.MakeCurrent();
        }
    }
}
