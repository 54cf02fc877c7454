/*
 * Paints one frame of an ad or the debug panel straight to the graphics surface and keeps nothing
 * between frames: motion is worked out from the seconds the caller passes in. The full-screen and
 * banner painters draw back to front, so the order of calls decides what covers what. They share
 * small helpers for sky, hills, ramp, loop, car and text, which take sizes already scaled to the
 * window. Card, close, skip and progress rectangles come from HouseAdLayout, while input and the
 * ad's ending are handled elsewhere.
 */
using System.Numerics;
using SkyRamps.Engine;

namespace SkyRamps.Game.Ads;

/// <summary>Draws the house creatives: the interstitial card, the rewarded clip, banners and the debug panel.</summary>
internal static class HouseAdPainter
{
    /// <summary>
    /// Picked by ad serial modulo the length, so entries can be added or removed freely as long as
    /// one remains.
    /// </summary>
    private static readonly (string Title, string Body)[] _creatives =
    [
        ("GT MODE", "Twenty levels of huge ramps and loops. Beat the clock to the flag."),
        ("NEW RIDES IN THE GARAGE", "Earn coins on every level and unlock every car and bike."),
        ("FREE MODE", "An endless track built from random pieces. How far can you go?"),
        ("VEXA MISSIONS", "Gaps, loops and narrow beams high above the ground."),
        ("RACE THE RIVAL", "One rival, one track. First to the finish wins."),
    ];

    private static readonly Color _ink = Color.FromHex("#0E1526");
    private static readonly Color _paper = Color.FromHex("#F4F6FB");
    private static readonly Color _muted = Color.FromHex("#A9B3C9");

    /// <summary>
    /// Network 2 and any number other than 0 or 1 share the last colour.
    /// </summary>
    public static Color Brand(HouseAdNetwork n) => n.Number switch
    {
        0 => Color.FromHex("#F28C28"),
        1 => Color.FromHex("#1FB5A8"),
        _ => Color.FromHex("#7B4DFF"),
    };

    public static void Interstitial(IGraphics g, HouseAdLayout l, HouseAdNetwork n, int serial, float elapsed, float closeDelay)
    {
        float u = Unit(l);
        var brand = Brand(n);
        // The serial counts up from 0 and wraps here: serial 7 with five creatives gives index 2.
        var (title, body) = _creatives[serial % _creatives.Length];
        g.DrawRect(new RectF(0, 0, l.Width, l.Height), new Color(0.02f, 0.03f, 0.06f, 0.88f));
        var card = l.Card;
        g.DrawRoundedRect(card, 0.06f, _ink);

        // Hero picture: a sky in the network's colour with a ramp and a loop.
        var hero = new RectF(card.X, card.Y, card.Width, card.Height * 0.56f);
        // The sky's last band hangs one pixel below its rectangle; the clip cuts that off. It must
        // be popped before the tag, texts and buttons, which are not all inside the picture.
        g.PushClip(hero);
        Sky(g, hero, brand * 0.55f, Color.Lerp(brand, Color.White, 0.55f));
        g.DrawCircleSector(new Vector2(hero.X + hero.Width * 0.8f, hero.Y + hero.Height * 0.32f), 46 * u, 0, 360, Color.FromHex("#FFE7A3"));
        float ground = hero.Bottom - 26 * u;
        g.DrawRect(new RectF(hero.X, ground, hero.Width, hero.Bottom - ground), _ink * 1.6f);
        Ramp(g, hero.X + hero.Width * 0.12f, ground, 220 * u, 120 * u, _paper);
        // The centre sits one radius above the ground, so the ring just touches it; change both
        // 78s together.
        Loop(g, new Vector2(hero.X + hero.Width * 0.62f, ground - 78 * u), 78 * u, 16 * u, _paper, Color.Lerp(brand, Color.White, 0.35f));
        Car(g, new Vector2(hero.X + hero.Width * 0.33f + MathF.Sin(elapsed * 2f) * 8 * u, ground - 150 * u), u, brand);
        g.PopClip();

        Tag(g, new Vector2(card.X + 18 * u, card.Y + 18 * u), $"AD - {n.Name}", u);
        float y = hero.Bottom + 24 * u;
        Text(g, title, new Vector2(card.X + 36 * u, y), 42 * u, _paper);
        Text(g, body, new Vector2(card.X + 36 * u, y + 56 * u), 22 * u, _muted);
        var cta = new RectF(card.X + 36 * u, card.Bottom - 84 * u, 230 * u, 56 * u);
        // Swings between 0.70 and 1.00, so the button never gets brighter than the brand colour.
        float pulse = 0.85f + 0.15f * MathF.Sin(elapsed * 4f);
        g.DrawRoundedRect(cta, 0.5f, brand * pulse);
        Centered(g, "PLAY NOW", cta, 26 * u, Color.White);

        var close = l.Close;
        var c = close.Center;
        float r = close.Width / 2f;
        // The opposite of the overlay's CloseAvailable test, so the X replaces the countdown on
        // the frame closing becomes possible. A delay of 0 shows the X at once.
        if (elapsed < closeDelay)
        {
            g.DrawCircleSector(c, r, 0, 360, new Color(0, 0, 0, 0.55f));
            // The sector grows with the share of the delay that has passed: 1 s of 3 s sweeps from
            // -90 to 30 degrees. The smaller disc drawn next covers its middle and leaves a ring 5
            // units wide.
            g.DrawCircleSector(c, r, -90, -90 + 360f * (elapsed / MathF.Max(closeDelay, 0.001f)), brand * 0.8f);
            g.DrawCircleSector(c, r - 5 * u, 0, 360, _ink);
            // Rounded up, so 2.1 s left reads 3 and the countdown never shows 0.
            Centered(g, ((int)MathF.Ceiling(closeDelay - elapsed)).ToString(System.Globalization.CultureInfo.InvariantCulture), close, 26 * u, _paper);
        }
        else
        {
            g.DrawCircleSector(c, r, 0, 360, _paper);
            Centered(g, "X", close, 30 * u, _ink);
        }
    }

