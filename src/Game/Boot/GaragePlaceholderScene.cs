using SkyRamps.Engine;

namespace SkyRamps.Game;

/// <summary>Stands in for the menu scene until the garage and main menu are built.</summary>
public sealed class GaragePlaceholderScene : ISceneDefinition
{
    public string Name => SceneNames.Garage;

    public void Build()
    {
        var canvas = BootUi.Canvas("GarageCanvas");
        BootUi.Label(canvas, "Title", "SkyRamps", 80f, -60f, 110f, bold: true).Color = UiKit.Accent;
        BootUi.Label(canvas, "Notice", "The menu is on its way.", 32f, 40f, 46f);
    }
}
