using System.Numerics;
using Engine;

namespace Game.Ads;

/// <summary>
/// The advertising provider of a game with no network: a rewarded video is a full-screen
/// placeholder counting down a few real seconds (the game is frozen meanwhile) with a skip
/// button; an interstitial is a small card with a close button that goes by itself shortly.
/// </summary>
public sealed class LocalAdProvider : IAdProvider, IEngineSystem, IScreenLayer, IModalScreen
{
    /// <summary>Key of the stored setting that picks the mode (an <see cref="AdMode"/> number).</summary>
    public const string ModeKey = PreferenceKeys.AdsMode;

    /// <summary>Real seconds a rewarded video runs before it counts as watched.</summary>
    public const float VideoSeconds = 5f;

    /// <summary>Real seconds an interstitial stays up unless closed sooner.</summary>
    public const float InterstitialSeconds = 3f;

    /// <summary>Real seconds a video shows in <see cref="AdMode.Skip"/> before it skips itself.</summary>
    public const float AutoSkipSeconds = 1f;

    private readonly EngineInstance engine;
    private readonly List<GuiCommand> commands = new();
    private Action<AdResult>? closed;
    private long failFrame = -1;
    private float secondsLeft;
    private AdShowing showing;

    public LocalAdProvider(EngineInstance engine, AdMode mode = AdMode.Ready)
    {
        ArgumentNullException.ThrowIfNull(engine);
        this.engine = engine;
        Mode = mode;
    }

    public AdMode Mode { get; set; }

    /// <summary>What the placeholder shows now. While anything shows, game time is held: the advertisement has the screen.</summary>
    public AdShowing Showing
    {
        get => showing;
        private set
        {
            showing = value;
            if (value == AdShowing.Nothing) engine.Clock.Release(this);
            else engine.Clock.Hold(this);
        }
    }

    /// <summary>Whole seconds left on the video's countdown, as the placeholder shows them.</summary>
    public int CountdownShown => (int)MathF.Ceiling(secondsLeft);

    public int Order => 1000;

    /// <summary>After the interface and the colliders, which see it covering the screen and leave the press to it.</summary>
    SystemStage IEngineSystem.Stage => SystemStage.Services;

    public IReadOnlyList<GuiCommand> Commands => commands;

    /// <summary>An advertisement is modal: the game's buttons underneath wait until it closes.</summary>
    public bool HoldsPointer => Showing != AdShowing.Nothing;

