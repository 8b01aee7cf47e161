/*
 * Asset names are shared across types: a Material cannot take a name an AudioClip already holds,
 * and the refused add leaves the clip retrievable.
 */
using Engine;
using Xunit;

namespace Engine.Tests.Assets;

public class AssetLibraryTests
{
    [Fact]
    public void ASecondAssetUnderATakenName_IsAnError_AndTheFirstStays()
    {
        var library = new AssetLibrary();
        var click = library.Add(new AudioClip("click", new float[10], 44100));
        library.Add(click);     // the same asset again changes nothing

        var ex = Assert.Throws<ArgumentException>(() => library.Add(new Material("click")));
        Assert.Contains("'click'", ex.Message);
        Assert.Same(click, library.Get<AudioClip>("click"));
    }
}
