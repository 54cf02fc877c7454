namespace SkyRamps.Engine;

/// <summary>The desktop systems the game runs on: each has its own data folder and its own opener for addresses.</summary>
public enum HostOs
{
    Linux,
    Windows,
    MacOS,
}
