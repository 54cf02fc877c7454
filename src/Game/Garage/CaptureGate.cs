using SkyRamps.Engine;

namespace SkyRamps.Game.Garage;

/// <summary>Keeps a dialog's other controls still while the controls panel waits for a key (Esc then only cancels).</summary>
public sealed class CaptureGate : Component
{
    public ControlsPanel? panel;
    public UiGroup[] groups = [];

    protected override void LateUpdate()
    {
        bool free = panel?.Capturing == null;
        foreach (var g in groups) g.Interactable = free;
    }
}
