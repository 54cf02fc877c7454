/*
 * Builds a small physics scene in code and times the frames that step it. Measure runs twice, each
 * time with a fresh runtime, so the difference between the two reports is the cost of the boxes.
 * Track makes the ground mesh and Vehicle assembles a car from a body, a chassis box and four
 * wheel colliders. A long unmeasured run comes before the samples, which Spread.Of reduces to a
 * median and p99.
 */
using System.Diagnostics;
using System.Numerics;
using SkyRamps.Engine;

namespace SkyRamps.App;

/// <summary>
/// Cost of one fixed step of the physics world: two four-wheel vehicles circling on a static
/// 20,000-triangle track mesh, then the same with 100 dynamic boxes dropped on it.
/// </summary>
public sealed class PhysicsBench : IBenchmark
{
    public string Name => "physics";

    /// <summary>
    /// Passed to every Frame call, and the report counts each call as one fixed step. It has to
    /// match the engine's fixed step, since a shorter frame can pass without a physics step.
    /// </summary>
    private const float Step = 0.02f;

    public int Run(CommandLine options)
    {
        string dir = Path.Combine(Path.GetTempPath(), "skyramps-physbench-" + Environment.ProcessId);
        Directory.CreateDirectory(dir);
        try
        {
            Measure(dir, boxes: 0);
            Measure(dir, boxes: 100);
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
        return 0;
    }

    private static void Measure(string dir, int boxes)
    {
        // At 0.02 s a step this is 240 s of simulated driving, against 60 s measured.
        const int warmup = 12000; // the world's pools keep growing for a while as the vehicles roam
        const int steps = 3000;
        using var rt = new Runtime(new HeadlessPlatform(dir));
        // 100 cells over 500 units give quads 5 units wide and 20,000 triangles.
        var mesh = Track(100, 500f);
        var track = new GameObject("Track");
        track.AddComponent<MeshCollider>().Mesh = mesh;

        Vehicle(new Vector3(-10, 1.2f, 0), 12f);
        // The opposite steering angle makes this car circle the other way.
        Vehicle(new Vector3(10, 1.2f, 0), -12f);
        // The fixed seed gives the boxes the same starting rotations on each run, so results can
        // be compared.
        var rng = new Random(7);
        for (int i = 0; i < boxes; i++)
        {
            var go = new GameObject("Box" + i);
            // Ten boxes to a row, each row further out and higher. Box 37 is in column 7 of row 3,
            // at (16, 7.5, 54).
            go.Transform.Position = new Vector3(-40 + (i % 10) * 8f, 3f + (i / 10) * 1.5f, 30 + (i / 10) * 8f);
            go.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(rng.NextSingle(), rng.NextSingle(), rng.NextSingle());
            go.AddComponent<BoxCollider>().Size = new Vector3(1f, 0.8f, 1.2f);
            go.AddComponent<Rigidbody>().Mass = 20f;
        }

        for (int i = 0; i < warmup; i++) rt.Frame(Step);
        var samples = new double[steps];
        long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < steps; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            rt.Frame(Step);
            samples[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        var spread = Spread.Of(samples);
        var physics = rt.GetSystem<PhysicsSystem>()!;
        Console.WriteLine($"physics: {mesh.TriangleCount} track triangles, 2 four-wheel vehicles, {boxes} boxes, " +
                          $"{physics.Substeps} substeps, {steps} fixed steps of {Step} s");
        Console.WriteLine($"  step cost median {spread.Median:F3} ms, p99 {spread.P99:F3} ms");
        Console.WriteLine($"  managed bytes allocated per step (steady state): {bytes / (double)steps:F1}");
    }

    /// <summary>A rolling square of ground: cells² quads, two triangles each.</summary>
    private static Mesh Track(int cells, float size)
    {
        // A side of n cells needs n + 1 vertices, and neighbouring quads share theirs: 101 × 101
        // for 100 cells.
        var verts = new Vector3[(cells + 1) * (cells + 1)];
        float step = size / cells;
        for (int z = 0; z <= cells; z++)
            for (int x = 0; x <= cells; x++)
            {
                float px = -size / 2 + x * step, pz = -size / 2 + z * step;
                // The height stays within 0.6 of zero, below the 1.2 at which the cars start.
                float h = 0.6f * MathF.Sin(px * 0.05f) * MathF.Cos(pz * 0.04f);
                verts[z * (cells + 1) + x] = new Vector3(px, h, pz);
            }
        var idx = new int[cells * cells * 6];
        int k = 0;
        for (int z = 0; z < cells; z++)
            for (int x = 0; x < cells; x++)
            {
                // Corners of one cell: b is one step along x from a, c one step along z, d both.
                // With 100 cells, x = 2 and z = 1 give 103, 104, 204 and 205.
                int a = z * (cells + 1) + x, b = a + 1, c = a + cells + 1, d = c + 1;
                // Both triangles wind the same way, so that (second − first) × (third − first)
                // points up. Swapping two indices would turn that face downwards.
                idx[k++] = a; idx[k++] = c; idx[k++] = b;
                idx[k++] = b; idx[k++] = c; idx[k++] = d;
            }
        var mesh = new Mesh { Name = "BenchTrack", Vertices = verts, Indices = idx };
        // Needs the vertices and indices, so it comes after both are set.
        mesh.RecalculateNormals();
        return mesh;
    }

    private static void Vehicle(Vector3 at, float steer)
    {
        var car = new GameObject("Car");
        car.Transform.Position = at;
        var chassis = car.AddComponent<BoxCollider>();
        // The box spans 0.35 to 0.85 above the car's origin, which leaves room for the wheels
        // mounted at height 0.
        chassis.Center = new Vector3(0, 0.6f, 0);
        chassis.Size = new Vector3(1.6f, 0.5f, 3.6f);
        var rb = car.AddComponent<Rigidbody>();
        rb.Mass = 1200f;
        // Puts the centre of mass at wheel height, below the chassis box, which makes the car
        // harder to tip over in its constant turn.
        rb.CenterOfMass = Vector3.Zero;
        rb.Interpolation = RigidbodyInterpolation.Interpolate;
        int i = 0;
        foreach (var z in new[] { 1.3f, -1.3f })
            foreach (var x in new[] { -0.8f, 0.8f })
            {
                var w = new GameObject("Wheel" + i);
                // Parented first, so that the position set next is relative to the car.
                w.Transform.SetParent(car.Transform, false);
                w.Transform.LocalPosition = new Vector3(x, 0, z);
                var wc = w.AddComponent<WheelCollider>();
                wc.Radius = 0.35f;
                wc.SuspensionDistance = 0.3f;
                wc.SuspensionSpring = new JointSpring(35000f, 4000f, 0.5f);
                // The two wheels at positive z steer and the two at negative z drive, with a total
                // torque of 500. Neither value changes later, so the car keeps circling.
                if (z > 0) wc.SteerAngle = steer;
                else wc.MotorTorque = 250f;
                i++;
            }
    }
}
