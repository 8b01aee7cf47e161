using Xunit;

namespace Game.Tests.Smoke;

/// <summary>A test that needs the virtual X server: reported as skipped, with the reason, where Xvfb is not installed.</summary>
public sealed class XvfbFactAttribute : FactAttribute
{
    public XvfbFactAttribute()
    {
        if (VirtualDisplay.FindXvfb() is null)
            Skip = "Xvfb is not installed (CI installs it: apt-get install xvfb); the window smoke test needs it.";
    }
}
