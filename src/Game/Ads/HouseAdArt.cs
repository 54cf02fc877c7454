/*
 * Paints one of three ad pictures into its rect from plain circles and rectangles. Draw measures
 * the rect, limits painting to it and hands over to Hero, Clip or Car according to Kind, and these
 * share the helpers for sky, hills and ramps. No animation state is kept: positions follow from
 * Elapsed, which HouseAdCanvas sets each frame, so equal values give equal pictures.
 */
using System.Numerics;
using SkyRamps.Engine;

namespace SkyRamps.Game.Ads;

/// <summary>
/// The house creatives' pictures, painted from shapes in the network's colour so that the ads
/// need no image files. Sizes are in canvas units and follow the rect's scale.
/// </summary>
public sealed class HouseAdArt : Graphic
{
    private static readonly Color _ink = Color.FromHex("#0E1526");
    private static readonly Color _paper = Color.FromHex("#F4F6FB");
    private static readonly Color _muted = Color.FromHex("#A9B3C9");

    public HouseAdArtKind Kind;

    /// <summary>Seconds the ad has been up; drives the animation.</summary>
    public float Elapsed;

    /// <summary>
    /// Pictures let the pointer through by default. HouseAdCanvas turns this on again for the
    /// full-screen clip.
    /// </summary>
    public HouseAdArt() => RaycastTarget = false;

    protected override void Draw(UiDrawContext ctx)
    {
        var r = Rect.ScreenRect;
        // Leaves before the clip is pushed, so push and pop stay paired.
        if (r.Width <= 0 || r.Height <= 0) return;
        // Screen size of one canvas unit. The absolute value keeps sizes positive when the rect is
        // flipped.
        float u = MathF.Abs(Rect.PixelScale.Y);
        var g = ctx.Graphics;
        var brand = FinalColor(ctx);
        // Hills, ramps and road dashes are drawn past the edges on purpose, and the clip cuts them
        // off at the rect.
        ctx.PushClip(r);
        switch (Kind)
        {
            case HouseAdArtKind.Hero: Hero(g, r, u, brand); break;
            case HouseAdArtKind.Clip: Clip(g, r, u, brand); break;
            default: Car(g, new Vector2(r.Center.X, r.Bottom - 6 * u), u * 0.45f, brand); break;
        }
        ctx.PopClip();
    }

    private void Hero(IGraphics g, RectF r, float u, Color brand)
    {
        Sky(g, r, brand * 0.55f, Color.Lerp(brand, Color.White, 0.55f));
        g.DrawCircleSector(new Vector2(r.X + r.Width * 0.8f, r.Y + r.Height * 0.32f), 46 * u, 0, 360, Color.FromHex("#FFE7A3"));
        float ground = r.Bottom - 26 * u;
        g.DrawRect(new RectF(r.X, ground, r.Width, r.Bottom - ground), _ink * 1.6f);
        Ramp(g, r.X + r.Width * 0.12f, ground, 220 * u, 120 * u, _paper);
        // The centre lies one radius, 78 units, above the ground, so the loop touches it. The
        // smaller disc drawn over it leaves a ring 16 units thick.
        var loop = new Vector2(r.X + r.Width * 0.62f, ground - 78 * u);
        g.DrawCircleSector(loop, 78 * u, 0, 360, _paper);
        g.DrawCircleSector(loop, 62 * u, 0, 360, Color.Lerp(brand, Color.White, 0.35f));
        // The car sways 8 units to either side, one full swing taking about 3.1 seconds.
        Car(g, new Vector2(r.X + r.Width * 0.33f + MathF.Sin(Elapsed * 2f) * 8 * u, ground - 150 * u), u, brand);
    }

