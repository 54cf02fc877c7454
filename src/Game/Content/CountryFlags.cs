using System.Numerics;
using SkyRamps.Engine;

namespace SkyRamps.Game.Content;

/// <summary>
/// The country flags the player and the rival race under, painted by the game itself. Entry 0 is
/// "no country chosen" (a chequered racing flag, so a plate never shows a hole); entries 1–16 are
/// countries. Flag numbers come from the save ("SelectedFlagID", "RivalFlag"): anything out of range
/// reads as entry 0.
/// </summary>
public static class CountryFlags
{
    /// <summary>Number of entries including entry 0.</summary>
    public const int Count = 17;

    /// <summary>Real countries (entries 1…16).</summary>
    public const int CountryCount = Count - 1;

    /// <summary>Default sprite size: 3:2, large enough for the profile grid, small enough to build in a blink.</summary>
    public const int DefaultWidth = 96, DefaultHeight = 64;

    private static readonly string[] _names =
    [
        "No Country", "United States", "United Kingdom", "Germany", "France", "Italy", "Spain", "Japan",
        "Brazil", "India", "China", "Sweden", "Norway", "Netherlands", "Poland", "Turkey", "Switzerland",
    ];

    // Each painter answers the colour at (x, y), x in 0…1.5 and y in 0…1 from the top.
    private static readonly Func<float, float, Color>[] _painters =
    [
        Chequered, UnitedStates, UnitedKingdom, Germany, France, Italy, Spain, Japan,
        Brazil, India, China, Sweden, Norway, Netherlands, Poland, Turkey, Switzerland,
    ];

    /// <summary>The index itself when it names an entry, else 0.</summary>
    public static int Clamp(int index) => index is >= 0 and < Count ? index : 0;

    /// <summary>The entry's display name ("No Country" for 0 and for out-of-range numbers).</summary>
    public static string Name(int index) => _names[Clamp(index)];

    // Painted pixels by entry and size: every scene that shows flags asks for the same ones, and a
    // copy costs far less than the supersampled painting.
    private static readonly Dictionary<(int Index, int Width, int Height), byte[]> _painted = [];

    /// <summary>Entry <paramref name="index"/> (out of range gives entry 0) in a new texture of its own.</summary>
    public static Texture2D Create(int index, int width = DefaultWidth, int height = DefaultHeight)
    {
        index = Clamp(index);
        width = Math.Clamp(width, 3, 1024);
        height = Math.Clamp(height, 2, 1024);
        var key = (index, width, height);
        byte[]? pixels;
        lock (_painted)
        {
            if (!_painted.TryGetValue(key, out pixels))
            {
                pixels = Paint(index, width, height).Pixels;
                _painted[key] = pixels;
            }
        }
        var tex = new Texture2D(width, height) { Name = "Flag" + index };
        pixels.AsSpan().CopyTo(tex.Pixels);
        tex.MarkChanged();
        return tex;
    }

    private static Texture2D Paint(int index, int width, int height)
    {
        var tex = new Texture2D(width, height) { Name = "Flag" + index };
        var paint = _painters[index];
        const int ss = 3; // 3×3 samples per pixel smooth the edges of stars, discs and diagonals
        for (int py = 0; py < height; py++)
        {
            for (int px = 0; px < width; px++)
            {
                float r = 0, g = 0, b = 0;
                for (int sy = 0; sy < ss; sy++)
                {
                    for (int sx = 0; sx < ss; sx++)
                    {
                        float x = (px + (sx + 0.5f) / ss) / width * 1.5f;
                        float y = (py + (sy + 0.5f) / ss) / height;
                        var c = paint(x, y);
                        r += c.R;
                        g += c.G;
                        b += c.B;
                    }
                }
                const float n = ss * ss;
                tex.SetPixel(px, py, new Color(r / n, g / n, b / n));
            }
        }
        return tex;
    }

    /// <summary>Every entry painted at one size, indexed by flag number.</summary>
    public static Texture2D[] CreateAll(int width = DefaultWidth, int height = DefaultHeight)
    {
        var all = new Texture2D[Count];
        for (int i = 0; i < Count; i++) all[i] = Create(i, width, height);
        return all;
    }

