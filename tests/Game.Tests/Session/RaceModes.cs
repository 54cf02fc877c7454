namespace SkyRamps.Game.Tests.Session;

/// <summary>Each mode's name, gameplay scene, level key and file prefix, as the whole-race tests start them.</summary>
internal static class RaceModes
{
    public readonly record struct Row(string Mode, string Scene, string Key, string File);

    public static readonly Row[] All =
    [
        new("impossibleMode", "GamePlayImpossible", "LevelImpossible", "Impossible"),
        new("gtMode", "GamePlayGT", "LevelGT", "GT"),
        new("vexaMode", "GamePlayVexa", "LevelVexa", "Vexa"),
    ];
}
