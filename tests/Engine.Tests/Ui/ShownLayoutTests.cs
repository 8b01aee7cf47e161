using System.Numerics;
using Engine;
using Xunit;

namespace Engine.Tests.Ui;

/// <summary>
/// The interface changes between the frame the player looked at and the press that follows
/// (a fixed step, a component starting, a load finishing): the press goes to what was on the
/// screen, and what changed is clickable once it has been shown.
/// </summary>
public class ShownLayoutTests
{
    public enum Change { None, PopupAppears, Hidden, Destroyed, MovesAway, MovesUnderThePointer, PanelCovers }

    private static readonly Vector2 At = new(400, 300);

    /// <summary>
    /// "Back" lies under "Play" at the pointer; the change is made after a frame was drawn and
    /// just before a click there, then a second click follows once the change has been drawn.
    /// </summary>
    [Theory]
    [InlineData(Change.None, "Play", "Play")]
    [InlineData(Change.PopupAppears, "", "Popup")]           // pressed on Play, the popup was over it by the release
    [InlineData(Change.Hidden, "", "Back")]                 // Back was not to be seen at the press
    [InlineData(Change.Destroyed, "", "Back")]
    [InlineData(Change.MovesAway, "", "Back")]              // pressed on Play where it was, released over Back
    [InlineData(Change.MovesUnderThePointer, "", "Play")]   // Play was elsewhere at the press
    [InlineData(Change.PanelCovers, "", "")]
    public void AClickRightAfterAChange_LandsOnWhatTheScreenShowed(Change change, string firstClick, string secondClick)
    {
        var w = new UiWorld();
        var clicks = new List<string>();
        w.Button("Back", At, new Vector2(300, 120)).Clicked += () => clicks.Add("Back");
        var play = w.Button("Play", change == Change.MovesUnderThePointer ? new Vector2(1400, 800) : At, new Vector2(200, 80));
        play.Clicked += () => clicks.Add("Play");
        w.World.Host.Frame();

        switch (change)
        {
            case Change.PopupAppears:
                w.Button("Popup", At, new Vector2(100, 60)).Clicked += () => clicks.Add("Popup");
                break;
            case Change.Hidden:
                play.SceneObject.SetActive(false);
                break;
            case Change.Destroyed:
                w.Engine.DestroyNow(play.SceneObject);
                break;
            case Change.MovesAway:
                play.GetComponent<UiRect>()!.anchoredPosition = new Vector2(1400, 800);
                break;
            case Change.MovesUnderThePointer:
                play.GetComponent<UiRect>()!.anchoredPosition = At;
                break;
            case Change.PanelCovers:
                w.Element("Cover", At, new Vector2(800, 600)).AddComponent<UiImage>().color = new Color(0, 0, 0, 0.5f);
                break;
        }

        w.Click(At);
        string first = string.Join(",", clicks);
        clicks.Clear();
        w.Click(At);

        Assert.Equal(firstClick, first);
        Assert.Equal(secondClick, string.Join(",", clicks));
    }

    [Fact]
    public void ATapOnAButtonThatWentAwayBeforeItWasSeenGone_ClicksNothingUnderIt()
    {
        var w = new UiWorld();
        var clicks = new List<string>();
        w.Button("Back", At, new Vector2(300, 120)).Clicked += () => clicks.Add("Back");
        var play = w.Button("Play", At, new Vector2(200, 80));
        w.World.Host.Frame();
        play.SceneObject.SetActive(false);

        w.Pointer.Fingers.Add(new Touch(3, At));
        w.World.Host.Frame();
        w.Pointer.Fingers.Clear();
        w.World.Host.Frame();

        Assert.Empty(clicks);
        Assert.True(w.Ui.BlocksPointer(new Vector2(400, 300)), "Back is shown there now");
    }

    [Fact]
    public void TheArrowKeysSkipAButtonHiddenSinceTheLastFrame()
    {
        var w = new UiWorld();
        var calls = new List<string>();
        var buttons = new Dictionary<string, UiButton>();
        foreach (var (name, y) in new[] { ("Top", 200f), ("Middle", 400f), ("Bottom", 600f) })
        {
            buttons[name] = w.Button(name, new Vector2(960, y), new Vector2(300, 80));
            buttons[name].Clicked += () => calls.Add(name);
        }
        w.Ui.Focus(buttons["Top"]);
        w.World.Host.Frame();
        buttons["Middle"].SceneObject.SetActive(false);

        foreach (var key in new[] { Key.Down, Key.Enter })
        {
            w.Pointer.Keys.Tap(key);
            w.World.Host.Frames(2);
        }

        Assert.Equal(["Bottom"], calls);
    }

    [Fact]
    public void AfterTheWindowIsResized_APressLandsWhereTheButtonIsOnTheNewSize()
    {
        var w = new UiWorld(1920, 1080);
        var clicks = 0;
        w.Button("Play", At, new Vector2(200, 80)).Clicked += () => clicks++;
        w.World.Host.Frame();

        w.Pointer.Keys.ScreenSize = new Vector2(960, 540);   // half the size: the canvas scales by a half
        w.Click(At / 2);

        Assert.Equal(1, clicks);
    }
}