    public static void Video(IGraphics g, HouseAdLayout l, HouseAdNetwork n, int serial, float elapsed, float length)
    {
        float u = Unit(l);
        var brand = Brand(n);
        var screen = new RectF(0, 0, l.Width, l.Height);
        float w = l.Width, h = l.Height;
        Sky(g, screen, Color.FromHex("#1B2A6B"), Color.Lerp(Color.FromHex("#FF9E6B"), brand, 0.25f));
        g.DrawCircleSector(new Vector2(w * 0.74f, h * 0.34f), 70 * u, 0, 360, Color.FromHex("#FFD36E"));

        // Two layers of hills scrolling at different speeds.
        Hills(g, w, h * 0.78f, 260 * u, elapsed * 30 * u, Color.FromHex("#3A3F86"));
        // The nearer layer moves faster for depth, and its 150-unit head start keeps the two rows
        // from lining up at the start. Its base lies below the road's edge; the road drawn
        // afterwards hides that part.
        Hills(g, w, h * 0.80f, 180 * u, elapsed * 70 * u + 150 * u, Color.FromHex("#2A2E63"));

        float road = h * 0.78f;
        g.DrawRect(new RectF(0, road, w, h - road), Color.FromHex("#20222B"));
        g.DrawRect(new RectF(0, road, w, 6 * u), brand);
        float speed = 420 * u, dash = 90 * u;
        // Wraps after one dash and one gap (180 units), which looks the same as no shift, so the
        // markings scroll without a jump.
        float offset = elapsed * speed % (dash * 2);
        for (float x = -offset; x < w; x += dash * 2)
            g.DrawRect(new RectF(x, road + (h - road) * 0.45f, dash, 8 * u), _paper * 0.8f);

        // A ramp comes along every two seconds and the car jumps off it.
        const float period = 2f;
        float carX = w * 0.32f;
        float phase = elapsed % period;
        // Distance until the next ramp's high end reaches the car, at the same speed as the road
        // markings.
        float ahead = (period - phase) * speed;
        Ramp(g, carX + ahead - 200 * u, road, 200 * u, 90 * u, _paper);
        // The ramp just jumped, one period behind. Without it that ramp would vanish when the
        // phase wraps; at phase 0.5 its end is 210 units behind the car and the next one 630
        // ahead.
        Ramp(g, carX + ahead - period * speed - 200 * u, road, 200 * u, 90 * u, _paper);
        // In the air for the first second of each period, on the road for the second. The height
        // is 90 units at phase 0, matching the ramp's height, 195 at 0.5 and 0 at 1; keep the 90
        // equal to the ramps' height.
        float jump = phase < 1f ? MathF.Sin(phase * MathF.PI) * 150 * u + 90 * u * (1f - phase) : 0f;
        Car(g, new Vector2(carX, road - jump), u, brand);

        var (title, _) = _creatives[serial % _creatives.Length];
        Tag(g, new Vector2(24 * u, 24 * u), $"REWARDED VIDEO - {n.Name}", u);
        Text(g, title, new Vector2(24 * u, 70 * u), 48 * u, Color.White);

        var skip = l.Skip;
        g.DrawRoundedRect(skip, 0.5f, new Color(0, 0, 0, 0.6f));
        Centered(g, "Skip >>", skip, 24 * u, Color.White);

        var bar = l.Progress;
        // The floor on the length avoids dividing by zero, and the clamp keeps the bar full if
        // time runs past the end.
        float t = Math.Clamp(elapsed / MathF.Max(length, 0.001f), 0f, 1f);
        g.DrawRoundedRect(bar, 1f, new Color(0, 0, 0, 0.55f));
        if (t > 0f) g.DrawRoundedRect(bar with { Width = bar.Width * t }, 1f, brand);
        // Rounded up, so the earned text appears only once elapsed reaches length. It is only a
        // label; the overlay reports the result.
        int left = (int)MathF.Ceiling(MathF.Max(0f, length - elapsed));
        Text(g, left > 0 ? $"Reward in {left} s" : "Reward earned!", new Vector2(bar.X, bar.Y - 34 * u), 24 * u, Color.White);
    }

