using SkyRamps.Engine;
using SkyRamps.Game.Boot;

namespace SkyRamps.Game.Garage;

/// <summary>The hub's scene: the menu scene opened on the hub.</summary>
public sealed class TryRoomScene : IStagedScene
{
    public string Name => SceneNames.TryRoom;

    public void Build() => MenuScene.Build(hubFirst: true);

    public IEnumerable<float> BuildSteps(Runtime runtime) => MenuScene.BuildSteps(hubFirst: true);
}
