using SkyRamps.Engine;
using SkyRamps.Engine.Raylib;

namespace SkyRamps.App;

/// <summary>
/// <c>--tool shaders</c>: opens a window and compiles every variant of the mesh shader, as a frame
/// would on first use; lists the ones the display's driver refuses. Then checks that graphics made
/// after others upload what they share again. Exit code 1 when any of it fails.
/// </summary>
public sealed class ShadersTool : ITool
{
    public string Name => "shaders";

    public int Run(CommandLine options)
    {
        if (DisplayCheck.Problem() is { } problem)
        {
            Console.Error.WriteLine(problem);
            return DisplayCheck.ExitCode;
        }
        using var window = new RaylibWindow();
        try
        {
            window.Open("SkyRamps shaders", 320, 180, targetFps: 0);
        }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine(e.Message);
            return DisplayCheck.ExitCode;
        }
        List<string> failed;
        using (var graphics = new RaylibGraphics())
        {
            failed = [.. graphics.CheckShaderVariants()];
            foreach (string f in failed) Console.WriteLine($"did not compile: {f}");
            Console.WriteLine(failed.Count == 0 ? "shaders: every variant compiled" : $"shaders: {failed.Count} variants did not compile");
        }
        bool shared = SharedUploadsGoUpAgain();
        Console.WriteLine(shared ? "shaders: shared meshes, textures and fonts go up again with new graphics"
            : "shaders: new graphics kept a mesh, texture or font the last ones had unloaded");
        return failed.Count == 0 && shared ? 0 : 1;
    }

    // Graphics made in turn in one window (the frame bench makes one a level) share the sky's mesh,
    // the grain and the fonts: each must upload them for itself, not keep what the last one unloaded.
    private static bool SharedUploadsGoUpAgain()
    {
        var mesh = SkyDome.Sphere;
        var material = new Material(Color.White) { Texture = ProceduralTextures.Grain };
        const string text = "LEVEL 10 00:42";
        object? firstMesh, firstTexture;
        float firstWidth;
        using (var first = new RaylibGraphics())
        {
            first.Prepare(mesh, material);
            (firstMesh, firstTexture) = (mesh.BackendHandle, material.Texture.BackendHandle);
            firstWidth = first.MeasureText(Fonts.Bold, text, 32f).X;
        }
        using var second = new RaylibGraphics();
        second.Prepare(mesh, material);
        float secondWidth;
        try
        {
            secondWidth = second.MeasureText(Fonts.Bold, text, 32f).X;
        }
        catch (IndexOutOfRangeException)
        {
            Console.WriteLine("shaders: new graphics measured text with the fonts the last ones had unloaded");
            return false;
        }
        return firstWidth > 0 && MathF.Abs(secondWidth - firstWidth) < 0.5f && firstMesh != null && firstTexture != null && mesh.BackendHandle != null && material.Texture.BackendHandle != null &&
            !ReferenceEquals(firstMesh, mesh.BackendHandle) && !ReferenceEquals(firstTexture, material.Texture.BackendHandle);
    }
}
