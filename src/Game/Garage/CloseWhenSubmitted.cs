using SkyRamps.Engine;
using SkyRamps.Game.Boot;

namespace SkyRamps.Game.Garage;

/// <summary>Shows a dialog's close control only once the profile has been accepted (a first profile must be filled in).</summary>
public sealed class CloseWhenSubmitted : Component
{
    [Dependency] private IPreferences _prefs = null!;

    protected override void Update()
    {
        var b = GetComponent<Button>();
        if (b != null) b.Interactable = _prefs.GetInt(PrefKeys.ProfileSubmit) == 1;
    }
}
