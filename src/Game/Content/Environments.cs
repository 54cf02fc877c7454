using System.Numerics;
using SkyRamps.Engine;

namespace SkyRamps.Game.Content;

/// <summary>
/// The surroundings of the Vexa places, built as a template in track-root space around an already
/// laid track: whatever stands near the deck stays well below it or well beside it, so the track
/// reads clearly and no scenery blocks a jump. Scenery has no colliders; the fall volumes still
/// catch a car that drops into it.
/// </summary>
public static class Environments
{
    private const int MaxVertices = 48000;

    public static GameObject Build(string name, TrackBuilder track)
    {
        var env = new Env(name, track);
        switch (name)
        {
            case "port": env.Port(); break;
            case "canyon": env.Canyon(); break;
            case "rooftops": env.Rooftops(); break;
            case "dam": env.Dam(); break;
            case "site": env.Site(); break;
            case "pillars": env.Pillars(); break;
            case "lake": env.Lake(); break;
            default: throw new ArgumentException($"Unknown environment {name}", nameof(name));
        }
        return env.Finish();
    }

    private sealed class Env
    {
        private readonly GameObject _root;
        private readonly List<(Vector3 Position, float HalfWidth)> _deck = [];
        private readonly Vector3 _min;
        private readonly Vector3 _max;
        private TrackMeshBuilder _mb = new();
        private int _chunk;

        public Env(string name, TrackBuilder track)
        {
            _root = GameObject.CreateTemplate("Environment_" + name);
            foreach (var p in track.Pieces)
                foreach (var d in p.Decks)
                    foreach (var s in d)
                        _deck.Add((s.Position, p.Width * 0.5f));
            (_min, _max) = track.Bounds;
        }

        public GameObject Finish()
        {
            Flush();
            return _root;
        }

        /// <summary>Horizontal distance from (x, z) to the nearest deck edge, and that deck's height.</summary>
        private (float Distance, float DeckY) Nearest(float x, float z)
        {
            float best = float.PositiveInfinity, y = 0f;
            foreach (var (p, hw) in _deck)
            {
                float d = new Vector2(p.X - x, p.Z - z).Length() - hw;
                if (d < best)
                {
                    best = d;
                    y = p.Y;
                }
            }
            return (best, y);
        }

        /// <summary>Highest top a thing of <paramref name="radius"/> may have at (x, z) without crowding the deck.</summary>
        private float Ceiling(float x, float z, float radius)
        {
            float low = float.PositiveInfinity;
            foreach (var (p, hw) in _deck)
            {
                float d = new Vector2(p.X - x, p.Z - z).Length() - hw - radius;
                if (d < 14f) low = MathF.Min(low, p.Y - 22f);
            }
            return low;
        }

        private static float Hash(int i, int j, int salt)
        {
            uint h = (uint)(i * 73856093) ^ (uint)(j * 19349663) ^ (uint)(salt * 83492791);
            h ^= h >> 13;
            h *= 0x5bd1e995;
            h ^= h >> 15;
            return (h & 0xFFFF) / 65535f;
        }

        private TrackMeshBuilder Mb
        {
            get
            {
                if (_mb.VertexCount > MaxVertices) Flush();
                return _mb;
            }
        }

        private void Flush()
        {
            if (_mb.IsEmpty) return;
            var go = GameObject.CreateTemplate($"Scenery{_chunk++}");
            go.Transform.SetParent(_root.Transform, false);
            var r = PropFactory.Render(go, _mb.ToMesh(go.Name));
            r.CastShadows = false;
            _mb = new TrackMeshBuilder();
        }

        /// <summary>Visits a jittered grid over the track's surroundings.</summary>
        private void Grid(float spacing, float margin, Action<float, float, float, float> visit)
        {
            int i = 0;
            for (float x = _min.X - margin; x <= _max.X + margin; x += spacing, i++)
            {
                int j = 0;
                for (float z = _min.Z - margin; z <= _max.Z + margin; z += spacing, j++)
                {
                    float jx = (Hash(i, j, 1) - 0.5f) * spacing * 0.5f;
                    float jz = (Hash(i, j, 2) - 0.5f) * spacing * 0.5f;
                    visit(x + jx, z + jz, Hash(i, j, 3), Hash(i, j, 4));
                }
            }
        }

        private void Plane(float y, Color color, float margin)
        {
            var a = new Vector3(_min.X - margin, y, _min.Z - margin);
            var b = new Vector3(_max.X + margin, y, _max.Z + margin);
            Mb.Quad(a, new Vector3(b.X, y, a.Z), b, new Vector3(a.X, y, b.Z), Vector3.UnitY, color);
        }

