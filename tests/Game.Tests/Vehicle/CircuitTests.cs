/*
 * Drives a full lap in the simulation, once for each of two vehicles, to show that the track, the
 * loop guide and the handling work together. Path supplies way points, and every frame the test
 * steers towards the next one, lifts off in fast turns and steps the host once. The lap counts
 * only when the far end is passed before the near end.
 */
using System.Numerics;
using SkyRamps.Engine;
using SkyRamps.Game.Content.TestDrive;
using Xunit.Abstractions;

namespace SkyRamps.Game.Tests.Vehicle;

public class CircuitTests(ITestOutputHelper output)
{
    /// <summary>The circuit's centre line: first straight, far banked turn, way back, near banked turn.</summary>
    private static List<Vector2> Path()
    {
        var p = new List<Vector2>();
        for (float z = -20f; z <= 330f; z += 10f) p.Add(new Vector2(z < TestDriveScene.LoopZ + 10f ? 0f : 4f, z));
        for (int i = 0; i <= 18; i++)
        {
            // The angle runs from π down to 0, so X goes from 4 to 76 and meets both straights,
            // while Z peaks at 330 + 36 = 366.
            float a = MathF.PI - MathF.PI * i / 18f;
            p.Add(new Vector2(40f + 36f * MathF.Cos(a), 330f + 36f * MathF.Sin(a)));
        }
        for (float z = 320f; z >= -60f; z -= 10f) p.Add(new Vector2(76f, z));
        for (int i = 0; i <= 18; i++)
        {
            // From 0 to -π, X returns from 76 to 4 and Z dips to -96.
            float a = -MathF.PI * i / 18f;
            p.Add(new Vector2(40f + 36f * MathF.Cos(a), -60f + 36f * MathF.Sin(a)));
        }
        return p;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void ALapOfTheCircuitWithASimpleDriver(int vehicle)
    {
        using var f = new TestDriveFixture(vehicle).Settle();
        var guide = GameObject.FindObjectOfType<LoopGuide>()!;
        var path = Path();
        int next = 0;
        bool passedFar = false, passedNear = false;
        float top = 0f;
        f.Driving.Gas(true);
        for (int frame = 0; frame < 3000 && !passedNear; frame++)
        {
            var t = f.Bike.Transform;
            var pos = new Vector2(t.Position.X, t.Position.Z);
            while (next < path.Count - 1 && Vector2.Distance(pos, path[next]) < 14f) next++;
            // Way points count as reached within 14 units, more than the 10 between points on the
            // straights, so the aim stays ahead of the vehicle.
            var to = path[next] - pos;
            var fwd = new Vector2(t.Forward.X, t.Forward.Z);
            // The minus sign makes right positive: facing +Z with the point at +X, Atan2(-1, 0) is
            // -90 degrees and becomes 90.
            float angle = MathF.Atan2(fwd.X * to.Y - fwd.Y * to.X, Vector2.Dot(fwd, to)) * -MathUtil.Rad2Deg;
            // Steering is full from 25 degrees off course, and zero while the guide leads or the
            // vehicle leans more than about 45 degrees.
            float steer = guide.Guiding || t.Up.Y < 0.7f ? 0f : Math.Clamp(angle / 25f, -1f, 1f);
            f.Controls.BikeSteer(steer);
            // Ease off into the turns so the driver, not the bank, picks the line.
            bool turning = t.Position.Z > 300f || t.Position.Z < -30f;
            f.Controls.BikeAccelForward(turning && f.Bike.speed > 65f ? 0f : 1f);
            f.Host.Run(1);
            top = MathF.Max(top, f.Bike.speed);
            if (t.Position.Z > 355f) passedFar = true;
            if (passedFar && t.Position.Z < -85f) passedNear = true;
            if (frame % 100 == 0) output.WriteLine($"{frame} {t.Position} up {t.Up.Y:0.00} speed {f.Bike.speed:0} next {next}");
        }
        Assert.Equal(1, guide.Completed);
        Assert.True(passedFar, "rounds the far banked turn");
        Assert.True(passedNear, "rounds the near banked turn");
        Assert.True(top > 100f, $"top speed {top}");
    }
}
