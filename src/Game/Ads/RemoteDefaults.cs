namespace SkyRamps.Game.Ads;

/// <summary>The game's remote values before any fetch: the defaults file shipped next to the executable.</summary>
public static class RemoteDefaults
{
    /// <summary>It turns the house ad networks on and sets the placements' frequencies.</summary>
    public static string ShippedPath => Path.Combine(AppContext.BaseDirectory, "assets", "config", "remote-defaults.json");
}
