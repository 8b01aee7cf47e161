/*
 * Checks how a data folder is chosen from an application name, an XDG path and a home path, which
 * are passed as arguments so that the results don't hang on the machine's environment. A chosen
 * folder is also created on disk, while a place that can't be used raises DataFolderException and
 * a bad name ArgumentException.
 */
using Engine;
using Xunit;

namespace Engine.Tests.Storage;

public class PreferencePathsTests
{
    [Theory]
    [InlineData(true, "xdg")]
    [InlineData(false, null)]
    [InlineData(false, "relative/data")]      // not absolute: ignored as the XDG rules say
    public void DefaultFolder_PrefersAnAbsoluteXdgDataHome_ThenTheHomeFolder(bool expectXdg, string? xdgName)
    {
        using var temp = new TempFolder();
        // The relative name is passed unchanged, since putting it under the temporary folder would
        // make it absolute and defeat the case.
        var xdg = xdgName == null ? null : expectXdg ? temp.File(xdgName) : xdgName;
        var home = temp.File("home");

        var folder = PreferencePaths.DefaultFolder("Shooter", xdg, home);

        var expected = expectXdg ? Path.Combine(xdg!, "Shooter") : Path.Combine(home, ".local", "share", "Shooter");
        Assert.Equal(expected, folder);
        Assert.True(Directory.Exists(folder));
    }

    [Fact]
    public void DefaultFolder_ThatCannotBeUsed_SaysWhyInOneLine()
    {
        using var temp = new TempFolder();
        var xdgFile = temp.File("xdg");
        // A file sits where the XDG folder should be, so no Shooter folder can be made beneath it.
        File.WriteAllText(xdgFile, "");

        var underFile = Assert.Throws<DataFolderException>(() => PreferencePaths.DefaultFolder("Shooter", xdgFile, temp.Path));
        var nowhere = Assert.Throws<DataFolderException>(() => PreferencePaths.DefaultFolder("Shooter", null, ""));

        Assert.Contains("XDG_DATA_HOME", underFile.Message);
        Assert.Contains($"'{xdgFile}' above it is a file", underFile.Message);
        Assert.Contains("Neither XDG_DATA_HOME nor HOME", nowhere.Message);
        Assert.DoesNotContain('\n', underFile.Message + nowhere.Message);
    }

    [Theory]
    [InlineData("")]
    [InlineData("..")]
    [InlineData("a/b")]
    public void DefaultFolder_RefusesNamesThatAreNotOneFolder(string name)
    {
        // Both paths are absolute, which leaves the name as the reason for refusing.
        Assert.Throws<ArgumentException>(() => PreferencePaths.DefaultFolder(name, "/tmp", "/tmp"));
    }
}