    public static void Banner(IGraphics g, RectF r, HouseAdNetwork n, float clock)
    {
        // Scale comes from the rectangle itself, since the layout makes banners 60 units high.
        float u = r.Height / 60f;
        var brand = Brand(n);
        g.DrawRoundedRect(r, 0.25f, _ink);
        g.DrawRectLines(r, 2f * u, brand);
        Car(g, new Vector2(r.X + 46 * u, r.Y + r.Height * 0.62f), u * 0.45f, brand);
        Text(g, "SkyRamps - race the sky!", new Vector2(r.X + 92 * u, r.Y + 10 * u), 22 * u, _paper);
        Text(g, $"Ad - {n.Name}", new Vector2(r.X + 92 * u, r.Y + 35 * u), 14 * u, _muted);
        var play = new RectF(r.Right - 92 * u, r.Y + 12 * u, 80 * u, r.Height - 24 * u);
        g.DrawRoundedRect(play, 0.5f, brand * (0.85f + 0.15f * MathF.Sin(clock * 3f)));
        Centered(g, "PLAY", play, 18 * u, Color.White);
    }

    public static void DebugPanel(IGraphics g, string text)
    {
        var lines = text.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Only the last 12 non-empty lines are shown: with 20 lines, indexes 8 to 19. Sizes here
        // are plain pixels, not scaled to the window.
        int count = Math.Min(lines.Length, 12);
        const float size = 16f, pad = 8f;
        var box = new RectF(8, g.Height - 8 - count * (size + 4) - pad * 2, 560, count * (size + 4) + pad * 2);
        g.DrawRect(box, new Color(0, 0, 0, 0.65f));
        for (int i = 0; i < count; i++)
            g.DrawText(null, lines[lines.Length - count + i], new Vector2(box.X + pad, box.Y + pad + i * (size + 4)), size, Color.FromHex("#9CFFB0"));
    }

    /// <summary>
    /// Must stay the same formula as HouseAdLayout's own unit, or text and pictures no longer fit
    /// its rectangles. A 640 by 720 window gives 0.5, which is also the floor.
    /// </summary>
    private static float Unit(HouseAdLayout l) => MathF.Max(0.5f, MathF.Min(l.Width / 1280f, l.Height / 720f));

