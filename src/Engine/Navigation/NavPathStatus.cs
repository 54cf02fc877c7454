namespace SkyRamps.Engine;

/// <summary>Where a <see cref="NavMeshQuery"/> stands.</summary>
public enum NavPathStatus
{
    /// <summary>Nothing asked for yet.</summary>
    None,

    /// <summary>Searching; more steps are needed.</summary>
    Pending,

    /// <summary>A way was found.</summary>
    Found,

    /// <summary>An end is off the mesh or no way joins them.</summary>
    Failed,
}
