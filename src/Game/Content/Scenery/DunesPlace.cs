/*
 * Scatters sand ridges over a jittered grid, then sets three four-sided cones beyond the deck's +X
 * side and a spiral of ponds and palms around the middle of its bounds. Ridges and palm leaves go
 * straight into the mesh builder that At returns, the rest through the canvas's own shapes.
 * Ridges, ponds and palms give way to the deck through Nearest and Ceiling.
 */
using System.Numerics;
using SkyRamps.Engine;

namespace SkyRamps.Game.Content.Scenery;

/// <summary>Golden dunes in long ridges, pyramids on the horizon and a palm oasis by the track.</summary>
public static class DunesPlace
{
    public static readonly EnvironmentLook Look = new(Color.FromHex("#F9D9A0"), 220f, 1600f,
        new Color(1f, 0.9f, 0.7f), new Color(0.62f, 0.52f, 0.42f), 1.1f);

    public static void Build(EnvironmentCanvas c)
    {
        var sand = Color.FromHex("#E8C07A");
        c.Plane(0.4f, sand);
        c.Grid(42f, 300f, (x, z, r1, r2) =>
        {
            var (dist, _) = c.Nearest(x, z);
            if (dist < 14f || r1 < 0.3f) return;
            float h = MathF.Min(c.Ceiling(x, z, 30f), 5f + r2 * 9f);
            if (h < 3f) return;
            // A ridge: a long prism with a lit and a shaded flank.
            float len = 45f + r1 * 40f, w = 18f + r2 * 14f;
            var mb = c.At(new Vector3(x, 0, z));
            var a = new Vector3(x - len, 0.4f, z);
            var b = new Vector3(x + len, 0.4f, z);
            // The crest is shifted 0.3 w towards +Z and is shorter than the base, so the flanks
            // are unequal and the ends slope: with w = 20 the -Z flank covers 26 of ground and the
            // +Z flank 14.
            var top0 = new Vector3(x - len * 0.7f, h, z + w * 0.3f);
            var top1 = new Vector3(x + len * 0.7f, h, z + w * 0.3f);
            mb.Quad(a + new Vector3(0, 0, -w), b + new Vector3(0, 0, -w), top1, top0, -Vector3.UnitZ + Vector3.UnitY, sand * 1.06f);
            mb.Quad(a + new Vector3(0, 0, w), b + new Vector3(0, 0, w), top1, top0, Vector3.UnitZ + Vector3.UnitY, sand * 0.8f);
            mb.Triangle(a + new Vector3(0, 0, -w), a + new Vector3(0, 0, w), top0, -Vector3.UnitX, sand * 0.9f);
            mb.Triangle(b + new Vector3(0, 0, -w), b + new Vector3(0, 0, w), top1, Vector3.UnitX, sand * 0.9f);
        }, salt: 29);
        // Three pyramids far off.
        var stone = Color.FromHex("#D4A863");
        for (int i = 0; i < 3; i++)
            c.Cone(new Vector3(c.Max.X + 320f + i * 130f, 0.4f, c.Centre.Z - 200f + i * 170f), 90f - i * 20f, 80f - i * 16f, stone, 4);
        // An oasis: water and palms where the track passes.
        var oasis = c.Across(0.5f, 0.5f, 0.6f);
        // Steps of 0.52 radians make just under one turn while the radius grows from 40 to 117, so
        // the ponds spiral outwards; a spot less than 10 from the deck edge loses both pond and
        // palm.
        for (int k = 0; k < 12; k++)
        {
            float a = k * 0.52f;
            var at = oasis + new Vector3(MathF.Cos(a) * (40f + k * 7f), 0, MathF.Sin(a) * (40f + k * 7f));
            if (c.Nearest(at.X, at.Z).Distance < 10f) continue;
            c.Patch(at, 12f, 9f, a, Color.FromHex("#3FA7B5"));
            Palm(c, at + new Vector3(10f, 0, 6f), 9f + k % 3 * 2f);
        }
    }

    private static void Palm(EnvironmentCanvas c, Vector3 foot, float h)
    {
        h = MathF.Min(h, c.Ceiling(foot.X, foot.Z, 4f));
        if (h < 4f) return;
        c.Cone(foot, h, 0.45f, Color.FromHex("#8D6E63"), 4, 0.3f, cap: false);
        var leaf = Color.FromHex("#3E8E41");
        var top = foot + Vector3.UnitY * h;
        var mb = c.At(top);
        for (int i = 0; i < 5; i++)
        {
            float a = MathF.Tau * i / 5f;
            var d = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            var s = new Vector3(-d.Z, 0, d.X);
            // The same three points go in twice with opposite normals, the lower face darker,
            // because Emit turns on back-face culling for these meshes.
            mb.Triangle(top + s * 0.6f, top - s * 0.6f, top + d * 4.5f - Vector3.UnitY * 1.5f, Vector3.UnitY, leaf);
            mb.Triangle(top + s * 0.6f, top - s * 0.6f, top + d * 4.5f - Vector3.UnitY * 1.5f, -Vector3.UnitY, leaf * 0.7f);
        }
    }
}
