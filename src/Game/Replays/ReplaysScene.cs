/*
 * Builds the scene in code: a camera with a dark clear colour, a canvas over the menu backdrop,
 * and one ReplaysScreen that gets its canvas before it is added, because its Start does nothing
 * without one.
 */
using SkyRamps.Engine;
using SkyRamps.Game.Garage;

namespace SkyRamps.Game.Replays;

/// <summary>The REPLAYS list: every level's kept runs, to watch or to race.</summary>
public sealed class ReplaysScene : ISceneDefinition
{
    public const string SceneName = "Replays";

    public string Name => SceneName;

    public void Build()
    {
        var cam = new GameObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        cam.ClearColor = new Color(0.06f, 0.09f, 0.17f);
        var canvas = UiKit.Canvas("ReplaysCanvas");
        MenuUi.Backdrop(canvas);
        new GameObject("Replays").AddComponent(new ReplaysScreen { Canvas = canvas });
    }
}
