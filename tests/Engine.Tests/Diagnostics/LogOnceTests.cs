/*
 * Checks that a log says a repeated message once for each pair of owner and key until that pair is
 * forgotten, and that it formats the text only when it is going to write it. Each test works on
 * its own Log and reads back its lines.
 */
using Engine;
using Xunit;

namespace Engine.Tests.Diagnostics;

public class LogOnceTests
{
    [Fact]
    public void WarnOnce_SaysEachKeyOncePerOwner_AndAgainAfterItIsForgotten()
    {
        var log = new Log();
        var crate = new object();
        var window = new object();

        Assert.True(log.WarnOnce(crate, "no piece", "Crate: has no piece"));
        Assert.False(log.WarnOnce(crate, "no piece", "Crate: has no piece"));
        Assert.True(log.WarnOnce(crate, "no sound", "Crate: has no sound"));
        Assert.True(log.WarnOnce(window, "no piece", "Window: has no piece"));
        Assert.True(log.ErrorOnce(window, "no canvas", "Window: no canvas"));
        Assert.False(log.ErrorOnce(window, "no canvas", "Window: no canvas"));
        log.Forget(crate, "no piece");
        Assert.True(log.WarnOnce(crate, "no piece", "Crate: has no piece"));

        Assert.Equal(2, log.Count("Crate: has no piece"));
        Assert.Equal(1, log.Count("Window: no canvas"));
        // Five of the seven calls return true, and each of those leaves one line; the two refused
        // repeats leave none.
        Assert.Equal(5, log.Lines.Count);
    }

    [Fact]
    public void WarnOnce_PutsItsTextTogetherOnlyTheFirstTime()
    {
        var log = new Log();
        var owner = new object();
        var counted = new CountsFormatting();

        // Were the text handed over as a finished string, ToString would run on all three passes.
        for (int i = 0; i < 3; i++) log.WarnOnce(owner, "key", $"seen {counted}");

        Assert.Equal(1, counted.Times);
        Assert.Single(log.Lines);
        Assert.Equal("seen formatted", log.Lines[0].Text);
    }

    private sealed class CountsFormatting
    {
        public int Times { get; private set; }

        public override string ToString()
        {
            Times++;
            return "formatted";
        }
    }
}
