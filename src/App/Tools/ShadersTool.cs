using SkyRamps.Engine.Raylib;

namespace SkyRamps.App;

/// <summary>
/// <c>--tool shaders</c>: opens a window and compiles every variant of the mesh shader, as a frame
/// would on first use; lists the ones the display's driver refuses. Exit code 1 when any fails.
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
        using var graphics = new RaylibGraphics();
        var failed = graphics.CheckShaderVariants();
        foreach (string f in failed) Console.WriteLine($"did not compile: {f}");
        Console.WriteLine(failed.Count == 0 ? "shaders: every variant compiled" : $"shaders: {failed.Count} variants did not compile");
        return failed.Count == 0 ? 0 : 1;
    }
}
