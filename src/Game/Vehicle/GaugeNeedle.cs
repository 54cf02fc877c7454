using SkyRamps.Engine;

namespace SkyRamps.Game.Vehicle;

/// <summary>
/// A dial needle drawn from the centre of its rect. It points where its object's roll (local z
/// angle) says, counter-clockwise from pointing right, so the driving controls turn it the way
/// they would turn a needle model.
/// </summary>
public sealed class GaugeNeedle : Graphic
{
    /// <summary>Needle length as a share of the rect's half size.</summary>
    public float length = 0.82f;

    /// <summary>Half width of the needle, in degrees of its wedge.</summary>
    public float halfWidth = 2.2f;

    public Color hubColor = new(0.2f, 0.22f, 0.26f);

    /// <summary>Radius of the hub drawn over the needle's root, as a share of the rect's half size.</summary>
    public float hubSize = 0.12f;

    public GaugeNeedle()
    {
        RaycastTarget = false;
        Color = new Color(1f, 0.35f, 0.1f);
    }

    /// <summary>The direction now, in degrees counter-clockwise from pointing right.</summary>
    public float Angle => MathUtil.WrapAngle(Transform.LocalEulerAngles.Z);

    protected override void Draw(UiDrawContext ctx)
    {
        var rect = Rect.ScreenRect;
        if (rect.Width <= 0 || rect.Height <= 0) return;
        var g = ctx.Graphics;
        var c = rect.Center;
        float radius = MathF.Min(rect.Width, rect.Height) / 2f;
        float screen = -Angle; // screen angles run clockwise
        g.DrawCircleSector(c, radius * length, screen - halfWidth, screen + halfWidth, FinalColor(ctx));
        g.DrawCircleSector(c, radius * hubSize, 0f, 360f, hubColor with { A = hubColor.A * ctx.Alpha });
    }
}