        public void Port()
        {
            Plane(0.4f, Color.FromHex("#2B6F9E"), 760f);
            var colors = new[] { "#C62828", "#1565C0", "#2E7D32", "#F9A825", "#6A1B9A", "#EF6C00", "#00838F" };
            // Quays in rows with container stacks; cranes where there is room beside the track.
            Grid(26f, 160f, (x, z, r1, r2) =>
            {
                var (dist, _) = Nearest(x, z);
                if (r1 < 0.25f) return;
                float ceiling = Ceiling(x, z, 8f);
                Mb.Box(new Vector3(x, 1.5f, z), new Vector3(12f, 1.5f, 9f), Color.FromHex("#9E9E9E"), Color.FromHex("#BDBDBD"));
                int stacks = 1 + (int)(r2 * 4f);
                for (int k = 0; k < 3; k++)
                {
                    float h = 3f;
                    for (int s = 0; s < stacks; s++)
                    {
                        float top = 3f + h * (s + 1);
                        if (top > ceiling) break;
                        var c = Color.FromHex(colors[(int)((r1 * 7 + k + s * 3) % colors.Length)]);
                        Mb.Box(new Vector3(x - 6f + k * 6f, 3f + h * (s + 0.5f), z), new Vector3(2.6f, h * 0.5f - 0.05f, 7f), c);
                    }
                }
                if (r2 > 0.8f && dist > 40f) Crane(new Vector3(x, 3f, z + 10f), MathF.Min(55f, ceiling - 3f));
            });
        }

        private void Crane(Vector3 foot, float height)
        {
            if (height < 15f) return;
            var steel = Color.FromHex("#F57F17");
            Mb.Box(foot + new Vector3(-4f, height * 0.5f, 0), new Vector3(0.6f, height * 0.5f, 0.6f), steel);
            Mb.Box(foot + new Vector3(4f, height * 0.5f, 0), new Vector3(0.6f, height * 0.5f, 0.6f), steel);
            Mb.Box(foot + new Vector3(0, height, 6f), new Vector3(5f, 1f, 16f), steel);
            Mb.Box(foot + new Vector3(0, height - 3f, 0), new Vector3(2f, 2f, 2f), Color.FromHex("#37474F"));
        }

        public void Canyon()
        {
            Plane(1f, Color.FromHex("#C48A57"), 760f);
            // Rock towers line both sides of the track and climb above it: the track threads the gorge.
            Grid(22f, 140f, (x, z, r1, r2) =>
            {
                var (dist, deckY) = Nearest(x, z);
                float width = 9f + r1 * 9f;
                if (dist < width + 10f) return;
                float near = MathF.Max(0f, 1f - (dist - width) / 90f);
                float h = (deckY + 20f) * near + (25f + r2 * 40f) * (1f - near);
                var rock = Color.Lerp(Color.FromHex("#A0522D"), Color.FromHex("#D2915A"), r2);
                Mb.Box(new Vector3(x, h * 0.5f, z), new Vector3(width, h * 0.5f, width * (0.8f + r2 * 0.4f)), rock * 0.9f, rock);
                Mb.Box(new Vector3(x, h + 2f, z), new Vector3(width * 0.7f, 2f, width * 0.6f), rock * 1.05f, Color.FromHex("#8D6E63"));
            });
        }

        public void Rooftops()
        {
            Plane(0.3f, Color.FromHex("#455A64"), 760f);
            var walls = new[] { "#B0BEC5", "#90A4AE", "#D7CCC8", "#BCAAA4", "#CFD8DC", "#A1887F" };
            Grid(24f, 150f, (x, z, r1, r2) =>
            {
                float ceiling = Ceiling(x, z, 9f);
                float h = 20f + r1 * 70f;
                if (h > ceiling) h = ceiling;
                if (h < 8f) return;
                var wall = Color.FromHex(walls[(int)(r2 * walls.Length) % walls.Length]);
                float w = 8f + r2 * 3f;
                Mb.Box(new Vector3(x, h * 0.5f, z), new Vector3(w, h * 0.5f, w), wall, Color.FromHex("#546E7A"));
                // Window bands read as storeys; far from the track they would only cost triangles.
                if (Nearest(x, z).Distance < 120f)
                    for (float y = 5f; y < h - 2f; y += 5f) Band(new Vector3(x, y, z), w + 0.05f, 0.5f, Color.FromHex("#263238"));
                if (r1 > 0.6f) Mb.Box(new Vector3(x + 2f, h + 1.5f, z - 2f), new Vector3(1.5f, 1.5f, 1.5f), Color.FromHex("#78909C"));
            });
        }

