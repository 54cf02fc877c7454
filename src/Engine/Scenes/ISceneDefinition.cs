namespace SkyRamps.Engine;

/// <summary>
/// A scene the game can load by name. Implementations need a public parameterless constructor;
/// <see cref="SceneManager.RegisterAll"/> finds them in an assembly. A definition implements one
/// of the two builders: <see cref="Build(Runtime)"/> when it needs the runtime's services (its
/// store, its level source), else <see cref="Build()"/>.
/// </summary>
public interface ISceneDefinition
{
    string Name { get; }

    /// <summary>Creates the scene's objects in the current runtime.</summary>
    void Build()
    {
    }

    /// <summary>Creates the scene's objects in <paramref name="runtime"/>, the runtime loading it (and the current one while it builds).</summary>
    void Build(Runtime runtime) => Build();
}
