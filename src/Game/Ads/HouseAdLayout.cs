using SkyRamps.Engine;

namespace SkyRamps.Game.Ads;

/// <summary>Where the house ads put their card, buttons and banners in a window of the given size.</summary>
public readonly record struct HouseAdLayout(int Width, int Height)
{
    private float Unit => MathF.Max(0.5f, MathF.Min(Width / 1280f, Height / 720f));

    /// <summary>The interstitial's card.</summary>
    public RectF Card
    {
        get
        {
            float w = MathF.Min(Width * 0.72f, 920f * Unit), h = MathF.Min(Height * 0.78f, 560f * Unit);
            return new RectF((Width - w) / 2f, (Height - h) / 2f, w, h);
        }
    }

    /// <summary>The interstitial's close button, at the card's top-right corner.</summary>
    public RectF Close
    {
        get
        {
            var card = Card;
            float s = 56f * Unit;
            return new RectF(card.Right - s - 12f * Unit, card.Y + 12f * Unit, s, s);
        }
    }

    /// <summary>The rewarded video's skip button, top right of the screen.</summary>
    public RectF Skip
    {
        get
        {
            float w = 150f * Unit, h = 54f * Unit;
            return new RectF(Width - w - 24f * Unit, 24f * Unit, w, h);
        }
    }

    /// <summary>The rewarded video's progress bar along the bottom.</summary>
    public RectF Progress => new(40f * Unit, Height - 44f * Unit, Width - 80f * Unit, 14f * Unit);

    public RectF BannerRect(BannerPosition position)
    {
        float w = MathF.Min(Width - 16f, 468f * Unit), h = 60f * Unit, m = 8f * Unit;
        float left = m, centre = (Width - w) / 2f, right = Width - w - m;
        float top = m, middle = (Height - h) / 2f, bottom = Height - h - m;
        return position switch
        {
            BannerPosition.Top => new RectF(centre, top, w, h),
            BannerPosition.TopLeft => new RectF(left, top, w, h),
            BannerPosition.TopRight => new RectF(right, top, w, h),
            BannerPosition.Bottom => new RectF(centre, bottom, w, h),
            BannerPosition.BottomLeft => new RectF(left, bottom, w, h),
            BannerPosition.BottomRight => new RectF(right, bottom, w, h),
            _ => new RectF(centre, middle, w, h),
        };
    }
}
