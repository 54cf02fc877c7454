using SkyRamps.Engine;
using SkyRamps.Game.Ads;

namespace SkyRamps.Game.Vehicle;

/// <summary>
/// A full-screen node whose edges give way to a banner ad: while a banner shows along the top or
/// the bottom, everything laid out inside moves clear of it, so a banner never covers a control.
/// </summary>
public sealed class HudSafeArea : Component
{
    /// <summary>A banner's height and its margin, in canvas units.</summary>
    public const float BannerRoom = 76f;

    public UiRect? area;

    private float _top = -1f, _bottom = -1f;

    /// <summary>The insets (top, bottom) for the banners now showing.</summary>
    public static (float Top, float Bottom) Insets(HouseAdOverlay? overlay)
    {
        float top = 0f, bottom = 0f;
        if (overlay == null) return (top, bottom);
        for (int i = 0; i < 3; i++)
        {
            if (overlay.BannerAt(i) is not { } at || !overlay.Network(i).HasBanner) continue;
            if (at is BannerPosition.Top or BannerPosition.TopLeft or BannerPosition.TopRight) top = BannerRoom;
            else if (at is BannerPosition.Bottom or BannerPosition.BottomLeft or BannerPosition.BottomRight) bottom = BannerRoom;
        }
        return (top, bottom);
    }

    protected override void Awake() => area ??= GetComponent<UiRect>();

    protected override void LateUpdate()
    {
        if (area == null) return;
        var (top, bottom) = Insets(GameObject.Runtime?.GetSystem<HouseAdOverlay>());
        if (top == _top && bottom == _bottom) return;
        (_top, _bottom) = (top, bottom);
        area.Stretch(0f, top, 0f, bottom);
    }
}
