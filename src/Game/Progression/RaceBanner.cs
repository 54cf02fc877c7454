namespace SkyRamps.Game.Progression;

/// <summary>The banner a race result shows.</summary>
public enum RaceBanner
{
    None,
    Victory,
    Defeat,
    TimeUp,
}
