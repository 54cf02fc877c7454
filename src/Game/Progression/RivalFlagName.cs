using SkyRamps.Engine;
using SkyRamps.Game.Boot;
using SkyRamps.Game.Content;

namespace SkyRamps.Game.Progression;

/// <summary>Shows the rival's country name next to the chosen flag when the spin settles.</summary>
public sealed class RivalFlagName : Component
{
    protected override void OnEnable()
    {
        var t = GetComponent<Text>();
        if (t != null) t.Value = CountryFlags.Name(Prefs.GetInt(PrefKeys.RivalFlag)).ToUpperInvariant();
    }
}
