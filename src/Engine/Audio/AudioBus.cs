namespace SkyRamps.Engine;

/// <summary>The two groups the player sets volumes for: everything but music, and music.</summary>
public enum AudioBus
{
    Effects,
    Music,
}
