using SkyRamps.Engine;

namespace SkyRamps.Game.Boot;

/// <summary>
/// Installs a service or creates objects that live for the whole run, before the first scene.
/// Setups with a negative order install services (the preferences store first); command-line
/// preference overrides are applied after them and before the others.
/// </summary>
public interface IPersistentSetup
{
    int Order { get; }

    void Install(Runtime runtime, GameOptions options);
}
