/*
 * Follows a mouse press from down to release and turns it into pointer, click and drag calls,
 * updating hover and the wheel on the way. HandlePointer runs before the keys each frame and
 * branches on a new press, a held button or a release. A non-null _pressObject marks a press in
 * progress, and the handlers found at press time get its later calls wherever the pointer goes.
 * They all receive the same reused _event object.
 */
using System.Numerics;

namespace SkyRamps.Engine;

// The pointer: press, drag past the threshold, release and click, hover, the wheel.
public sealed partial class UiSystem
{
    private void HandlePointer(IInputBackend input)
    {
        var pos = input.MousePosition;
        bool blockedForPress = _pressObject != null && !ReceivesInputObj(_pressObject);
        if (blockedForPress) CancelPress(pos);

        var hover = HitTest(pos);
        var hoverSel = FindUp<Selectable>(hover);
        if (hoverSel != _hovered)
        {
            if (_hovered != null) _hovered.IsHovered = false;
            _hovered = hoverSel;
        }
        if (_hovered != null) _hovered.IsHovered = true;

        float wheel = input.MouseWheel;
        if (wheel != 0f) FindUp<IUiScrollHandler>(hover)?.OnScroll(wheel);

        if (input.IsMousePressed(0) && hover != null)
        {
            _pressObject = hover;
            _pressHandler = FindUp<IUiPointerHandler>(hover);
            _dragHandler = FindUp<IUiDragHandler>(hover);
            _dragging = false;
            _pressCancelled = false;
            _event.Position = pos;
            _event.PressPosition = pos;
            _event.Delta = Vector2.Zero;
            _event.IsDragging = false;
            _event.PressTarget = hover;
            _lastPointer = pos;
            var sel = FindUp<Selectable>(hover);
            // A press on an interactable control takes focus with the highlight hidden; a press on
            // anything else only drops an input field's focus.
            if (sel != null && sel.IsInteractable())
            {
                _focusVisible = false;
                SetFocus(sel);
            }
            else if (Focused is InputField)
            {
                SetFocus(null);
            }
            _pressHandler?.OnPointerDown(_event);
        }
        else if (_pressObject != null && input.IsMouseDown(0))
        {
            if (pos != _lastPointer)
            {
                _event.Delta = pos - _lastPointer;
                _event.Position = pos;
                _lastPointer = pos;
                if (!_dragging && _dragHandler != null)
                {
                    // When one object handles both press and drag, the first movement starts the
                    // drag. Otherwise the straight distance from the press point counts: (100,
                    // 100) to (106, 108) is 10, enough at the default threshold.
                    bool sameAsPress = _dragHandler is IUiPointerHandler ph && ReferenceEquals(ph, _pressHandler);
                    if (sameAsPress || Vector2.Distance(pos, _event.PressPosition) >= DragThreshold)
                    {
                        _dragging = true;
                        _event.IsDragging = true;
                        if (!sameAsPress && _pressHandler != null)
                        {
                            // The drag takes over the press: the pressed handler gets its up now
                            // and is forgotten, so the release cannot click it.
                            _pressCancelled = true;
                            _pressHandler.OnPointerUp(_event);
                            _pressHandler = null;
                        }
                        _dragHandler.OnBeginDrag(_event);
                    }
                }
                if (_dragging) _dragHandler?.OnDrag(_event);
            }
        }
        else if (_pressObject != null)
        {
            _event.Position = pos;
            _event.Delta = pos - _lastPointer;
            var handler = _pressHandler;
            bool wasDragging = _dragging;
            var drag = _dragHandler;
            // Cleared before the callbacks, so a handler that throws leaves no press in progress.
            _pressObject = null;
            _pressHandler = null;
            _dragHandler = null;
            _dragging = false;
            if (handler != null)
            {
                handler.OnPointerUp(_event);
                bool sameTarget = ReferenceEquals(FindUp<IUiPointerHandler>(hover), handler);
                // A drag by the pressed handler itself still allows the click if the release is
                // over it.
                bool draggedAway = wasDragging && !ReferenceEquals(drag, handler);
                if (!_pressCancelled && sameTarget && !draggedAway) handler.OnPointerClick(_event);
            }
            if (wasDragging) drag?.OnEndDrag(_event);
            _event.IsDragging = false;
        }
    }

    private bool ReceivesInputObj(GameObject go) =>
        !go.IsDestroyed && go.ActiveInHierarchy && go.GetComponentInParent<Canvas>() is { } c && CanvasTakesInput(c);

    private void CancelPress(Vector2 pos)
    {
        _event.Position = pos;
        // Already null when a drag took over the press, so that handler gets no second
        // OnPointerUp.
        _pressHandler?.OnPointerUp(_event);
        if (_dragging) _dragHandler?.OnEndDrag(_event);
        _pressObject = null;
        _pressHandler = null;
        _dragHandler = null;
        _dragging = false;
    }
}
