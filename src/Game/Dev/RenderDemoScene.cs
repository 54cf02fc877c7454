using System.Numerics;
using SkyRamps.Engine;

namespace SkyRamps.Game.Dev;

/// <summary>
/// A look-check scene for the renderer: sky, a checkered ground, coloured boxes, a ramp, the sun
/// and a camera. Red stands at +X (it must appear on the right), blue at −X, the ramp rises
/// towards +Z. About 20,000 triangles, to measure the frame rate.
/// </summary>
public sealed class RenderDemoScene : ISceneDefinition
{
    public string Name => "RenderDemo";

    public void Build()
    {
        var sunObj = new GameObject("Sun");
        sunObj.Transform.LocalEulerAngles = new Vector3(50f, -35f, 0f);
        var sun = sunObj.AddComponent<Light>();
        sun.Color = new Color(1f, 0.95f, 0.85f);
        sun.Ambient = new Color(0.42f, 0.48f, 0.58f);

        var camObj = new GameObject("Main Camera") { Tag = "MainCamera" };
        camObj.Transform.LocalPosition = new Vector3(0f, 5f, -14f);
        camObj.Transform.LocalEulerAngles = new Vector3(12f, 0f, 0f);
        var cam = camObj.AddComponent<Camera>();
        cam.FieldOfView = 60f;
        cam.ClearColor = new Color(0.53f, 0.75f, 0.95f);

        var ground = Grid(160f, 80, new Color(0.36f, 0.62f, 0.32f), new Color(0.30f, 0.55f, 0.27f));
        Spawn("Ground", ground, new Material(Color.White), Vector3.Zero, Vector3.Zero);

        var box = Box(Vector3.One);
        Spawn("Right (+X) red", box, new Material(new Color(0.9f, 0.15f, 0.12f)), new Vector3(6f, 1f, 4f), Vector3.Zero, new Vector3(2f));
        Spawn("Left (-X) blue", box, new Material(new Color(0.15f, 0.35f, 0.9f)), new Vector3(-6f, 1f, 4f), Vector3.Zero, new Vector3(2f));
        Spawn("Ahead yellow", box, new Material(new Color(0.95f, 0.8f, 0.15f)), new Vector3(0f, 1.5f, 22f), new Vector3(0f, 30f, 0f), new Vector3(3f));
        Spawn("Glowing", box, new Material(new Color(1f, 0.4f, 0.1f)) { Emission = 0.8f }, new Vector3(-3f, 0.5f, 1f), new Vector3(0f, 45f, 0f));
        Spawn("Unlit white", box, new Material(Color.White) { Unlit = true }, new Vector3(3f, 0.5f, 1f), Vector3.Zero);
        Spawn("Glass", box, new Material(new Color(0.6f, 0.9f, 1f, 0.45f)), new Vector3(0f, 1f, 8f), Vector3.Zero, new Vector3(1.5f, 2f, 1.5f));

        var ramp = Ramp(4f, 2.5f, 10f, new Color(0.85f, 0.85f, 0.88f), new Color(0.55f, 0.55f, 0.6f));
        Spawn("Ramp", ramp, new Material(Color.White), new Vector3(0f, 0f, 12f), Vector3.Zero);

        // A field of pillars fading into the fog, for depth and for a realistic triangle count.
        var rng = new GameRandom(7);
        for (int i = 0; i < 220; i++)
        {
            float x = rng.Range(-75f, 75f), z = rng.Range(30f, 78f);
            float h = rng.Range(1f, 9f);
            var c = Color.Lerp(new Color(0.75f, 0.45f, 0.3f), new Color(0.5f, 0.5f, 0.7f), rng.Range(0f, 1f));
            Spawn("Pillar", box, new Material(c), new Vector3(x, h / 2f, z), new Vector3(0f, rng.Range(0f, 90f), 0f), new Vector3(1.2f, h, 1.2f));
        }
    }

    private static void Spawn(string name, Mesh mesh, Material mat, Vector3 pos, Vector3 euler, Vector3? scale = null)
    {
        var go = new GameObject(name);
        go.Transform.LocalPosition = pos;
        go.Transform.LocalEulerAngles = euler;
        go.Transform.LocalScale = scale ?? Vector3.One;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = mat;
    }

