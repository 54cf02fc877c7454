using System.Numerics;

namespace SkyRamps.Engine;

/// <summary>
/// A coloured rectangle, rounded rectangle or sprite, optionally partly filled. Radial fills draw a
/// pie in the image's colour (a sprite cannot be cut radially by the backend).
/// </summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;

    /// <summary>Optional sprite; null draws a flat colour.</summary>
    public Texture2D? Sprite;

    /// <summary>Part of the sprite in texture pixels; null uses the whole texture.</summary>
    public RectF? SourceRect;

    /// <summary>Corner radius in canvas units (flat colour only); half the height makes a pill.</summary>
    public float CornerRadius;

    public ImageFill Fill = ImageFill.None;

    /// <summary>Horizontal fills from the right, vertical from the top, radial anticlockwise.</summary>
    public bool FillFromEnd;

    /// <summary>Keeps the sprite's width:height inside the rect, centred.</summary>
    public bool PreserveAspect;

    /// <summary>Drop shadow drawn under the image (alpha 0 draws none), offset in canvas units.</summary>
    public Color ShadowColor = Color.Clear;

    public Vector2 ShadowOffset = new(0f, 4f);

    /// <summary>Border drawn round the image (alpha 0 or width 0 draws none), width in canvas units.</summary>
    public Color OutlineColor = Color.Clear;

    public float OutlineWidth;

    /// <summary>0…1 of the image shown when <see cref="Fill"/> is set.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    protected internal override void Draw(UiDrawContext ctx)
    {
        var color = FinalColor(ctx);
        var rect = Rect.ScreenRect;
        if (rect.Width <= 0 || rect.Height <= 0) return;
        if (PreserveAspect && Sprite != null) rect = FitAspect(rect, SpriteSize());
        float scale = MathF.Min(MathF.Abs(Rect.PixelScale.X), MathF.Abs(Rect.PixelScale.Y));
        float radius = CornerRadius * scale;
        var g = ctx.Graphics;

        if (ShadowColor.A > 0f)
        {
            var sc = ShadowColor with { A = ShadowColor.A * ctx.Alpha * Color.A };
            var off = ShadowOffset * Rect.PixelScale;
            DrawShape(g, new RectF(rect.X + off.X, rect.Y + off.Y, rect.Width, rect.Height), radius, sc, flat: true);
        }
        if (OutlineColor.A > 0f && OutlineWidth > 0f)
        {
            float w = OutlineWidth * scale;
            var oc = OutlineColor with { A = OutlineColor.A * ctx.Alpha * Color.A };
            DrawShape(g, new RectF(rect.X - w, rect.Y - w, rect.Width + 2 * w, rect.Height + 2 * w), radius + w, oc, flat: true);
        }
        if (color.A <= 0.001f) return;

        switch (Fill)
        {
            case ImageFill.Horizontal:
                {
                    float w = rect.Width * _fillAmount;
                    if (w <= 0.01f) return;
                    float x = FillFromEnd ? rect.Right - w : rect.X;
                    DrawPart(g, rect, new RectF(x, rect.Y, w, rect.Height), radius, color);
                    break;
                }
            case ImageFill.Vertical:
                {
                    float h = rect.Height * _fillAmount;
                    if (h <= 0.01f) return;
                    float y = FillFromEnd ? rect.Y : rect.Bottom - h;
                    DrawPart(g, rect, new RectF(rect.X, y, rect.Width, h), radius, color);
                    break;
                }
            case ImageFill.Radial360:
                {
                    if (_fillAmount <= 0f) return;
                    float sweep = 360f * _fillAmount;
                    // 12 o'clock is -90° in the backend's clockwise-from-right convention.
                    float start = FillFromEnd ? -90f - sweep : -90f;
                    g.DrawCircleSector(rect.Center, MathF.Min(rect.Width, rect.Height) / 2f, start, start + sweep, color);
                    break;
                }
            default:
                DrawShape(g, rect, radius, color, flat: false);
                break;
        }
    }

    private Vector2 SpriteSize() =>
        SourceRect is { } s ? new Vector2(s.Width, s.Height) : new Vector2(Sprite!.Width, Sprite.Height);

    private static RectF FitAspect(RectF rect, Vector2 size)
    {
        if (size.X <= 0 || size.Y <= 0) return rect;
        float k = MathF.Min(rect.Width / size.X, rect.Height / size.Y);
        float w = size.X * k, h = size.Y * k;
        return new RectF(rect.X + (rect.Width - w) / 2f, rect.Y + (rect.Height - h) / 2f, w, h);
    }

    private void DrawShape(IGraphics g, RectF rect, float radius, Color color, bool flat)
    {
        if (!flat && Sprite != null)
        {
            var src = SourceRect ?? new RectF(0, 0, Sprite.Width, Sprite.Height);
            g.DrawTexture(Sprite, src, rect, 0f, color);
        }
        else if (radius > 0.5f)
        {
            g.DrawRoundedRect(rect, Roundness(rect, radius), color);
        }
        else
        {
            g.DrawRect(rect, color);
        }
    }

    /// <summary>Draws the filled part: the matching slice of a sprite, or a shorter (rounded) rect.</summary>
    private void DrawPart(IGraphics g, RectF full, RectF part, float radius, Color color)
    {
        if (Sprite != null)
        {
            var src = SourceRect ?? new RectF(0, 0, Sprite.Width, Sprite.Height);
            float u0 = (part.X - full.X) / full.Width, v0 = (part.Y - full.Y) / full.Height;
            var sub = new RectF(src.X + u0 * src.Width, src.Y + v0 * src.Height,
                src.Width * part.Width / full.Width, src.Height * part.Height / full.Height);
            g.DrawTexture(Sprite, sub, part, 0f, color);
        }
        else if (radius > 0.5f)
        {
            g.DrawRoundedRect(part, Roundness(part, radius), color);
        }
        else
        {
            g.DrawRect(part, color);
        }
    }

    /// <summary>The backend's roundness: the corner radius as a fraction of half the short side.</summary>
    private static float Roundness(RectF r, float radius)
    {
        float shortSide = MathF.Min(r.Width, r.Height);
        return shortSide <= 0 ? 0f : Math.Clamp(2f * radius / shortSide, 0f, 1f);
    }
}
