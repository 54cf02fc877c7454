namespace SkyRamps.Engine;

/// <summary>
/// A scene whose build can be spread over frames: <see cref="BuildSteps"/> yields after each part
/// with the share of the build done so far (0…1). Draining it in one go builds the same scene.
/// </summary>
public interface IStagedScene : ISceneDefinition
{
    /// <summary>The build of the scene in <paramref name="runtime"/>, the runtime loading it, in parts.</summary>
    IEnumerable<float> BuildSteps(Runtime runtime);
}
