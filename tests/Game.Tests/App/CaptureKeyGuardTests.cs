using SkyRamps.Engine.Raylib;

namespace SkyRamps.Game.Tests.App;

public class CaptureKeyGuardTests
{
    private static readonly string _work = Path.Combine(Path.GetTempPath(), "skyramps-work");

    /// <summary>Only raylib's own F12 file in the folder the window opened in is dropped; a picture asked for by name is kept.</summary>
    [Theory]
    [InlineData("screenshot000.png", true, true)]
    [InlineData("screenshot1234.png", true, true)]
    [InlineData("screenshot000.png", false, false)]
    [InlineData("screenshot7.png", true, false)]
    [InlineData("Screenshot000.png", true, false)]
    [InlineData("screenshot000.png.tmp", true, false)]
    [InlineData("SkyRamps-2027-01-03_19-03-27.png", true, false)]
    public void DropsOnlyRaylibsOwnCapture(string name, bool inWorkingFolder, bool dropped)
    {
        string folder = inWorkingFolder ? _work : Path.Combine(_work, "screenshots");
        Assert.Equal(dropped, CaptureKeyGuard.IsRaylibCapture(Path.Combine(folder, name), _work));
        // Raylib joins the folder and the name with a '/', which a trailing separator doubles.
        Assert.Equal(dropped, CaptureKeyGuard.IsRaylibCapture(folder + Path.DirectorySeparatorChar + name, _work + Path.DirectorySeparatorChar));
    }

    [Fact]
    public void APictureNamedOnTheCommandLineIsNeverDropped()
    {
        // `--screenshot 100:screenshot000.png` hands raylib a bare name: the game's own request.
        Assert.False(CaptureKeyGuard.IsRaylibCapture("screenshot000.png", _work));
    }
}