    /// <summary>
    /// Gives the engine its advertising service with this provider behind it (once; later calls
    /// only change the mode). The mode is <paramref name="commandLineMode"/> when given
    /// ("ready", "none", "fail" or "skip"), else the stored setting <see cref="ModeKey"/>.
    /// </summary>
    public static LocalAdProvider Install(EngineInstance engine, string? commandLineMode = null)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var mode = commandLineMode is null ? StoredMode(engine) : ParseMode(commandLineMode);
        if (engine.GetSystem<LocalAdProvider>() is { } existing)
        {
            existing.Mode = mode;
            return existing;
        }
        var provider = engine.AddSystem(new LocalAdProvider(engine, mode));
        engine.AddSystem(new AdService(engine, provider));
        return provider;
    }

    public static AdMode ParseMode(string text) => text switch
    {
        "ready" => AdMode.Ready,
        "none" => AdMode.None,
        "fail" => AdMode.Fail,
        "skip" => AdMode.Skip,
        _ => throw new ArgumentException($"The advertising mode is ready, none, fail or skip, not '{text}'."),
    };

    private static AdMode StoredMode(EngineInstance engine)
    {
        int stored = engine.Preferences.GetInt(ModeKey, (int)AdMode.Ready);
        if (Enum.IsDefined((AdMode)stored)) return (AdMode)stored;
        engine.Log.Warning($"The stored advertising mode {stored} is not one of 0 (ready), 1 (none), 2 (fail) or 3 (skip); using ready.");
        return AdMode.Ready;
    }

    public bool IsRewardedVideoReady => Mode != AdMode.None && Showing != AdShowing.Video && closed is null;

    public void ShowRewardedVideo(Action<AdResult> whenClosed)
    {
        ArgumentNullException.ThrowIfNull(whenClosed);
        if (!IsRewardedVideoReady) return;
        closed = whenClosed;
        if (Mode == AdMode.Fail)
        {
            // The failure is reported on a later frame, as a network's would be.
            failFrame = engine.Clock.FrameCount;
            return;
        }
        Showing = AdShowing.Video;
        secondsLeft = VideoLength;
        engine.StageTimes.AddNote("a rescue video began");
    }

    // A skipping placeholder ends early, as a player skipping would.
    private float VideoLength => Mode == AdMode.Skip ? AutoSkipSeconds : VideoSeconds;

    public void ShowInterstitial()
    {
        if (Mode is AdMode.None or AdMode.Fail || Showing == AdShowing.Video) return;
        Showing = AdShowing.Interstitial;
        secondsLeft = InterstitialSeconds;
    }

    /// <summary>The skip or close button was pressed.</summary>
    public void PressButton()
    {
        if (Showing == AdShowing.Video) Close(AdResult.Skipped);
        else if (Showing == AdShowing.Interstitial) Showing = AdShowing.Nothing;
    }

    void IEngineSystem.PointerInput()
    {
        if (Showing == AdShowing.Nothing || !engine.Input.WentDown(PointerButton.Left)) return;
        if (ButtonRect().Contains(engine.Input.PointerPosition)) PressButton();
    }

    void IEngineSystem.LateFrame(float frameStep)
    {
        if (failFrame >= 0 && engine.Clock.FrameCount > failFrame)
        {
            failFrame = -1;
            Close(AdResult.Failed);
            return;
        }
        if (Showing == AdShowing.Nothing) return;
        // Real time: the game's clock is frozen while a video plays.
        secondsLeft -= engine.Clock.UnscaledFrameStep;
        if (secondsLeft > 0) return;
        if (Showing == AdShowing.Interstitial) Showing = AdShowing.Nothing;
        else Close(Mode == AdMode.Skip ? AdResult.Skipped : AdResult.Finished);
    }

    private void Close(AdResult result)
    {
        Showing = AdShowing.Nothing;
        var whenClosed = closed;
        closed = null;
        whenClosed?.Invoke(result);
    }

    void IEngineSystem.Draw()
    {
        commands.Clear();
        if (Showing == AdShowing.Nothing) return;
        var screen = Screen();
        var button = ButtonRect();
        if (Showing == AdShowing.Video)
        {
            // The video has the whole screen: a card in the middle with the reward's countdown and a bar.
            commands.Add(Box(new Rect(0, 0, screen.X, screen.Y), AdLook.Screen));
            var card = CardRect(screen);
            FramedBox(card, AdLook.Card, AdLook.Frame);
            commands.Add(Label(new Rect(card.X, card.Y + card.Height * 0.12f, card.Width, 80), "ADVERTISEMENT", 60, AdLook.Title));
            commands.Add(Label(new Rect(card.X, card.Y + card.Height * 0.42f, card.Width, 60), $"Your reward in {CountdownShown} s", 40, AdLook.Writing));
            var track = new Rect(card.X + card.Width * 0.1f, card.Y + card.Height * 0.7f, card.Width * 0.8f, 16);
            commands.Add(Box(track, AdLook.Track));
            float watched = Math.Clamp(1f - secondsLeft / VideoLength, 0f, 1f);
            commands.Add(Box(track with { Width = track.Width * watched }, AdLook.Frame));
            FramedBox(button, AdLook.Button, AdLook.Writing);
            commands.Add(Label(button, "Skip", 32, AdLook.Writing));
        }
        else
        {
            // A card over the dimmed game, like the range's own panels.
            commands.Add(Box(new Rect(0, 0, screen.X, screen.Y), AdLook.Dim));
            var card = CardRect(screen);
            FramedBox(card, AdLook.Card, AdLook.Frame);
            commands.Add(Label(new Rect(card.X, card.Y + card.Height * 0.35f, card.Width, 70), "ADVERTISEMENT", 52, AdLook.Title));
            commands.Add(Label(new Rect(card.X, card.Y + card.Height * 0.55f, card.Width, 50), "Thanks for playing", 32, AdLook.Quiet));
            FramedBox(button, AdLook.Button, AdLook.Writing);
            commands.Add(Label(button, "Close", 28, AdLook.Writing));
        }
    }

    /// <summary>A filled box inside a thin frame of another colour.</summary>
    private void FramedBox(Rect r, Color fill, Color frame)
    {
        const float f = AdLook.FrameWidth;
        commands.Add(Box(new Rect(r.X - f, r.Y - f, r.Width + 2 * f, r.Height + 2 * f), frame));
        commands.Add(Box(r, fill));
    }

    private Vector2 Screen()
    {
        var s = engine.ScreenSize;
        return s.X > 0 && s.Y > 0 ? s : new Vector2(1920, 1080);
    }

    private static Rect CardRect(Vector2 screen) => new(screen.X * 0.25f, screen.Y * 0.25f, screen.X * 0.5f, screen.Y * 0.5f);

    /// <summary>Skip sits at the bottom right of the screen; close at the top right of the card.</summary>
    private Rect ButtonRect()
    {
        var screen = Screen();
        if (Showing == AdShowing.Interstitial)
        {
            var card = CardRect(screen);
            return new Rect(card.XMax - 150, card.Y + 20, 130, 56);
        }
        return new Rect(screen.X - 240, screen.Y - 120, 200, 72);
    }

    private static GuiCommand Box(Rect r, Color c) => new(GuiCommandKind.Box, r, null, c, 0, TextAlignment.TopLeft, null);

    private static GuiCommand Label(Rect r, string text, float size, Color color) =>
        new(GuiCommandKind.Label, r, text, color, size, TextAlignment.MiddleCenter, null);
}
