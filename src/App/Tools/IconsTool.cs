using SkyRamps.Engine;
using SkyRamps.Game.Boot;

namespace SkyRamps.App;

/// <summary><c>--tool icons DIR</c>: writes the game's icon as DIR/skyramps-N.png at every desktop size (the publish script ships them).</summary>
public sealed class IconsTool : ITool
{
    public string Name => "icons";

    public int Run(CommandLine options)
    {
        string dir = options.Rest.Count > 0 ? options.Rest[0] : "icons";
        Directory.CreateDirectory(dir);
        foreach (int size in GameIcon.Sizes)
        {
            string path = Path.Combine(dir, $"skyramps-{size}.png");
            if (!Png.Save(GameIcon.Draw(size), path))
            {
                Console.Error.WriteLine($"cannot write {path}");
                return 1;
            }
            Console.WriteLine($"wrote {path}");
        }
        return 0;
    }
}
