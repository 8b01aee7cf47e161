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
        var xdg = xdgName == null ? null : expectXdg ? temp.File(xdgName) : xdgName;
        var home = temp.File("home");

        var folder = PreferencePaths.DefaultFolder("Shooter", xdg, home);

        var expected = expectXdg ? Path.Combine(xdg!, "Shooter") : Path.Combine(home, ".local", "share", "Shooter");
        Assert.Equal(expected, folder);
        Assert.True(Directory.Exists(folder));
    }

    [Theory]
    [InlineData("")]
    [InlineData("..")]
    [InlineData("a/b")]
    public void DefaultFolder_RefusesNamesThatAreNotOneFolder(string name)
    {
        Assert.Throws<ArgumentException>(() => PreferencePaths.DefaultFolder(name, "/tmp", "/tmp"));
    }
}