        public void Dam()
        {
            Plane(0.5f, Color.FromHex("#3A7CA5"), 760f);
            float cz = (_min.Z + _max.Z) * 0.5f;
            float wallTop = MathF.Max(20f, Ceiling((_min.X + _max.X) * 0.5f, cz, 10f) - 4f);
            Mb.Box(new Vector3((_min.X + _max.X) * 0.5f, wallTop * 0.5f, cz), new Vector3((_max.X - _min.X) * 0.5f + 200f, wallTop * 0.5f, 10f),
                Color.FromHex("#9E9E9E"), Color.FromHex("#BDBDBD"));
        }

        public void Site()
        {
            Plane(0.4f, Color.FromHex("#8D7B5F"), 760f);
            Grid(40f, 120f, (x, z, r1, r2) =>
            {
                float ceiling = MathF.Min(60f, Ceiling(x, z, 4f));
                if (ceiling < 10f || r1 < 0.4f) return;
                var steel = Color.FromHex("#FFB300");
                for (float y = 4f; y < ceiling; y += 6f)
                    Mb.Box(new Vector3(x, y, z), new Vector3(6f, 0.3f, 6f), Color.FromHex("#607D8B"));
                foreach (var (dx, dz) in new[] { (-6f, -6f), (6f, -6f), (-6f, 6f), (6f, 6f) })
                    Mb.Box(new Vector3(x + dx, ceiling * 0.5f, z + dz), new Vector3(0.3f, ceiling * 0.5f, 0.3f), steel);
                if (r2 > 0.7f) Crane(new Vector3(x, 0f, z), MathF.Min(70f, ceiling));
            });
        }

        public void Pillars()
        {
            Plane(0.4f, Color.FromHex("#5D7A4A"), 760f);
            Grid(18f, 120f, (x, z, r1, r2) =>
            {
                var (dist, deckY) = Nearest(x, z);
                if (dist < 6f) return;
                float h = dist < 20f ? MathF.Min(deckY - 22f, 30f + r1 * 60f) : 40f + r1 * (deckY + 10f);
                if (h < 6f) return;
                float r = 1.5f + r2 * 2.5f;
                var stone = Color.Lerp(Color.FromHex("#8D8D8D"), Color.FromHex("#C2B59B"), r1);
                Mb.Cylinder(new Vector3(x, 0f, z), new Vector3(x, h, z), r, 8, stone);
            });
        }

        public void Lake()
        {
            Plane(0.5f, Color.FromHex("#DDEFF7"), 760f);
            Grid(20f, 140f, (x, z, r1, r2) =>
            {
                var (dist, _) = Nearest(x, z);
                if (dist < 30f || r1 < 0.3f) return;
                float h = 8f + r2 * 10f;
                Mb.Cylinder(new Vector3(x, 0f, z), new Vector3(x, h * 0.3f, z), 0.5f, 5, Color.FromHex("#5D4037"));
                Cone(new Vector3(x, h * 0.3f, z), h * 0.7f, 3f + r2 * 1.5f, Color.FromHex("#2E7D32"));
            });
        }

        /// <summary>The four sides of a thin square ring around a building, no top or bottom.</summary>
        private void Band(Vector3 c, float half, float halfHeight, Color color)
        {
            var up = Vector3.UnitY * halfHeight;
            foreach (var (n, side) in new[] { (Vector3.UnitX, Vector3.UnitZ), (-Vector3.UnitX, Vector3.UnitZ), (Vector3.UnitZ, Vector3.UnitX), (-Vector3.UnitZ, Vector3.UnitX) })
            {
                var f = c + n * half;
                Mb.Quad(f - side * half - up, f + side * half - up, f + side * half + up, f - side * half + up, n, color);
            }
        }

        private void Cone(Vector3 bottom, float height, float radius, Color color)
        {
            const int sides = 6;
            var tip = bottom + Vector3.UnitY * height;
            for (int i = 0; i < sides; i++)
            {
                float a0 = MathF.Tau * i / sides, a1 = MathF.Tau * (i + 1) / sides;
                var p0 = bottom + new Vector3(MathF.Cos(a0), 0, MathF.Sin(a0)) * radius;
                var p1 = bottom + new Vector3(MathF.Cos(a1), 0, MathF.Sin(a1)) * radius;
                Mb.Triangle(p0, p1, tip, (p0 + p1) * 0.5f - bottom + Vector3.UnitY, color);
            }
        }
    }
}
