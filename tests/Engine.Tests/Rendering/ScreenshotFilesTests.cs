/*
 * Pins the naming of screenshot files: the path comes from the time of the shot, and a counter
 * starting at 2 is added while the caller's check reports a name as taken.
 */
namespace SkyRamps.Engine.Tests.Rendering;

public class ScreenshotFilesTests
{
    [Fact]
    public void ShotsAreNamedByTheirTimeAndNeverOverwriteOneAnother()
    {
        var at = new DateTime(2027, 1, 3, 16, 40, 12);
        var taken = new HashSet<string>();
        // Add returns false for a path already in the set, so a repeated name throws here, and
        // each new path counts as taken for the next call.
        string Next() => ScreenshotFiles.PathFor("/data", at, taken.Contains) is var p && taken.Add(p) ? p : throw new InvalidOperationException("repeated " + p);
        Assert.Equal(Path.Combine("/data", "screenshots", "SkyRamps-2027-01-03_16-40-12.png"), Next());
        Assert.Equal(Path.Combine("/data", "screenshots", "SkyRamps-2027-01-03_16-40-12-2.png"), Next());
        Assert.Equal(Path.Combine("/data", "screenshots", "SkyRamps-2027-01-03_16-40-12-3.png"), Next());
    }
}
