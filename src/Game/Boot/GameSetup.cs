using SkyRamps.Engine;

namespace SkyRamps.Game.Boot;

/// <summary>Prepares a runtime to run the game: scenes, services and the objects that live for the run.</summary>
public static class GameSetup
{
    /// <summary>
    /// Registers every scene and runs every <see cref="IPersistentSetup"/> in order;
    /// <paramref name="afterServices"/> runs between the service setups and the rest.
    /// </summary>
    public static void Install(Runtime runtime, GameOptions options, Action? afterServices = null)
    {
        runtime.MakeCurrent();
        runtime.SetService(options);
        runtime.Scenes.RegisterAll(typeof(GameSetup).Assembly);
        var setups = typeof(GameSetup).Assembly.GetTypes()
            .Where(t => !t.IsAbstract && !t.IsInterface && typeof(IPersistentSetup).IsAssignableFrom(t)
                        && t.GetConstructor(Type.EmptyTypes) != null)
            .Select(t => (IPersistentSetup)Activator.CreateInstance(t)!)
            .OrderBy(s => s.Order).ThenBy(s => s.GetType().FullName, StringComparer.Ordinal)
            .ToList();
        bool overridesApplied = false;
        foreach (var setup in setups)
        {
            if (setup.Order >= 0 && !overridesApplied)
            {
                afterServices?.Invoke();
                overridesApplied = true;
            }
            try
            {
                setup.Install(runtime, options);
            }
            catch (Exception e)
            {
                Log.Error($"Set-up {setup.GetType().Name} failed: {e}");
                if (runtime.RethrowComponentErrors) throw;
            }
        }
        if (!overridesApplied) afterServices?.Invoke();
    }
}
