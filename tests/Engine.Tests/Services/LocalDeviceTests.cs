/*
 * Checks that the default data path is rooted and ends in a folder named after the app, and that a
 * name which cannot be one folder's name is refused.
 */
namespace SkyRamps.Engine.Tests.Services;

public class LocalDeviceTests
{
    [Theory]
    [InlineData("SkyRamps")]
    [InlineData("Another Game")]
    public void TheDataFolderIsNamedAfterTheCallersApp(string app)
    {
        string path = LocalDevice.DefaultDataPath(app);
        Assert.Equal(app, Path.GetFileName(path));
        Assert.True(Path.IsPathRooted(path));
    }

    /// <summary>
    /// Blank names, the parent folder, a path separator and a null character each have to throw.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData(" ")]
    [InlineData("..")]
    [InlineData("a/b")]
    [InlineData("nul\0l")]
    public void ANameThatIsNoFolderNameIsRefused(string app) =>
        Assert.Throws<ArgumentException>(() => LocalDevice.DefaultDataPath(app));
}
