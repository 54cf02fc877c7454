using SkyRamps.Engine;

namespace SkyRamps.Game.Editor;

/// <summary>The CUSTOM tab of the mode selection: opens the list of the player's own levels.</summary>
public sealed class CustomTab : Component
{
    public CustomLevelsPanel? List;

    public void Open() => List?.Show();
}
