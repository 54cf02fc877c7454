namespace SkyRamps.Engine;

/// <summary>
/// A scene the game can load by name. Implementations need a public parameterless constructor;
/// <see cref="SceneManager.RegisterAll"/> finds them in an assembly.
/// </summary>
public interface ISceneDefinition
{
    string Name { get; }

    /// <summary>Creates the scene's objects in the current runtime.</summary>
    void Build();
}
