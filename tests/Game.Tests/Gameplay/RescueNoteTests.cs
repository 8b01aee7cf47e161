/*
 * Checks the note on the game-over panel when a rescue video is missing, fails or starts after
 * all. Both tests first run the clock out, because the rescue buttons belong to a finished game.
 */
using Engine;
using Game.Ads;
using Game.Gameplay;
using Game.Tests.Scenes;
using Xunit;

namespace Game.Tests.Gameplay;

/// <summary>The line under the game-over panel's rescue buttons, when no video can be had.</summary>
public class RescueNoteTests
{
    public static TheoryData<string> Rescues => new() { "time", "bullets" };

    [Theory]
    [MemberData(nameof(Rescues))]
    public void WithNoVideo_ARescueButtonSaysSo_AndTheGameStaysOver(string rescue)
    {
        using var run = new GamePlayRun("none");
        run.Host.Seconds(6);
        run.Controller.timeLeft = 0.1f;
        run.Host.Seconds(0.5);
        var panel = run.Engine.Find("/Panels/GameOver")!;
        var note = run.Engine.Find("/Panels/GameOver/Window/Offer")!.GetComponent<UiText>()!;
        string offer = note.text;
        Assert.True(panel.ActiveSelf);
        // The note must differ beforehand, or the same check after the button would prove nothing.
        Assert.NotEqual(PlayerController.NoVideoNote, offer);

        // Both rescues are tried after running out of time, and either must leave the same note.
        if (rescue == "time") run.Controller.ExtraTime();
        else run.Controller.ExtraBullets();
        run.Host.Seconds(1);

        Assert.Equal(PlayerController.NoVideoNote, note.text);
        Assert.True(panel.ActiveSelf, "the panel stays up so the player can restart or leave");
        Assert.Equal(0f, run.Engine.Clock.TimeScale);
    }

    [Fact]
    public void AFailedVideo_SaysSo_AndAVideoThatPlaysLaterBringsTheOfferBack()
    {
        using var w = new GameplayWorld(AdMode.Fail);
        w.PlayToStart();
        w.Controller.timeLeft = 0.1f;
        w.Host.Seconds(0.5);
        Assert.Equal(GameplayWorld.RescueOffer, w.RescueNote.text);

        w.Controller.ExtraTime();
        // The failure is reported within these two frames, which brings the panel back with its
        // note.
        w.Host.Frames(2);
        Assert.True(w.GameOverPanel.ActiveSelf);
        Assert.Equal(PlayerController.VideoFailedNote, w.RescueNote.text);

        // The network is back: the video plays, and a later game-over offers the videos again.
        w.LocalAds.Mode = AdMode.Skip;
        w.Controller.ExtraBullets();
        // No frame has run since the call, so the offer returns when the video starts, not when it
        // ends.
        Assert.Equal(GameplayWorld.RescueOffer, w.RescueNote.text);
    }
}
