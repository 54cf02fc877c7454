using SkyRamps.Engine;

namespace SkyRamps.Game.Garage;

/// <summary>
/// Sits on the layer that holds a menu's dialogs: while any dialog is open, the screens beneath it
/// take no input (so Esc and Enter reach the dialog only), and focus moves into the newest dialog.
/// </summary>
public sealed class ModalLayer : Component
{
    /// <summary>The group over the screens beneath the dialogs.</summary>
    public UiGroup? Screens;

    private GameObject? _top;
    private Selectable? _before;

    /// <summary>The dialog now on top, or null.</summary>
    public GameObject? Top => _top;

    protected override void LateUpdate() => Refresh();

    /// <summary>Re-reads which dialogs are open (also run every frame).</summary>
    public void Refresh()
    {
        GameObject? top = null;
        for (int i = Transform.ChildCount - 1; i >= 0 && top == null; i--)
        {
            var c = Transform.GetChild(i).GameObject;
            if (c.ActiveSelf && c.GetComponent<ModalPassThrough>() == null) top = c;
        }
        if (Screens != null) Screens.Interactable = top == null;
        // Dialogs under the top one stop taking input too.
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var c = Transform.GetChild(i).GameObject;
            var g = c.GetComponent<UiGroup>() ?? c.AddComponent<UiGroup>();
            g.Interactable = top == null || c == top || c.GetComponent<ModalPassThrough>() != null;
        }
        if (top == _top) return;
        var ui = GameObject.Runtime?.GetSystem<UiSystem>();
        // The control focused before the first dialog opened gets the focus back when the last closes.
        if (_top == null && top != null) _before = ui?.Focused;
        _top = top;
        if (ui == null) return;
        ui.SetFocus(null);
        if (top == null)
        {
            if (_before is { } before && before.IsActiveAndEnabled && before.IsInteractable()) ui.ShowFocus(before);
            _before = null;
            return;
        }
        // The dialog's default control, else its first one; drawn as focused at once, so the
        // player sees what Enter will press whether the dialog was opened by key or by mouse.
        Selectable? first = null;
        foreach (var s in top.GetComponentsInChildren<Selectable>())
        {
            if (!s.Navigable || !s.IsActiveAndEnabled || !s.Interactable) continue;
            first ??= s;
            if (s.GetComponent<ModalDefault>() == null) continue;
            ui.ShowFocus(s);
            return;
        }
        if (first != null) ui.ShowFocus(first);
    }
}
