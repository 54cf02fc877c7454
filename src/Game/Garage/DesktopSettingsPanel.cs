using SkyRamps.Engine;

namespace SkyRamps.Game.Garage;

/// <summary>The desktop page of the settings screen: window mode, vsync, frame-rate cap and focus pause.</summary>
public sealed class DesktopSettingsPanel : Component
{
    public void Build(UiRect area)
    {
    }

    public void Load()
    {
    }

    public void Save()
    {
    }

    public void Cancel()
    {
    }
}
