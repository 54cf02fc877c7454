using System.Numerics;
using SkyRamps.Engine;

namespace SkyRamps.Game.Vehicle;

/// <summary>
/// The engine-speed dial behind the needle: a round face with ticks over the needle's sweep
/// (175° at 0 rpm, clockwise to −90° at 5300 rpm) and the top of the range in red.
/// </summary>
public sealed class GaugeDial : Graphic
{
    public Color faceColor = new(0.05f, 0.06f, 0.09f, 0.78f);

    public Color tickColor = new(0.92f, 0.94f, 1f, 0.95f);

    public Color redColor = new(0.95f, 0.2f, 0.15f, 0.95f);

    /// <summary>Angles in the needle's convention: counter-clockwise from pointing right.</summary>
    public float startAngle = 175f;

    public float endAngle = -90f;

    public int ticks = 11;

    /// <summary>Share of the sweep, from its end, drawn red.</summary>
    public float redShare = 0.2f;

    public GaugeDial() => RaycastTarget = false;

    protected override void Draw(UiDrawContext ctx)
    {
        var rect = Rect.ScreenRect;
        if (rect.Width <= 0 || rect.Height <= 0) return;
        var g = ctx.Graphics;
        var c = rect.Center;
        float radius = MathF.Min(rect.Width, rect.Height) / 2f;
        float a = ctx.Alpha;
        g.DrawCircleSector(c, radius, 0f, 360f, faceColor with { A = faceColor.A * a });
        // Red arc near the end of the sweep, under the ticks.
        float sweep = endAngle - startAngle;
        float redFrom = startAngle + sweep * (1f - redShare);
        g.DrawCircleSector(c, radius * 0.94f, -redFrom, -endAngle, redColor with { A = redColor.A * a });
        g.DrawCircleSector(c, radius * 0.86f, 0f, 360f, faceColor with { A = 1f * a });
        for (int i = 0; i < ticks; i++)
        {
            float ang = startAngle + sweep * i / (ticks - 1);
            var dir = new Vector2(MathF.Cos(ang * MathUtil.Deg2Rad), -MathF.Sin(ang * MathUtil.Deg2Rad));
            float inner = i % 2 == 0 ? 0.72f : 0.8f;
            var p0 = c + dir * radius * inner;
            var p1 = c + dir * radius * 0.92f;
            // A tick is a thin sector wedge drawn from its inner point outwards.
            float len = Vector2.Distance(p0, p1);
            g.DrawCircleSector(p0, len, -ang - 4f, -ang + 4f, tickColor with { A = tickColor.A * a });
        }
    }
}
