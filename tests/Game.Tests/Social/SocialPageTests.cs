/*
 * Checks how a configured address becomes an opened web page. SocialPage gets the address through
 * a delegate and passes an accepted one to its opener; TryOpen returns null on success and
 * otherwise the problem as text. The opener here only records addresses or throws, so no browser
 * starts, and the desktop opener is examined through the start information it builds. The settings
 * tests read a file from a temporary directory through ReadSetting.
 */
using Engine;
using Game.Social;
using Xunit;

namespace Game.Tests.Menu;

public sealed class SocialPageTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so the directory, log and opener start
    /// empty for each data row.
    /// </summary>
    private readonly string dataDir = Directory.CreateTempSubdirectory("social-page").FullName;
    private readonly Log log = new();
    private readonly RecordingOpener opener = new();

    public void Dispose() => Directory.Delete(dataDir, recursive: true);

    private SocialPage PageAt(string? address) => new(() => address, opener);

    [Theory]
    [InlineData("https://example.org/studio")]
    [InlineData("http://example.org")]
    [InlineData("  https://example.org/a?b=c  ")]
    public void WebAddresses_AreHandedToTheOpenerOnce(string address)
    {
        Assert.Null(PageAt(address).TryOpen(log));
        var opened = Assert.Single(opener.Opened);
        Assert.Equal(address.Trim(), opened.OriginalString);
    }

    /// <summary>
    /// The rows include a file address with a host name, an address without a scheme, and one with
    /// a leading dash that a command could take for an option.
    /// </summary>
    [Theory]
    [InlineData("ftp://example.org/file")]
    [InlineData("file:///etc/passwd")]
    [InlineData("file://example.org/share/studio.html")]
    [InlineData("javascript:alert(1)")]
    [InlineData("mailto:studio@example.org")]
    [InlineData("example.org/studio")]
    [InlineData("-n https://example.org")]
    public void OtherAddresses_AreRefusedWithAWarningAndNothingIsOpened(string address)
    {
        var problem = PageAt(address).TryOpen(log);
        Assert.NotNull(problem);
        Assert.Empty(opener.Opened);
        // The returned text and the logged warning must be the same string.
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Text == problem);
    }

    [Theory]
    [InlineData("ftp://example.org")]
    [InlineData("file://example.org/share/studio.html")]
    public void NonWebScheme_SaysOnlyHttpAndHttpsAreOpened(string address)
    {
        Assert.Contains("only http and https", PageAt(address).TryOpen(log));
    }

    /// <summary>
    /// Null, empty and blank all count as unset, and the message must name both places where an
    /// address can be set.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("   ")]
    public void NoAddressSet_SaysWhereToSetItAndOpensNothing(string? address)
    {
        var problem = PageAt(address).TryOpen(log);
        Assert.Contains(SocialPage.SettingsKey, problem);
        Assert.Contains(SocialPage.EnvironmentVariable, problem);
        Assert.Empty(opener.Opened);
    }

    [Fact]
    public void OpenerThatFails_IsReportedNotThrown()
    {
        // Makes the opener throw, so the test passes only if TryOpen catches the exception and
        // puts its message in the returned text.
        opener.Failure = new System.ComponentModel.Win32Exception("xdg-open: not found");
        var problem = new SocialPage(() => "https://example.org", opener).TryOpen(log);
        Assert.Contains("could not be opened", problem);
        Assert.Contains("xdg-open: not found", problem);
    }

    [Theory]
    [InlineData(DesktopPlatform.Linux, "xdg-open")]
    [InlineData(DesktopPlatform.MacOs, "open")]
    public void DesktopOpener_PassesTheAddressAsOneArgumentWithoutAShell(DesktopPlatform platform, string program)
    {
        // The space and shell characters would split or run as commands if a shell saw them.
        // AbsoluteUri escapes the space as %20, and the address must be the sole entry in
        // ArgumentList.
        var uri = new Uri("https://example.org/a b;rm -rf ~|$(reboot)");
        var info = DesktopWebPageOpener.StartInfoFor(uri, platform);
        Assert.Equal(program, info.FileName);
        Assert.False(info.UseShellExecute);
        Assert.Equal([uri.AbsoluteUri], info.ArgumentList);
        Assert.Equal("", info.Arguments);
        Assert.DoesNotContain(' ', uri.AbsoluteUri);
    }

    [Fact]
    public void DesktopOpener_OnWindows_HandsTheAddressToTheDocumentOpener()
    {
        var uri = new Uri("https://example.org/studio");
        var info = DesktopWebPageOpener.StartInfoFor(uri, DesktopPlatform.Windows);
        // With shell execution Windows opens whatever FileName names, so the address goes there
        // and the argument list stays empty.
        Assert.True(info.UseShellExecute);
        Assert.Equal(uri.AbsoluteUri, info.FileName);
        Assert.Empty(info.ArgumentList);
    }

    [Fact]
    public void Setting_ComesFromTheEnvironmentFirstThenTheSettingsFile()
    {
        // With neither a file nor an environment value the setting is null. The steps below add
        // the file, then an environment value that wins over it, then a blank one that falls back
        // to the file.
        Assert.Null(SocialPage.ReadSetting(dataDir, null, log));
        File.WriteAllText(Path.Combine(dataDir, SocialPage.SettingsFileName), """{ "other": 1, "socialPageUrl": " https://example.org/file " }""");
        Assert.Equal("https://example.org/file", SocialPage.ReadSetting(dataDir, null, log));
        Assert.Equal("https://example.org/env", SocialPage.ReadSetting(dataDir, "https://example.org/env", log));
        Assert.Equal("https://example.org/file", SocialPage.ReadSetting(dataDir, "  ", log));
    }

    /// <summary>
    /// One row is not JSON at all; the other is valid JSON whose value is a number instead of a
    /// string.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("""{ "socialPageUrl": 42 }""")]
    public void DamagedSettingsFile_LeavesThePageUnsetWithAWarning(string content)
    {
        File.WriteAllText(Path.Combine(dataDir, SocialPage.SettingsFileName), content);
        Assert.Null(SocialPage.ReadSetting(dataDir, null, log));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains(SocialPage.SettingsFileName));
    }

    private sealed class RecordingOpener : IWebPageOpener
    {
        public List<Uri> Opened { get; } = new();

        public Exception? Failure { get; set; }

        public void Open(Uri address)
        {
            // Throws before recording, so a failed open leaves Opened unchanged.
            if (Failure is not null) throw Failure;
            Opened.Add(address);
        }
    }
}