    // Parsed once: a flag is painted from hundreds of thousands of samples.
    private static readonly Color _white = Color.White;
    private static readonly Color _dark = Color.FromHex("#1A1A1A");
    private static readonly Color _chequerLight = Color.FromHex("#F2F2F2");
    private static readonly Color _usBlue = Color.FromHex("#0A3161");
    private static readonly Color _usRed = Color.FromHex("#B31942");
    private static readonly Color _ukBlue = Color.FromHex("#012169");
    private static readonly Color _ukRed = Color.FromHex("#C8102E");
    private static readonly Color _deRed = Color.FromHex("#DD0000");
    private static readonly Color _deGold = Color.FromHex("#FFCE00");
    private static readonly Color _frBlue = Color.FromHex("#002654");
    private static readonly Color _frRed = Color.FromHex("#CE1126");
    private static readonly Color _itGreen = Color.FromHex("#009246");
    private static readonly Color _itRed = Color.FromHex("#CE2B37");
    private static readonly Color _esRed = Color.FromHex("#AA151B");
    private static readonly Color _esYellow = Color.FromHex("#F1BF00");
    private static readonly Color _jpRed = Color.FromHex("#BC002D");
    private static readonly Color _brBlue = Color.FromHex("#002776");
    private static readonly Color _brYellow = Color.FromHex("#FEDF00");
    private static readonly Color _brGreen = Color.FromHex("#009C3B");
    private static readonly Color _inSaffron = Color.FromHex("#FF9933");
    private static readonly Color _inGreen = Color.FromHex("#138808");
    private static readonly Color _inNavy = Color.FromHex("#000080");
    private static readonly Color _cnYellow = Color.FromHex("#FFDE00");
    private static readonly Color _cnRed = Color.FromHex("#EE1C25");
    private static readonly Color _seBlue = Color.FromHex("#006AA7");
    private static readonly Color _seYellow = Color.FromHex("#FECC02");
    private static readonly Color _noRed = Color.FromHex("#BA0C2F");
    private static readonly Color _noBlue = Color.FromHex("#00205B");
    private static readonly Color _nlRed = Color.FromHex("#AE1C28");
    private static readonly Color _nlBlue = Color.FromHex("#21468B");
    private static readonly Color _plRed = Color.FromHex("#DC143C");
    private static readonly Color _trRed = Color.FromHex("#E30A17");
    private static readonly Color _chRed = Color.FromHex("#DA291C");

    private static Color Chequered(float x, float y)
    {
        int cx = (int)(x * 6f), cy = (int)(y * 4f);
        return ((cx + cy) & 1) == 0 ? _chequerLight : _dark;
    }

    private static Color UnitedStates(float x, float y)
    {
        if (x < 0.6f && y < 7f / 13f)
        {
            // 50 stars approximated by a 6×5 + 5×4 staggered grid of small stars.
            float cw = 0.6f / 12f, ch = 7f / 13f / 10f;
            int col = (int)(x / cw), row = (int)(y / ch);
            if (((col + row) & 1) == 1 && col is > 0 and < 12 && row is > 0 and < 10)
            {
                var c = new Vector2((col + 0.5f) * cw, (row + 0.5f) * ch);
                if (InStar(new Vector2(x, y), c, ch * 0.9f, -90f)) return _white;
            }
            return _usBlue;
        }
        return ((int)(y * 13f) & 1) == 0 ? _usRed : _white;
    }

    private static Color UnitedKingdom(float x, float y)
    {
        float cx = x - 0.75f, cy = y - 0.5f;
        if (MathF.Abs(cy) < 0.1f || MathF.Abs(cx) < 0.1f) return _ukRed;
        if (MathF.Abs(cy) < 1f / 6f || MathF.Abs(cx) < 1f / 6f) return _white;
        // Diagonals in flag units: the saltire runs corner to corner.
        float d1 = (cy * 1.5f - cx) / MathF.Sqrt(1.5f * 1.5f + 1f);
        float d2 = (cy * 1.5f + cx) / MathF.Sqrt(1.5f * 1.5f + 1f);
        // The red saltire sits off-centre (counterchanged), clockwise in each arm.
        bool upperLeft = cx < 0 && cy < 0, lowerRight = cx > 0 && cy > 0;
        if (upperLeft || lowerRight)
        {
            if (MathF.Abs(d1) < 0.1f)
            {
                bool redSide = upperLeft ? d1 > 0 : d1 < 0;
                return redSide && MathF.Abs(d1) < 0.066f ? _ukRed : _white;
            }
        }
        else if (MathF.Abs(d2) < 0.1f)
        {
            bool redSide = cx > 0 ? d2 < 0 : d2 > 0;
            return redSide && MathF.Abs(d2) < 0.066f ? _ukRed : _white;
        }
        return _ukBlue;
    }

    private static Color Germany(float x, float y) =>
        y < 1f / 3f ? Color.Black : y < 2f / 3f ? _deRed : _deGold;

    private static Color France(float x, float y) =>
        x < 0.5f ? _frBlue : x < 1f ? _white : _frRed;

    private static Color Italy(float x, float y) =>
        x < 0.5f ? _itGreen : x < 1f ? _white : _itRed;

    private static Color Spain(float x, float y) =>
        y < 0.25f || y >= 0.75f ? _esRed : _esYellow;

    private static Color Japan(float x, float y) =>
        Vector2.Distance(new Vector2(x, y), new Vector2(0.75f, 0.5f)) < 0.3f ? _jpRed : _white;

