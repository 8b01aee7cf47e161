/*
 * Starts the game on a temporary data folder and checks which crosshair the GamePlay scene puts on
 * its canvas. A test first writes designs through Saved, then Range builds a second engine over
 * the same folder, so the two meet only through what is on disk. Shown and ShownRadius read the
 * outcome back from the canvas, where the radius of a ring tells one design from another.
 */
using Engine;
using Game.Crosshair;
using Game.Crosshair.Designs;
using Game.Startup;
using Xunit;

namespace Game.Tests.Crosshair.Designs;

/// <summary>The player's own crosshairs in the real range, as the game starts it.</summary>
public sealed class PlayerCrosshairRangeTests
{
    private readonly string dataDir = Directory.CreateTempSubdirectory("player-crosshairs").FullName;

    private static CrosshairDesign Ring(float radius)
    {
        var d = new CrosshairDesign();
        d.Layers.Add(new CrosshairDesignLayer(CrosshairLayerKind.Circle) { [LayerValue.Radius] = radius });
        return d;
    }

    /// <summary>Saves the crosshairs as an earlier run of the game would have.</summary>
    private void Saved(params CrosshairDesign[] designs)
    {
        var saved = SavedCrosshairs.Install(new EngineInstance(), dataDir);
        foreach (var d in designs) saved.Add(d, out _);
    }

    private (EngineInstance Engine, ScriptedInput Keys, HeadlessHost Host) Range(int? storedIndex, params string[] args)
    {
        var engine = GameLauncher.CreateEngine(GameCommandLine.Parse(["--data-dir", dataDir, "--seed", "1", .. args]));
        var keys = new ScriptedInput();
        engine.InputSource = keys;
        // Stored before the scene loads, so the choice is already there when the crosshair
        // controller starts. Null leaves the preference untouched.
        if (storedIndex is { } i) engine.Preferences.SetInt(PreferenceKeys.CrosshairIndex, i);
        engine.Scenes.LoadNow("GamePlay");
        var host = new HeadlessHost(engine);
        host.Frames(2);
        return (engine, keys, host);
    }

    /// <summary>
    /// Assert.Single also fails on an empty canvas or on two crosshairs at once, so a switch that
    /// left the old one behind would be caught here.
    /// </summary>
    private static string Shown(EngineInstance engine) => Assert.Single(engine.Find(CrosshairLibs.DefaultCanvasName)!.Transform.Children).Name;

    private static float ShownRadius(EngineInstance engine) =>
        engine.Find(CrosshairLibs.DefaultCanvasName)!.GetComponentsInChildren<CircleLayer>().Single(l => l.LayerName == "ring").EffectiveRadius;

    [Fact]
    public void SavedCrosshairs_FollowTheRangesOwn_AreShownByTheirStoredIndex_AndReachedWithC()
    {
        Saved(Ring(40), Ring(50));
        // The list holds ten entries with the two saved ones last, so they sit at 8 and 9, and 9
        // is the ring of radius 50.
        var (engine, keys, host) = Range(storedIndex: 9);
        var controller = engine.FindObjectOfType<CrosshairController>()!;

        Assert.Equal(10, controller.List.Length);
        Assert.Equal(PlayerCrosshairList.SavedName + "2", Shown(engine));
        Assert.Equal(50f, ShownRadius(engine), 3);

        // C steps forward from the last entry and wraps to the first; Z then steps back over the
        // same edge.
        keys.Tap(Key.C);
        host.Frames(2);
        Assert.Equal("Cross", Shown(engine));
        keys.Tap(Key.Z);
        host.Frames(2);
        Assert.Equal(PlayerCrosshairList.SavedName + "2", Shown(engine));
    }

    [Fact]
    public void ACrosshairGivenByCode_IsPlayedThisRun_WithoutChangingTheChoice()
    {
        Saved(Ring(40));
        var (engine, _, _) = Range(storedIndex: 3, "--crosshair", CrosshairCode.Write(Ring(77)));

        Assert.Equal(PlayerCrosshairList.CodeName, Shown(engine));
        Assert.Equal(77f, ShownRadius(engine), 3);
        // Eight of the range's own, one saved and the one from the code make ten, while the stored
        // index stays 3.
        Assert.Equal(10, engine.FindObjectOfType<CrosshairController>()!.List.Length);
        Assert.Equal(3, engine.Preferences.GetInt(PreferenceKeys.CrosshairIndex));
    }

    [Fact]
    public void AChoiceOfASavedCrosshairSinceDeleted_ShowsTheDefaultOne_WithOneWarning()
    {
        Saved(Ring(40));
        // With one saved design the last index is 8, so 10 points past the end.
        var (engine, _, _) = Range(storedIndex: 10);

        Assert.Equal("Cross and dot", Shown(engine));
        Assert.Single(engine.Log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("no longer saved"));
        Assert.False(engine.Log.Contains(CrosshairController.WrongIndexMessage));
    }

    [Fact]
    public void ABadCodeOnTheCommandLine_EndsTheRunWithItsReason()
    {
        var error = new StringWriter();
        // Dropping two characters from a valid code is what makes the message below count 2
        // missing.
        var cut = CrosshairCode.Write(Ring(40))[..^2];

        int exit = GameLauncher.Run(["--headless", "--frames", "1", "--data-dir", dataDir, "--crosshair", cut], new StringWriter(), error);

        Assert.Equal(ExitCodes.BadOption, exit);
        Assert.Equal("Option --crosshair: That code is cut short: 2 characters missing.", error.ToString().Trim());
    }
}
