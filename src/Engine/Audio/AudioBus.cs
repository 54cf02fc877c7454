namespace SkyRamps.Engine;

/// <summary>The groups the player sets volumes for: engines and effects, music, and the interface's own sounds.</summary>
public enum AudioBus
{
    Effects,
    Music,
    Interface,
}
