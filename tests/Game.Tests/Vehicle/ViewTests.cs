/*
 * Checks what the driver can see, using geometry instead of rendered pictures. The camera tests
 * turn a vehicle's meshes into world triangles and cast rays from the head or hood view, failing
 * if the body blocks a direction that should be clear. The dial tests compare screen rectangles,
 * for the nitro badge beside the gauge and for the needle's sweep past the speed and gear labels.
 * Tests with a fixture let it settle and run frames after each change before reading the result.
 */
using System.Numerics;
using SkyRamps.Engine;
using SkyRamps.Game.Content.Vehicles;
using SkyRamps.Game.Vehicle;

namespace SkyRamps.Game.Tests.Vehicle;

/// <summary>What the driver sees: the head camera's view out of each vehicle and the dial's read-out.</summary>
public class ViewTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void TheHeadCameraLooksOutPastTheVehiclesOwnModel(int vehicle)
    {
        using var f = new TestDriveFixture(vehicle).Settle();
        f.Controls.ChangeCamera();
        f.Host.Run(1);
        var head = f.Controls.CameraItems.HeadCam!.Transform;
        var triangles = WorldTriangles(f.Bike.GameObject);
        Assert.NotEmpty(triangles);
        foreach (float yaw in new[] { -20f, 0f, 20f })
            foreach (float pitch in new[] { -10f, 0f, 2f }) // positive pitches down
            {
                // The product applies the pitch and yaw first and the head's rotation second, so
                // the nine directions are offsets from where the camera looks, not from the world
                // axes.
                var dir = Vector3.Transform(Vector3.UnitZ, head.Rotation * MathUtil.FromEuler(pitch, yaw, 0f));
                Assert.False(HitsAny(head.Position, dir, triangles, 30f), $"view blocked at yaw {yaw}, pitch {pitch}");
            }
    }

    /// <summary>The nitro badge sits clear of the dial, its read-outs and the vehicle, lights while the nitro runs and goes with the nitro.</summary>
    [Fact]
    public void TheNitroBadgeShowsTheNitroBesideTheDial()
    {
        using var f = new TestDriveFixture().Settle();
        var nitro = f.Session.input!.GetComponent<NitroBadge>()!;
        var badge = nitro.badge!;
        Assert.True(badge.GameObject.ActiveInHierarchy);
        Assert.Equal(NitroBadge.Idle, badge.Color);
        var at = badge.Rect.ScreenRect;
        var dial = f.Controls.BikeUI.NeedleBike!.GetComponent<GaugeNeedle>()!.Rect.ScreenRect;
        var g = ((HeadlessPlatform)f.Rt.Platform).NullGraphics;
        // The middle ninth of the screen stands for the vehicle: on a 1920 by 1080 screen, a 640
        // by 360 box at (640, 360).
        var car = new RectF(g.Width / 3f, g.Height / 3f, g.Width / 3f, g.Height / 3f);
        Assert.True(at.Width > 0f && at.Right <= g.Width && at.Y >= 0f);
        // Overlap is measured as an area, so rectangles that merely share an edge pass.
        foreach (var other in new[] { dial, f.Controls.BikeUI.speedText!.Rect.ScreenRect, car })
            Assert.Equal(0f, at.Intersect(other).Width * at.Intersect(other).Height);

        f.Driving.Nitro(true);
        f.Host.Run(2);
        Assert.Equal(NitroBadge.Lit, badge.Color);
        f.Driving.Nitro(false);
        f.Host.Run(2);
        Assert.Equal(NitroBadge.Idle, badge.Color);
        // A zone that takes the nitro away takes the badge with it.
        nitro.tile!.SetActive(false);
        f.Host.Run(1);
        // Reads the badge's own flag, so hiding a parent would not be enough to pass.
        Assert.False(badge.GameObject.ActiveSelf);
    }

    public static TheoryData<int> Cars()
    {
        // Built from the catalogue, so a newly added vehicle that isn't a motorbike is tested
        // without a change here.
        var data = new TheoryData<int>();
        for (int i = 0; i < VehicleCatalogue.Count; i++)
            if (VehicleRoster.Tuning(VehicleCatalogue.Resolve(i)).Kind != VehicleKind.Motorbike) data.Add(i);
        return data;
    }

    /// <summary>From the hood camera the bonnet is a strip along the bottom: the road fills the rest of the picture.</summary>
    [Theory]
    [MemberData(nameof(Cars))]
    public void TheHoodViewShowsTheBonnetOnlyAsABottomStrip(int vehicle)
    {
        var car = VehicleCatalogue.Template(vehicle);
        var seat = car.GetComponent<BikeControl>()!.bikeSetting.cameraSwitchView[1];
        var triangles = WorldTriangles(car);
        float half = MathF.Tan(HoodSeat.FieldOfView * 0.5f * MathUtil.Deg2Rad);
        // Screen points as (across, down) from the centre, 1 at the edges of a 16:9 view.
        bool Blocked(float across, float down)
        {
            // Builds a ray through a screen point at depth 1. The width is scaled by the aspect
            // ratio, and down is negated because local y points up. With a 60 degree view, half is
            // about 0.577, so (0.9, 0.4) becomes (0.92, -0.23, 1) before normalizing.
            var local = Vector3.Normalize(new Vector3(across * half * 16f / 9f, -down * half, 1f));
            return HitsAny(seat.Position, Vector3.Transform(local, seat.Rotation), triangles, 30f);
        }
        // The picture runs from -1 to 1, a height of 2, so the bonnet's share counts double: a
        // share of 0.2 would keep everything above 0.6 clear.
        float clearTo = 1f - 2f * HoodSeat.BonnetShare;
        foreach (float across in new[] { -0.9f, 0f, 0.9f })
            foreach (float down in new[] { -0.5f, 0f, 0.4f, clearTo - 0.02f })
                Assert.False(Blocked(across, down), $"body in view at ({across}, {down})");
    }

    [Fact]
    public void TheNeedleNeverCrossesTheSpeedOrGearReadOut()
    {
        using var f = new TestDriveFixture().Settle();
        var needle = f.Controls.BikeUI.NeedleBike!.GetComponent<GaugeNeedle>()!;
        var dial = needle.Rect.ScreenRect;
        var labels = new[] { f.Controls.BikeUI.speedText!.Rect.ScreenRect, f.Session.input!.GetComponent<GearReadout>()!.text!.Rect.ScreenRect };
        // Empty rectangles would contain no point and let the sweep below pass without testing
        // anything.
        Assert.True(dial.Width > 0 && labels.All(r => r.Width > 0));
        // The hub size and needle length are fractions of this radius, taken from the dial's
        // shorter side.
        float half = MathF.Min(dial.Width, dial.Height) / 2f;
        for (float rpm = 0f; rpm <= 6000f; rpm += 50f)
        {
            // The needle points where the controls turn it: counter-clockwise from right, screen y down.
            float a = -BikeRules.NeedleAngle(rpm) * MathUtil.Deg2Rad;
            // The minus on the sine turns the angle to screen coordinates: a needle angle of -90
            // gives a = 90 degrees and the direction (0, -1), straight up.
            var dir = new Vector2(MathF.Cos(a), -MathF.Sin(a));
            // Only the part outside the hub shows.
            for (float s = needle.hubSize; s <= needle.length; s += 0.01f)
                foreach (var r in labels)
                    Assert.False(r.Contains(dial.Center + dir * half * s), $"needle over a read-out at {rpm} rpm");
        }
    }

    /// <summary>
    /// Collects the triangles of the root and its children in world space, so rays need no
    /// conversion per mesh. Renderers without a mesh are skipped, as are leftover indices that
    /// don't fill a triple.
    /// </summary>
    private static List<(Vector3, Vector3, Vector3)> WorldTriangles(GameObject root)
    {
        var list = new List<(Vector3, Vector3, Vector3)>();
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>())
        {
            var m = r.Mesh;
            if (m == null) continue;
            var t = r.Transform;
            for (int i = 0; i + 2 < m.Indices.Length; i += 3)
                list.Add((t.TransformPoint(m.Vertices[m.Indices[i]]), t.TransformPoint(m.Vertices[m.Indices[i + 1]]),
                    t.TransformPoint(m.Vertices[m.Indices[i + 2]])));
        }
        return list;
    }

    /// <summary>
    /// Tells whether a ray meets any triangle nearer than the range. The direction must have length
    /// 1, or the range is no longer a distance.
    /// </summary>
    private static bool HitsAny(Vector3 origin, Vector3 dir, List<(Vector3 A, Vector3 B, Vector3 C)> triangles, float range)
    {
        foreach (var (a, b, c) in triangles)
        {
            // Möller–Trumbore, both faces.
            var e1 = b - a;
            var e2 = c - a;
            var p = Vector3.Cross(dir, e2);
            float det = Vector3.Dot(e1, p);
            // A ray parallel to the triangle's plane has no single crossing point, and dividing by
            // a determinant near zero would give useless numbers.
            if (MathF.Abs(det) < 1e-9f) continue;
            var s = origin - a;
            float u = Vector3.Dot(s, p) / det;
            if (u < 0f || u > 1f) continue;
            var q = Vector3.Cross(s, e1);
            float v = Vector3.Dot(dir, q) / det;
            if (v < 0f || u + v > 1f) continue;
            // Distance along the ray; zero or less lies at or behind the origin. From the origin
            // along +z, the triangle (-1,-1,5), (1,-1,5), (-1,1,5) gives det -4, u 0.5, v 0.5 and
            // d 5, a hit on its slanted edge.
            float d = Vector3.Dot(e2, q) / det;
            if (d > 0f && d < range) return true;
        }
        return false;
    }
}
