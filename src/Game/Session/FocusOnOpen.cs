using SkyRamps.Engine;

namespace SkyRamps.Game.Session;

/// <summary>
/// Gives a screen's or dialog's first control the focus, drawn, each time it opens: the arrows then
/// move on from there and Enter presses what is shown, instead of the first arrow landing on
/// whatever control happens to sit highest (a volume slider that the next arrow would move). A
/// screen that opens under a dialog waits for the dialog to close.
/// </summary>
public sealed class FocusOnOpen : Component
{
    public Selectable? Target;

    private bool _pending;

    protected override void OnEnable()
    {
        _pending = true;
        TryFocus();
    }

    protected override void Update()
    {
        if (_pending) TryFocus();
    }

    private void TryFocus()
    {
        if (Target == null || !Target.IsInteractable()) return;
        _pending = false;
        GameObject.Runtime?.GetSystem<UiSystem>()?.ShowFocus(Target);
    }
}
