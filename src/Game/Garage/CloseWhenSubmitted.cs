using SkyRamps.Engine;
using SkyRamps.Game.Boot;

namespace SkyRamps.Game.Garage;

/// <summary>
/// Shows a dialog's close control only once the profile has been accepted: a first profile must be
/// filled in, and a CLOSE (with its ESC hint) that does nothing would read as a broken key. Sits on
/// the dialog, which stays active, so it can bring the control back.
/// </summary>
public sealed class CloseWhenSubmitted : Component
{
    [Dependency] private IPreferences _prefs = null!;

    public GameObject? Target;

    protected override void OnEnable() => Refresh();

    protected override void Update() => Refresh();

    private void Refresh()
    {
        bool submitted = _prefs.GetInt(PrefKeys.ProfileSubmit) == 1;
        if (Target != null && Target.ActiveSelf != submitted) Target.SetActive(submitted);
    }
}
