using SkyRamps.Engine;
using SkyRamps.Game.Progression;

namespace SkyRamps.Game.Garage;

/// <summary>
/// While a new player's guided levels last, the way back to the hub goes on into the next of them
/// instead; the button then names that level, so pressing it is no surprise.
/// </summary>
public sealed class GuidedBackLabel : Component
{
    [Dependency] private IPreferences _prefs = null!;

    private string? _hub;

    protected override void OnEnable() => Refresh();

    protected override void Update() => Refresh();

    private void Refresh()
    {
        var label = GetComponent<Button>()?.Label;
        if (label == null) return;
        _hub ??= label.Value;
        string text = GuidedStart.HubEntryLabel(_prefs) ?? _hub;
        if (label.Value != text) label.Value = text;
    }
}
