using SkyRamps.Engine;
using SkyRamps.Game.Progression;

namespace SkyRamps.Game.Editor;

/// <summary>
/// After a custom level, the menu opens where it was started from: the mode selection on its
/// CUSTOM tab. Acts once, on the menu's first frame, after the menu has routed itself.
/// </summary>
public sealed class CustomReturn : Component
{
    private int _frames;

    protected override void Update()
    {
        if (++_frames < 2) return;
        if (GameObject.FindObjectOfType<MainMenuPanels>() is { } panels)
        {
            panels.OpenLevelSelection();
            GameObject.FindObjectOfType<CustomTab>()?.Open();
        }
        Destroy(GameObject);
    }
}
