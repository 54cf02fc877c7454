using SkyRamps.Engine;

namespace SkyRamps.Game.Session;

/// <summary>
/// Gives a dialog's first control the focus, drawn, each time the dialog opens: the arrows then
/// move on from there and Enter presses what is shown, instead of the first arrow landing on
/// whatever control happens to sit highest (a volume slider that the next arrow would move).
/// </summary>
public sealed class FocusOnOpen : Component
{
    public Selectable? Target;

    protected override void OnEnable()
    {
        if (Target != null) GameObject.Runtime?.GetSystem<UiSystem>()?.ShowFocus(Target);
    }
}
