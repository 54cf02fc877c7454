namespace SkyRamps.Engine;

/// <summary>
/// A scene whose build can be spread over frames: <see cref="BuildSteps"/> yields after each part
/// with the share of the build done so far (0…1). Draining it in one go builds the same scene.
/// </summary>
public interface IStagedScene : ISceneDefinition
{
    IEnumerable<float> BuildSteps();
}
