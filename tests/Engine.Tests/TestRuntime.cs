using SkyRamps.Engine;

namespace SkyRamps.Engine.Tests;

/// <summary>A headless runtime for one test, with component errors rethrown.</summary>
internal static class TestRuntime
{
    public static (Runtime Runtime, HeadlessHost Host) Create(float frameTime = 1f / 60f)
    {
        var rt = new Runtime(new HeadlessPlatform(Path.GetTempPath())) { RethrowComponentErrors = true };
        return (rt, new HeadlessHost(rt, frameTime));
    }
}