    /// <summary>A flat square of cells in two alternating colours, centred on the origin.</summary>
    private static Mesh Grid(float size, int cells, Color a, Color b)
    {
        var verts = new List<Vector3>();
        var cols = new List<Color>();
        var idx = new List<int>();
        float step = size / cells, half = size / 2f;
        for (int z = 0; z < cells; z++)
            for (int x = 0; x < cells; x++)
            {
                int start = verts.Count;
                float x0 = -half + x * step, z0 = -half + z * step;
                verts.AddRange([new(x0, 0, z0), new(x0, 0, z0 + step), new(x0 + step, 0, z0 + step), new(x0 + step, 0, z0)]);
                var c = ((x + z) & 1) == 0 ? a : b;
                cols.AddRange([c, c, c, c]);
                idx.AddRange([start, start + 1, start + 2, start, start + 2, start + 3]);
            }
        var m = new Mesh { Name = "Grid", Vertices = [.. verts], Colors = [.. cols], Indices = [.. idx] };
        m.Normals = Enumerable.Repeat(Vector3.UnitY, verts.Count).ToArray();
        return m;
    }

    /// <summary>A unit box with one colour and flat normals per face.</summary>
    private static Mesh Box(Vector3 size)
    {
        var h = size / 2f;
        var verts = new List<Vector3>();
        var normals = new List<Vector3>();
        var idx = new List<int>();
        void Face(Vector3 n, Vector3 u, Vector3 v)
        {
            int s = verts.Count;
            var c = n * h;
            var du = u * h;
            var dv = v * h;
            verts.AddRange([c - du - dv, c - du + dv, c + du + dv, c + du - dv]);
            normals.AddRange([n, n, n, n]);
            idx.AddRange([s, s + 1, s + 2, s, s + 2, s + 3]);
        }
        Face(Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY);
        Face(-Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY);
        Face(Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ);
        Face(-Vector3.UnitY, -Vector3.UnitX, Vector3.UnitZ);
        Face(Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY);
        Face(-Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY);
        return new Mesh { Name = "Box", Vertices = [.. verts], Normals = [.. normals], Indices = [.. idx] };
    }

    /// <summary>A wedge rising from height 0 at −Z to <paramref name="height"/> at +Z, with a striped top.</summary>
    private static Mesh Ramp(float width, float height, float length, Color top, Color side)
    {
        float w = width / 2f, l = length / 2f;
        var verts = new List<Vector3>();
        var cols = new List<Color>();
        var idx = new List<int>();
        void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color col)
        {
            int s = verts.Count;
            verts.AddRange([a, b, c, d]);
            cols.AddRange([col, col, col, col]);
            idx.AddRange([s, s + 1, s + 2, s, s + 2, s + 3]);
        }
        const int stripes = 8;
        for (int i = 0; i < stripes; i++)
        {
            float t0 = i / (float)stripes, t1 = (i + 1) / (float)stripes;
            var col = (i & 1) == 0 ? top : Color.Lerp(top, new Color(0.9f, 0.3f, 0.2f), 0.7f);
            Quad(new(-w, height * t0, -l + length * t0), new(-w, height * t1, -l + length * t1),
                new(w, height * t1, -l + length * t1), new(w, height * t0, -l + length * t0), col);
        }
        Quad(new(-w, 0, l), new(-w, height, l), new(w, height, l), new(w, 0, l), side);
        int s0 = verts.Count;
        verts.AddRange([new(w, 0, -l), new(w, 0, l), new(w, height, l), new(-w, 0, -l), new(-w, height, l), new(-w, 0, l)]);
        cols.AddRange([side, side, side, side, side, side]);
        idx.AddRange([s0, s0 + 1, s0 + 2, s0 + 3, s0 + 4, s0 + 5]);
        var m = new Mesh { Name = "Ramp", Vertices = [.. verts], Colors = [.. cols], Indices = [.. idx] };
        m.RecalculateNormals();
        return m;
    }
}
