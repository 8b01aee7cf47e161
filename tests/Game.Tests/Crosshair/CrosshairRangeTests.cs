/*
 * Runs the game's own GamePlay scene headless and checks which crosshair it shows, what is painted
 * over it, and how it reacts to firing and aiming. The tests of the scene at rest start from
 * Range, which loads it with a chosen or unset crosshair index; the two that use the weapon drive
 * a GamePlayRun with scripted buttons. Results are read from scene objects and from the frame's
 * paint commands.
 */
using System.Numerics;
using Engine;
using Game.Content;
using Game.Crosshair;
using Game.Gameplay;
using Game.Kit;
using Game.Startup;
using Game.Tests.Scenes;
using Game.Weapons;
using Xunit;

namespace Game.Tests.Crosshair;

/// <summary>The crosshair in the real range scene, made the way the game makes it.</summary>
public sealed class CrosshairRangeTests
{
    /// <summary>
    /// Each call gets a new data directory, so no preference from another run can choose the
    /// crosshair. A null index leaves the preference unset, which tests the game's own default. The
    /// index is stored before the scene loads so that it is in place when the crosshair is chosen.
    /// </summary>
    private static EngineInstance Range(int? storedIndex)
    {
        var dataDir = Directory.CreateTempSubdirectory("crosshair-range").FullName;
        var engine = GameLauncher.CreateEngine(GameCommandLine.Parse(["--data-dir", dataDir, "--ads", "ready", "--seed", "1"]));
        engine.InputSource = new ScriptedInput();
        if (storedIndex is { } i) engine.Preferences.SetInt(PreferenceKeys.CrosshairIndex, i);
        engine.Scenes.LoadNow("GamePlay");
        new HeadlessHost(engine).Frames(2);
        return engine;
    }

    [Fact]
    public void TheRange_StartsWithTheDebugTextHidden_AndTabShowsIt()
    {
        var engine = Range(null);
        var keys = (ScriptedInput)engine.InputSource!;
        var host = new HeadlessHost(engine);
        var text = engine.Find(CrosshairLibs.DebuggerName)!.GetComponent<UiText>()!;
        host.Seconds(1);
        Assert.Equal("", text.text);

        keys.Tap(Key.Tab);
        host.Frames(2);
        Assert.StartsWith("(Press TAB to toggle debug text.)", text.text);
        keys.Tap(Key.Tab);
        host.Frames(2);
        Assert.Equal("", text.text);
    }

    [Fact]
    public void TheRange_OffersTheMenusCrosshairsInOrder_AndShowsTheSecondByDefault()
    {
        var engine = Range(null);
        var controller = engine.FindObjectOfType<CrosshairController>()!;

        // The stored index is a position in this list, so names and order have to match the
        // menu's, or a choice made there would show another crosshair here.
        Assert.Equal(MenuSprites.CrosshairNames, controller.List.Select(l => l.SceneObject.Name));
        var canvas = engine.Find(CrosshairLibs.DefaultCanvasName)!;
        Assert.Equal(MenuSprites.CrosshairNames[1], Assert.Single(canvas.Transform.Children).Name);
        Assert.NotNull(engine.Find(CrosshairLibs.DebuggerName)!.GetComponent<CrosshairDebugger>());
        Assert.Same(canvas, engine.FindObjectOfType<DrawCrosshair>()!.Crosshair);
        Assert.False(engine.Log.Contains(CrosshairLibs.MissingMessage));
    }

    [Fact]
    public void TheGameOverPanel_IsPaintedOverTheCrosshair()
    {
        var engine = Range(4);
        engine.Find("Panels")!.Transform.Find("GameOver")!.SceneObject.SetActive(true);
        new HeadlessHost(engine).Frame();

        var commands = UiSystem.Of(engine).Commands.ToList();
        int lastCrosshair = commands.FindLastIndex(c => c.Kind == GuiCommandKind.Triangles);
        // Commands are listed in painting order, so a later index means painted on top. The
        // panel's backdrop is recognised as a box at least as large as the 1920×1080 screen.
        int panel = commands.FindIndex(c => c.Kind == GuiCommandKind.Box && c.Rect.Width >= 1920 && c.Rect.Height >= 1080);
        Assert.True(lastCrosshair >= 0 && panel > lastCrosshair, $"crosshair drawn at {lastCrosshair}, panel backdrop at {panel}");
    }

    [Fact]
    public void TheScope_LeavesTheViewAroundItClear()
    {
        var engine = Range(7);

        var commands = UiSystem.Of(engine).Commands;
        var scope = Assert.Single(commands, c => c.Kind == GuiCommandKind.Image && c.Texture?.Name == MenuSprites.CrosshairSprite(7));
        Assert.Equal(new Vector2(960, 540), scope.Rect.Center);
        // A scope layer can paint a fill of triangles around its picture; the range's scope must
        // not, so the picture is all that the crosshair draws.
        Assert.DoesNotContain(commands, c => c.Kind == GuiCommandKind.Triangles);
    }

    [Fact]
    public void InTheRange_FiringTheRifle_OpensTheCross_AndItClosesAfter()
    {
        using var run = new GamePlayRun();
        run.Keys.SetCursorCaptured(true);
        run.Host.Seconds(6);
        var bars = run.Engine.Find(CrosshairLibs.DefaultCanvasName)!.GetComponentsInChildren<RectangleLayer>().Single(l => l.LayerName == "bars");
        // Measured before the trigger is pulled, because the opening and the return are both
        // judged against it.
        float rest = bars.EffectiveGap;

        run.Keys.Press(PointerButton.Left);
        run.Host.Seconds(0.5);
        Assert.True(run.Engine.FindObjectOfType<WeaponBehavior>()!.BulletsFireCount > 0, "the rifle fires");
        Assert.True(CrosshairLibs.GetRecoil() > 0.5f, $"recoil {CrosshairLibs.GetRecoil()} while firing");
        Assert.True(bars.EffectiveGap > rest + 5f, $"the bars stand {bars.EffectiveGap} px out while firing, {rest} at rest");

        run.Keys.Release(PointerButton.Left);
        run.Host.Seconds(1.5);
        Assert.Equal(rest, bars.EffectiveGap, 0.01f);
    }

    [Fact]
    public void InTheRange_AimingDownTheSights_HidesTheCrosshair_AndLettingGoBringsItBack()
    {
        using var run = new GamePlayRun();
        run.Keys.SetCursorCaptured(true);
        run.Host.Seconds(6);
        var canvas = run.Engine.Find(CrosshairLibs.DefaultCanvasName)!;

        run.Keys.Press(PointerButton.Right);
        run.Host.Seconds(0.3);
        Assert.True(run.Player.GetComponent<PlayerBody>()!.zoomed, "the right button aims");
        // Aiming switches off the whole canvas and not the crosshair under it, so the same single
        // child is expected once the button is released.
        Assert.False(canvas.ActiveSelf);
        Assert.DoesNotContain(UiSystem.Of(run.Engine).Commands, c => c.Kind == GuiCommandKind.Triangles);

        run.Keys.Release(PointerButton.Right);
        run.Host.Seconds(0.3);
        Assert.True(canvas.ActiveSelf);
        Assert.Equal(MenuSprites.CrosshairNames[1], Assert.Single(canvas.Transform.Children).Name);
    }
}
