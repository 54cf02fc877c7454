using SkyRamps.Engine;
using SkyRamps.Game.Boot;

namespace SkyRamps.Game.Garage;

/// <summary>The menu scene: opens on the garage, or on the panel the routing flags ask for.</summary>
public sealed class GarageScene : IStagedScene
{
    public string Name => SceneNames.Garage;

    public void Build() => MenuScene.Build(hubFirst: false);

    public IEnumerable<float> BuildSteps(Runtime runtime) => MenuScene.BuildSteps(hubFirst: false);
}
