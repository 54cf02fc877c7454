namespace SkyRamps.Game.Tests.Session;

/// <summary>Tests that play whole races or long drives in processes of their own run one class at a time.</summary>
[CollectionDefinition(Name)]
public sealed class WholeRuns
{
    public const string Name = "Whole runs";
}
