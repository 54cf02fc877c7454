/*
 * Lays out a wind farm in two grid passes over a ground plane: first coloured field patches, then
 * turbines wherever there is enough distance and height. One rotor mesh is built up front and
 * handed to the canvas for each turbine, with its own start angle and speed. All turbines share
 * one facing.
 */
using System.Numerics;
using SkyRamps.Engine;

namespace SkyRamps.Game.Content.Scenery;

/// <summary>A wind farm: a patchwork of fields over low hills, white turbines turning in the breeze.</summary>
public static class WindFarmPlace
{
    public static readonly EnvironmentLook Look = new(Color.FromHex("#8FD0FF"), 250f, 1700f,
        new Color(1f, 0.98f, 0.92f), new Color(0.48f, 0.55f, 0.62f), 1.1f);

    private static readonly string[] Fields = ["#8BBF5A", "#C9C25A", "#6FA347", "#A7C96B", "#D8B65E"];

    public static void Build(EnvironmentCanvas c)
    {
        c.Plane(0.4f, Color.FromHex("#7DB257"));
        c.Grid(60f, 300f, (x, z, r1, r2) =>
        {
            if (r1 < 0.3f) return;
            // Each 0.02 of r2 moves on one colour, so colour does not visibly follow size: r2 =
            // 0.33 gives 16 % 5 = 1, the second entry. The patch sits 0.1 above the plane so the
            // two do not coincide.
            c.Patch(new Vector3(x, 0.5f, z), 22f + r2 * 8f, 16f + r1 * 12f, 0.2f, Color.FromHex(Fields[(int)(r2 * 50) % Fields.Length]));
        }, salt: 11);
        var white = Color.FromHex("#F2F4F5");
        var rotor = Rotor(white);
        var facing = MathUtil.FromEuler(0f, 25f, 0f);
        c.Grid(90f, 260f, (x, z, r1, r2) =>
        {
            var (dist, _) = c.Nearest(x, z);
            if (dist < 40f || r1 < 0.25f) return;
            float h = MathF.Min(c.Ceiling(x, z, 24f), 48f + r2 * 20f);
            // Blades reach 20 from the hub, so at h = 30 the lowest tip passes at 10.4, clear of
            // the hilltop at 6.4.
            if (h < 30f) return;
            var foot = new Vector3(x, 0.4f, z);
            // A low hill under each turbine, then the tower, nacelle and turning rotor.
            c.Cone(foot, 6f, 36f, Color.FromHex("#6C9F4A"), 7, 14f, Color.FromHex("#74A851"));
            c.Cone(foot + Vector3.UnitY * 6f, h - 6f, 1.6f, white, 6, 0.9f);
            var hub = foot + Vector3.UnitY * h;
            var fwd = Vector3.Transform(Vector3.UnitZ, facing);
            c.At(hub).Box(hub - fwd * 1.5f, Vector3.Transform(Vector3.UnitX, facing), Vector3.UnitY, fwd, new Vector3(1.2f, 1.2f, 3f), white);
            // Three equal blades look the same every 120 degrees, so a start angle within that
            // range is enough to put turbines out of step.
            c.Spinner(rotor, hub + fwd * 1.8f, facing, r1 * 120f, 30f + r2 * 25f);
        }, salt: 13);
    }

    /// <summary>
    /// Builds the rotor around the origin in the XY plane, so that turning about local +Z spins it
    /// on its hub.
    /// </summary>
    private static Mesh Rotor(Color white)
    {
        var mb = new TrackMeshBuilder();
        mb.Box(Vector3.Zero, new Vector3(0.9f, 0.9f, 0.9f), white);
        for (int i = 0; i < 3; i++)
        {
            float a = MathF.Tau * i / 3f;
            var dir = new Vector3(MathF.Sin(a), MathF.Cos(a), 0);
            var side = new Vector3(MathF.Cos(a), -MathF.Sin(a), 0);
            var p0 = dir * 0.8f;
            var p1 = dir * 20f;
            // A blade tapers from 1.8 wide to 0.5 and has no thickness; the second quad gives its
            // back an opposite normal and a darker shade.
            mb.Quad(p0 - side * 0.9f, p0 + side * 0.9f, p1 + side * 0.25f, p1 - side * 0.25f, Vector3.UnitZ, white);
            mb.Quad(p0 - side * 0.9f, p0 + side * 0.9f, p1 + side * 0.25f, p1 - side * 0.25f, -Vector3.UnitZ, white * 0.85f);
        }
        return mb.ToMesh("Rotor");
    }
}
