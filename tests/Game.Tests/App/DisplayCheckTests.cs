/*
 * Checks that a missing or dead display is put into words before a window is opened:
 * DisplayCheck.Problem is fed made-up variables and paths and answers null when it finds nothing
 * wrong, while XDisplayProbe.Problem is given a display number to try.
 */
using SkyRamps.App;

namespace SkyRamps.Game.Tests.App;

public class DisplayCheckTests
{
    [Theory]
    [InlineData(null, null, true, "DISPLAY is not set")]
    [InlineData("", null, true, "DISPLAY is not set")]
    [InlineData(":57", null, true, "nothing listens on DISPLAY=:57")]
    [InlineData(":0", null, true, null)]
    [InlineData(":0.1", null, true, null)]
    [InlineData("remote:3", null, true, null)]
    [InlineData(null, "wayland-0", true, null)]
    [InlineData(":57", "wayland-0", true, null)]
    [InlineData(null, null, false, null)] // not a desktop checked this way
    public void NoDisplayIsFoundBeforeTheNativeLibraryTries(string? display, string? wayland, bool unix, string? problem)
    {
        string? Env(string name) => name switch { "DISPLAY" => display, "WAYLAND_DISPLAY" => wayland, _ => null };
        // Only display 0 has a socket here, so :57 is refused, while :0.1 passes because the
        // screen number after the dot is not part of the socket's name.
        var found = DisplayCheck.Problem(Env, path => path == "/tmp/.X11-unix/X0", dir => dir == "/tmp/.X11-unix", unix);
        if (problem == null) Assert.Null(found);
        else Assert.Contains(problem, found);
    }

    [Fact]
    public void AnXServerThatCannotBeReachedIsSaidBeforeTheWindowLibraryCrashesOnIt()
    {
        // A display number nothing serves: the connection fails as a refused one does.
        string? problem = XDisplayProbe.Problem(":4711");
        Assert.NotNull(problem);
        Assert.Contains("DISPLAY=:4711", problem);
    }
}
