using SkyRamps.Engine;
using SkyRamps.Game.Boot;
using SkyRamps.Game.Content;

namespace SkyRamps.Game.Progression;

/// <summary>Shows the rival's country name next to the chosen flag when the spin settles.</summary>
public sealed class RivalFlagName : Component
{
    [Dependency] private IPreferences _prefs = null!;

    protected override void OnEnable()
    {
        var t = GetComponent<Text>();
        if (t != null) t.Value = CountryFlags.Name(_prefs.GetInt(PrefKeys.RivalFlag)).ToUpperInvariant();
    }
}