    private void Clip(IGraphics g, RectF r, float u, Color brand)
    {
        Sky(g, r, Color.FromHex("#1B2A6B"), Color.Lerp(Color.FromHex("#FF9E6B"), brand, 0.25f));
        g.DrawCircleSector(new Vector2(r.X + r.Width * 0.74f, r.Y + r.Height * 0.34f), 70 * u, 0, 360, Color.FromHex("#FFD36E"));
        // The far row scrolls at 30 units a second and the near one at 70, which gives depth. The
        // extra 150 units keep the two rows from starting in step.
        Hills(g, r, r.Y + r.Height * 0.78f, 260 * u, Elapsed * 30 * u, Color.FromHex("#3A3F86"));
        Hills(g, r, r.Y + r.Height * 0.80f, 180 * u, Elapsed * 70 * u + 150 * u, Color.FromHex("#2A2E63"));

        float road = r.Y + r.Height * 0.78f;
        g.DrawRect(new RectF(r.X, road, r.Width, r.Bottom - road), Color.FromHex("#20222B"));
        g.DrawRect(new RectF(r.X, road, r.Width, 6 * u), brand);
        float speed = 420 * u, dash = 90 * u;
        // Dash and gap together are 180 units, so the pattern can wrap there without a visible
        // jump. After one second, 420 % 180 leaves an offset of 60.
        float offset = Elapsed * speed % (dash * 2);
        for (float x = r.X - offset; x < r.Right; x += dash * 2)
            g.DrawRect(new RectF(x, road + (r.Bottom - road) * 0.45f, dash, 8 * u), _paper * 0.8f);

        // A ramp comes along every two seconds and the car jumps off it.
        const float period = 2f;
        float carX = r.X + r.Width * 0.32f;
        float phase = Elapsed % period;
        // Distance from the car to the high end of the coming ramp: 840 units at phase 0,
        // shrinking to 0 as the period ends.
        float ahead = (period - phase) * speed;
        Ramp(g, carX + ahead - 200 * u, road, 200 * u, 90 * u, _paper);
        // The ramp of the previous period, 840 units behind. At phase 0 its high end is at the
        // car, so the ramp just used slides away instead of vanishing.
        Ramp(g, carX + ahead - period * speed - 200 * u, road, 200 * u, 90 * u, _paper);
        // The jump starts at the ramp's height of 90 units, is at 75 + 120 = 195 halfway through
        // the first second and lands at 0. For the other second the car stays on the road.
        float jump = phase < 1f ? MathF.Sin(phase * MathF.PI) * 150 * u + 90 * u * (1f - phase) : 0f;
        Car(g, new Vector2(carX, road - jump), u, brand);
    }

    private static void Sky(IGraphics g, RectF r, Color top, Color bottom)
    {
        const int bands = 16;
        float bh = r.Height / bands;
        // Dividing by 15 gives the first band exactly the top colour and the last one the bottom
        // colour. The extra pixel of height covers seams between bands.
        for (int i = 0; i < bands; i++)
            g.DrawRect(new RectF(r.X, r.Y + i * bh, r.Width, bh + 1), Color.Lerp(top, bottom, i / (bands - 1f)));
    }

    private static void Hills(IGraphics g, RectF r, float baseY, float radius, float scroll, Color color)
    {
        float spacing = radius * 1.6f;
        // Starts and ends a radius outside the rect, so hills enter and leave smoothly. The
        // spacing of 1.6 radii is less than a diameter, so neighbours overlap.
        for (float x = r.X - scroll % spacing - radius; x < r.Right + radius; x += spacing)
            g.DrawCircleSector(new Vector2(x, baseY), radius, 180, 360, color);
    }

    /// <summary>A wedge rising to the right, drawn as steps.</summary>
    private static void Ramp(IGraphics g, float x, float groundY, float length, float height, Color color)
    {
        const int steps = 10;
        float sw = length / steps;
        for (int i = 0; i < steps; i++)
        {
            // Step heights grow evenly: a ramp 90 units high has steps of 9, 18 and so on up to
            // 90.
            float hh = height * (i + 1) / steps;
            g.DrawRect(new RectF(x + i * sw, groundY - hh, sw + 1, hh), color);
        }
    }

    /// <summary>A side-on car: body, cabin and two wheels; <paramref name="at"/> is the wheels' bottom middle.</summary>
    private static void Car(IGraphics g, Vector2 at, float u, Color paint)
    {
        float bw = 120 * u, bh = 30 * u;
        // The body's lower edge is 14 units above the given point, and the wheels are centred on
        // that edge. The cabin is painted first so that the body covers its lowest 6 units.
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
}
