namespace SkyRamps.Game.Tests.Window;

public class ShaderVariantsWindowTests
{
    // Most combinations of mesh-shader features are first drawn deep in some level (a textured
    // cut-out with grain in a shadow); one that does not compile would only show as a plainer look.
    [WindowFact]
    public void EveryMeshShaderVariantCompiles()
    {
        var r = WindowRunner.Run(TimeSpan.FromSeconds(120), "--tool", "shaders");
        Assert.True(r.ExitCode == 0, $"exit code {r.ExitCode}:\n{r.Output}");
        Assert.Contains("every variant compiled", r.Output);
        // Graphics made after others (one a level in the frame bench) drew the shared sky as nothing,
        // and threw on their first text with the fonts the last ones had unloaded.
        Assert.Contains("shared meshes, textures and fonts go up again", r.Output);
    }
}
