using SkyRamps.Engine;
using SkyRamps.Game.Cameras;

namespace SkyRamps.Game.Vehicle;

/// <summary>
/// The on-screen area that orbits the follow camera: dragging across it turns the view around the
/// vehicle; the camera swings back behind it on its own once the drag ends. Invisible.
/// </summary>
public sealed class CameraDragArea : Graphic, IUiDragHandler
{
    public FollowCameraRig? rig;

    /// <summary>Degrees of orbit per canvas unit dragged.</summary>
    public float sensitivity = 0.35f;

    public CameraDragArea() => Color = Color.Clear;

    public void OnBeginDrag(PointerEvent e) { }

    public void OnDrag(PointerEvent e)
    {
        if (rig == null) return;
        float scale = Rect.PixelScale.X > 0 ? 1f / Rect.PixelScale.X : 1f;
        rig.Orbit(e.Delta.X * scale * sensitivity, e.Delta.Y * scale * sensitivity);
    }

    public void OnEndDrag(PointerEvent e) { }

    protected override void Draw(UiDrawContext ctx) { }
}
