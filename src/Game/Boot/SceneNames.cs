namespace SkyRamps.Game.Boot;

/// <summary>Every scene the game loads by name.</summary>
public static class SceneNames
{
    /// <summary>The first scene of a run: title, progress bar, then the menu.</summary>
    public const string Splash = "Splash";

    public const string Garage = "Garage";

    public const string TryRoom = "Try Room";

    public const string LevelSelection = "LevelSelection";

    public const string GamePlayImpossible = "GamePlayImpossible";

    public const string GamePlayGT = "GamePlayGT";

    public const string GamePlayVexa = "GamePlayVexa";

    public const string GamePlayInfinite = "GamePlayInfinite";

    public const string GameOver = "Game Over";

    public const string Tutorial = "Tutorial";

    public const string Show = "Show";

    /// <summary>A developer's scene: one level's track with a free camera, for screenshots.</summary>
    public const string LevelPreview = "LevelPreview";

    /// <summary>A drive-around scene for the vehicles: ramp, jump over a gap, loop and banked turns.</summary>
    public const string TestDrive = "TestDrive";

    // ---- Vehicle roster ----------------------------------------------------------------------

    /// <summary>A developer's showroom of every vehicle's model, for screenshots.</summary>
    public const string VehiclePreview = "VehiclePreview";
}