    private static void Sky(IGraphics g, RectF r, Color top, Color bottom)
    {
        const int bands = 16;
        float bh = r.Height / bands;
        // Dividing by bands - 1 lets the last band reach the bottom colour exactly; the extra
        // pixel of height covers seams between fractional bands.
        for (int i = 0; i < bands; i++)
            g.DrawRect(new RectF(r.X, r.Y + i * bh, r.Width, bh + 1), Color.Lerp(top, bottom, i / (bands - 1f)));
    }

    private static void Hills(IGraphics g, float width, float baseY, float radius, float scroll, Color color)
    {
        // Less than two radii, so neighbouring hills overlap. Starting at least a radius left of
        // the edge and wrapping by one spacing keeps the row unbroken while it scrolls.
        float spacing = radius * 1.6f;
        float start = -(scroll % spacing) - radius;
        for (float x = start; x < width + radius; x += spacing)
            g.DrawCircleSector(new Vector2(x, baseY), radius, 180, 360, color);
    }

    /// <summary>A wedge rising to the right, drawn as steps.</summary>
    private static void Ramp(IGraphics g, float x, float groundY, float length, float height, Color color)
    {
        const int steps = 10;
        float sw = length / steps;
        for (int i = 0; i < steps; i++)
        {
            // Counting from i + 1 gives the first step some height and the last the full one: a
            // height of 120 rises 12, 24, up to 120.
            float hh = height * (i + 1) / steps;
            g.DrawRect(new RectF(x + i * sw, groundY - hh, sw + 1, hh), color);
        }
    }

    /// <summary>
    /// The inside is an opaque disc, not a hole, so its colour has to suit the background.
    /// </summary>
    private static void Loop(IGraphics g, Vector2 centre, float radius, float thickness, Color color, Color inside)
    {
        g.DrawCircleSector(centre, radius, 0, 360, color);
        g.DrawCircleSector(centre, radius - thickness, 0, 360, inside);
    }

    /// <summary>A small side-on car: body, cabin and two wheels; <paramref name="at"/> is the body's bottom middle.</summary>
    private static void Car(IGraphics g, Vector2 at, float u, Color paint)
    {
        float bw = 120 * u, bh = 30 * u;
        // The body's underside is 14 units above the given point and the wheels reach 2 below it,
        // so callers can pass the ground height. The cabin is drawn first because its lower 6
        // units tuck behind the body.
        var body = new RectF(at.X - bw / 2, at.Y - bh - 14 * u, bw, bh);
        g.DrawRoundedRect(new RectF(body.X + bw * 0.22f, body.Y - 24 * u, bw * 0.5f, 30 * u), 0.5f, paint * 0.75f);
        g.DrawRoundedRect(new RectF(body.X + bw * 0.3f, body.Y - 18 * u, bw * 0.34f, 16 * u), 0.4f, Color.FromHex("#BFE6FF"));
        g.DrawRoundedRect(body, 0.45f, paint);
        foreach (float fx in (float[])[0.22f, 0.78f])
        {
            var c = new Vector2(body.X + bw * fx, body.Bottom);
            g.DrawCircleSector(c, 16 * u, 0, 360, _ink);
            g.DrawCircleSector(c, 7 * u, 0, 360, _muted);
        }
    }

    private static void Tag(IGraphics g, Vector2 at, string text, float u)
    {
        float size = 16 * u;
        var m = g.MeasureText(null, text, size);
        // Grows with the measured text, leaving 10 units of padding at each side.
        var r = new RectF(at.X, at.Y, m.X + 20 * u, size + 12 * u);
        g.DrawRoundedRect(r, 0.5f, new Color(0, 0, 0, 0.6f));
        g.DrawText(null, text, new Vector2(r.X + 10 * u, r.Y + 6 * u), size, Color.FromHex("#FFE27A"));
    }

    private static void Text(IGraphics g, string text, Vector2 at, float size, Color color) => g.DrawText(null, text, at, size, color);

    /// <summary>
    /// Text is neither shrunk nor clipped; if wider than the rectangle, it sticks out equally on
    /// both sides.
    /// </summary>
    private static void Centered(IGraphics g, string text, RectF r, float size, Color color)
    {
        var m = g.MeasureText(null, text, size);
        g.DrawText(null, text, new Vector2(r.X + (r.Width - m.X) / 2f, r.Y + (r.Height - m.Y) / 2f), size, color);
    }
}