    private static Color Brazil(float x, float y)
    {
        var p = new Vector2(x, y);
        var centre = new Vector2(0.75f, 0.5f);
        if (Vector2.Distance(p, centre) < 0.22f)
        {
            // The white band across the globe.
            float band = Vector2.Distance(p, new Vector2(0.68f, 1.05f));
            return band is > 0.58f and < 0.62f ? _white : _brBlue;
        }
        float dx = MathF.Abs(x - 0.75f) / 0.64f, dy = MathF.Abs(y - 0.5f) / 0.41f;
        return dx + dy < 1f ? _brYellow : _brGreen;
    }

    private static Color India(float x, float y)
    {
        if (y < 1f / 3f) return _inSaffron;
        if (y >= 2f / 3f) return _inGreen;
        var d = new Vector2(x - 0.75f, y - 0.5f);
        float r = d.Length();
        if (r < 0.15f && r > 0.125f) return _inNavy;
        if (r < 0.03f) return _inNavy;
        if (r < 0.125f)
        {
            // 24 spokes.
            float a = MathF.Atan2(d.Y, d.X) / (2f * MathF.PI) * 24f;
            float frac = a - MathF.Floor(a);
            if (frac < 0.12f || frac > 0.88f) return _inNavy;
        }
        return _white;
    }

    private static Color China(float x, float y)
    {
        var p = new Vector2(x, y);
        if (InStar(p, new Vector2(0.25f, 0.25f), 0.15f, -90f)) return _cnYellow;
        ReadOnlySpan<Vector2> small = [new(0.5f, 0.1f), new(0.6f, 0.2f), new(0.6f, 0.35f), new(0.5f, 0.45f)];
        foreach (var s in small)
        {
            // Each small star points at the big one.
            var to = new Vector2(0.25f, 0.25f) - s;
            float deg = MathF.Atan2(to.Y, to.X) * MathUtil.Rad2Deg;
            if (InStar(p, s, 0.05f, deg)) return _cnYellow;
        }
        return _cnRed;
    }

    private static Color NordicCross(float x, float y, float arm, Color field, Color cross)
    {
        float cx = 0.5f; // the upright sits towards the hoist
        return MathF.Abs(x - cx) < arm || MathF.Abs(y - 0.5f) < arm ? cross : field;
    }

    private static Color Sweden(float x, float y) =>
        NordicCross(x, y, 0.1f, _seBlue, _seYellow);

    private static Color Norway(float x, float y)
    {
        if (MathF.Abs(x - 0.5f) < 0.0625f || MathF.Abs(y - 0.5f) < 0.0625f) return _noBlue;
        return NordicCross(x, y, 0.125f, _noRed, _white);
    }

    private static Color Netherlands(float x, float y) =>
        y < 1f / 3f ? _nlRed : y < 2f / 3f ? _white : _nlBlue;

    private static Color Poland(float x, float y) => y < 0.5f ? _white : _plRed;

    private static Color Turkey(float x, float y)
    {
        var p = new Vector2(x, y);
        bool moon = Vector2.Distance(p, new Vector2(0.55f, 0.5f)) < 0.25f
            && Vector2.Distance(p, new Vector2(0.61f, 0.5f)) >= 0.2f;
        if (moon || InStar(p, new Vector2(0.88f, 0.5f), 0.12f, 180f)) return _white;
        return _trRed;
    }

    private static Color Switzerland(float x, float y)
    {
        float cx = MathF.Abs(x - 0.75f), cy = MathF.Abs(y - 0.5f);
        bool cross = (cx < 0.1f && cy < 0.31f) || (cy < 0.1f && cx < 0.31f);
        return cross ? _white : _chRed;
    }

    /// <summary>A five-pointed star of outer radius <paramref name="r"/> with its first point at <paramref name="pointDeg"/>.</summary>
    private static bool InStar(Vector2 p, Vector2 centre, float r, float pointDeg)
    {
        var d = p - centre;
        float len = d.Length();
        if (len > r) return false;
        if (len < r * 0.382f) return true;
        float a = MathF.Atan2(d.Y, d.X) - pointDeg * MathUtil.Deg2Rad;
        // Fold the angle into one point's half-sector and test against the edge from tip to notch.
        float sector = 2f * MathF.PI / 5f;
        a = a - sector * MathF.Floor(a / sector + 0.5f);
        a = MathF.Abs(a);
        var q = new Vector2(MathF.Cos(a), MathF.Sin(a)) * len;
        var tip = new Vector2(r, 0f);
        float inner = r * 0.382f;
        var notch = new Vector2(MathF.Cos(sector / 2f), MathF.Sin(sector / 2f)) * inner;
        // Inside when q is on the centre's side of the tip–notch edge.
        var e = notch - tip;
        var n = new Vector2(e.Y, -e.X);
        return Vector2.Dot(q - tip, n) * Vector2.Dot(-tip, n) >= 0f;
    }
}
