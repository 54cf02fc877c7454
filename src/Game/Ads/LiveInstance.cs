using System.Diagnostics.CodeAnalysis;
using SkyRamps.Engine;

namespace SkyRamps.Game.Ads;

/// <summary>
/// Whether a component kept in a static instance field is still usable: attached, not destroyed,
/// and owned by the runtime now running. Static instances outlive a runtime (tests build many on
/// one thread), so a plain null check would accept a component from a finished run.
/// </summary>
public static class LiveInstance
{
    public static bool IsLive([NotNullWhen(true)] Component? component)
    {
        if (component == null || component.IsDestroyed) return false;
        try
        {
            var go = component.GameObject;
            return !go.IsDestroyed && go.Runtime != null && go.Runtime == Runtime.Current;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }
}
