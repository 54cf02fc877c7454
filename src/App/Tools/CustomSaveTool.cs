using SkyRamps.Game.Content;
using SkyRamps.Game.Editor;

namespace SkyRamps.App;

/// <summary>
/// <c>--tool custom-save-loop DIR</c>: saves a long level (300 pieces, each with a prop) into
/// <c>DIR/levels</c> again and again, two versions in turn, printing "saved N" after each, until
/// killed. The crash-safety check of custom levels kills it mid-save and reads the folder again.
/// </summary>
public sealed class CustomSaveTool : ITool
{
    public string Name => "custom-save-loop";

    public int Run(CommandLine options)
    {
        if (options.Rest.Count != 1)
        {
            Console.Error.WriteLine("usage: --tool custom-save-loop DIR");
            return 2;
        }
        var folder = new CustomLevels(Path.Combine(options.Rest[0], "levels"));
        var versions = new[] { Big(40f), Big(41f) };
        for (long n = 1; ; n++)
        {
            folder.Save(versions[n % 2], "big.json");
            Console.WriteLine($"saved {n}");
        }
    }

    /// <summary>A start, 300 straights each with a prop, and a finish: well inside every limit, and a file of some size to write.</summary>
    public static LevelFile Big(float length)
    {
        var level = PieceTemplates.NewLevel();
        level.Name = "Big";
        level.LevelTime = 900f;
        level.Pieces.Clear();
        level.Pieces.Add(PieceTemplates.Create(PieceCatalog.Start));
        for (int i = 0; i < 300; i++)
        {
            var p = new PieceDef(PieceCatalog.Straight);
            p.Set("length", length);
            p.Items.Add(new ItemDef("Star", 0.5f, 0.25f));
            level.Pieces.Add(p);
        }
        level.Pieces.Add(PieceTemplates.Create(PieceCatalog.Finish));
        return level;
    }
}
