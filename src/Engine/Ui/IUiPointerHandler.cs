namespace SkyRamps.Engine;

/// <summary>
/// A component that reacts to presses on its object or on a child of it that has no handler of
/// its own. A click is a press and release over the same handler with no drag taken by another.
/// </summary>
public interface IUiPointerHandler
{
    void OnPointerDown(PointerEvent e);

    void OnPointerUp(PointerEvent e);

    void OnPointerClick(PointerEvent e);
}
