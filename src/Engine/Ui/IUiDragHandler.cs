namespace SkyRamps.Engine;

/// <summary>
/// A component that follows the pointer while held (sliders, scroll views, drag areas). When the
/// press went to another handler (a button inside a scroll view), the drag starts only after the
/// pointer has moved past <see cref="UiSystem.DragThreshold"/>, and the press is then cancelled.
/// </summary>
public interface IUiDragHandler
{
    void OnBeginDrag(PointerEvent e);

    void OnDrag(PointerEvent e);

    void OnEndDrag(PointerEvent e);
}
