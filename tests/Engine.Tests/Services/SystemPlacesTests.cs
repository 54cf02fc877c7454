/*
 * Checks the rules that differ between operating systems: where the save folder lies, which
 * program opens a web address and which application names are refused. The system, the environment
 * lookup and the home folder are all passed in, so the cases for every HostOs run on whatever
 * machine runs the tests. Paths are compared as exact strings, separators included.
 */
namespace SkyRamps.Engine.Tests.Services;

public class SystemPlacesTests
{
    [Theory]
    [InlineData(HostOs.Linux, null, null, "/home/ana", "/home/ana/.local/share/SkyRamps")]
    [InlineData(HostOs.Linux, "/data/xdg", null, "/home/ana", "/data/xdg/SkyRamps")]
    [InlineData(HostOs.Linux, "relative/xdg", null, "/home/ana", "/home/ana/.local/share/SkyRamps")] // not a base directory
    [InlineData(HostOs.Linux, "/data/xdg/", null, "/home/ana", "/data/xdg/SkyRamps")]
    [InlineData(HostOs.Windows, "/data/xdg", @"C:\Users\Ana\AppData\Roaming", @"C:\Users\Ana", @"C:\Users\Ana\AppData\Roaming\SkyRamps")]
    [InlineData(HostOs.Windows, null, null, @"C:\Users\Ana", @"C:\Users\Ana\AppData\Roaming\SkyRamps")]
    [InlineData(HostOs.Windows, null, "Roaming", @"D:\Home", @"D:\Home\AppData\Roaming\SkyRamps")] // a relative %APPDATA% is not trusted
    [InlineData(HostOs.Windows, null, @"\\server\profiles\ana", @"C:\Users\Ana", @"\\server\profiles\ana\SkyRamps")]
    [InlineData(HostOs.MacOS, "/data/xdg", null, "/Users/ana", "/Users/ana/Library/Application Support/SkyRamps")]
    public void EachSystemKeepsTheSaveInItsOwnPlace(HostOs os, string? xdg, string? appData, string home, string expected)
    {
        // Stands in for the environment; a variable a case leaves out reads as null, as an unset
        // one does.
        string? Env(string name) => name switch { "XDG_DATA_HOME" => xdg, "APPDATA" => appData, _ => null };
        Assert.Equal(expected, SystemPlaces.DataPath(os, "SkyRamps", Env, home));
    }

    [Theory]
    [InlineData(HostOs.Linux, "xdg-open", false)]
    [InlineData(HostOs.MacOS, "open", false)]
    [InlineData(HostOs.Windows, null, true)]
    public void EachSystemOpensAnAddressThroughItsOwnOpenerAsOneArgument(HostOs os, string? program, bool shell)
    {
        // Characters a shell would act on stay inside the one argument.
        var uri = new Uri("https://example.org/a b?x=1&y=$(rm -rf ~);echo");
        var psi = SystemPlaces.Opener(os, uri);
        Assert.Equal(shell, psi.UseShellExecute);
        // Arguments is a single string that gets split again, while ArgumentList keeps each entry
        // whole; the address must not go through the former.
        Assert.Equal("", psi.Arguments);
        if (shell)
        {
            // The Windows shell is handed the address itself and opens it by its scheme's association.
            Assert.Equal(uri.AbsoluteUri, psi.FileName);
            Assert.Empty(psi.ArgumentList);
        }
        else
        {
            Assert.Equal(program, psi.FileName);
            Assert.Equal([uri.AbsoluteUri], psi.ArgumentList);
        }
    }

    [Theory]
    [InlineData(HostOs.Linux)]
    [InlineData(HostOs.Windows)]
    [InlineData(HostOs.MacOS)]
    public void ANameThatIsNoFolderNameIsRefusedOnEverySystem(HostOs os)
    {
        // Linux itself would allow a backslash or a colon in a folder name, but the answer must be
        // the same on every system. Assert.Throws wants ArgumentException itself, not a subclass.
        foreach (string bad in new[] { "", " ", "..", "a/b", @"a\b", "c:x", "nul\0l" })
            Assert.Throws<ArgumentException>(() => SystemPlaces.DataPath(os, bad, _ => null, "/home/ana"));
    }
}
