using Engine;
using Game.Crosshair;
using Game.Gameplay;
using Game.World;
using Xunit;

namespace Game.Tests;

/// <summary>The game's state that outlives a scene starts afresh with every run, so no test puts it back by hand.</summary>
public sealed class LastingStateTests
{
    [Fact]
    public void TheCountdownFlag_TheSoundPlayerInUse_AndTheCrosshairState_StartAfreshWithANewEngine()
    {
        var first = new EngineInstance();
        var player = first.CreateObject("Sounds").AddComponent<PlayAudioAtPos>();
        PlayerController.IsDestroy = true;
        CrosshairLibs.canvasName = "Elsewhere";
        Assert.Same(player, PlayAudioAtPos.instance);

        _ = new EngineInstance();

        Assert.False(PlayerController.IsDestroy);
        Assert.Null(PlayAudioAtPos.instance);
        Assert.Equal(CrosshairLibs.DefaultCanvasName, CrosshairLibs.canvasName);
    }
}
