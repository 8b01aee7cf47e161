/*
 * Checks how the crosshair controller chooses, steps and reports the shown crosshair, and what the
 * static CrosshairLibs queries answer with and without a controller. Most tests build a
 * CrosshairWorld, change the controller before its first frame if needed, run frames and then
 * compare the log, the index and the shown names. The templates are shown as T0, T1 and so on, so
 * a name tells which index is on screen. The last test loads a scene file of its own to check how
 * values are limited.
 */
using Engine;
using Game.Crosshair;
using Xunit;

namespace Game.Tests.Crosshair;

public sealed class CrosshairControllerTests
{
    [Theory]
    [InlineData(null, 1)]
    [InlineData(0, 0)]
    [InlineData(2, 2)]
    public void Start_ShowsTheStoredChoice_OrTheSecondWhenNoneIsStored(int? stored, int expected)
    {
        var world = new CrosshairWorld(storedIndex: stored);
        world.Host.Frame();

        Assert.Equal(1, world.Engine.Log.Count(CrosshairLibs.ReadyMessage));
        Assert.True(world.Engine.Log.Contains(CrosshairController.ChangeMessage + expected));
        Assert.Equal(["T" + expected], world.Shown);
        Assert.Equal(expected, world.Controller!.Index);
        // The controller must be found at the first lookup; a late find would leave this message
        // in the log.
        Assert.False(world.Engine.Log.Contains(CrosshairLibs.MissingMessage), "a controller on the canvas is found without complaint");
    }

    [Fact]
    public void ACrosshairGivenForTheStart_IsShownOverTheStoredChoice_AndWithItsKeysOff_CAndZLeaveIt()
    {
        var world = new CrosshairWorld(storedIndex: 0);
        // Both values are set before the first frame, so they are in place when the controller
        // starts.
        world.Controller!.StartIndex = 2;
        world.Controller.KeysChangeCrosshair = false;
        world.Host.Frame();
        world.Keys.Tap(Key.C);
        world.Host.Frames(2);

        Assert.Equal(["T2"], world.Shown);
        // The start choice is only for this run: the stored preference stays 0.
        Assert.Equal(0, world.Engine.Preferences.GetInt(PreferenceKeys.CrosshairIndex));
        // The only change is the one at the start, so the tap on C did nothing.
        Assert.Equal(1, world.Engine.Log.Count(CrosshairController.ChangeMessage));
    }

    /// <summary>
    /// The list and index pairs cover well past the end, exactly one past the end (index 1 in a
    /// list of one) and below zero.
    /// </summary>
    [Theory]
    [InlineData(3, 5)]
    [InlineData(1, 1)]
    [InlineData(3, -1)]
    public void AStoredIndexOutsideTheList_IsLogged_AndNothingIsShown(int templates, int stored)
    {
        var world = new CrosshairWorld(templates, stored);
        world.Host.Frame();

        var lines = world.Engine.Log.Lines.Select(l => l.Text).ToList();
        int change = lines.IndexOf(CrosshairController.ChangeMessage + stored);
        Assert.True(change >= 0);
        // The attempted index is logged first and the complaint comes on the very next line.
        Assert.Equal(CrosshairController.WrongIndexMessage, lines[change + 1]);
        Assert.Empty(world.Shown);
        // A refused index does not stay in the controller; it falls back to 0.
        Assert.Equal(0, world.Controller!.Index);
    }

    /// <summary>
    /// With three crosshairs, C goes from 2 to 0 and Z from 0 to 2. Both keys in one frame cancel
    /// out and end at 1 again.
    /// </summary>
    [Theory]
    [InlineData(2, "c", 0)]
    [InlineData(0, "z", 2)]
    [InlineData(1, "c", 2)]
    [InlineData(1, "cz", 1)]
    public void KeysCAndZ_StepThroughTheListRoundTheEnds(int start, string keys, int expected)
    {
        var world = new CrosshairWorld(storedIndex: start);
        world.Host.Frame();
        if (keys.Contains('c')) world.Keys.Tap(Key.C);
        if (keys.Contains('z')) world.Keys.Tap(Key.Z);
        world.Host.Frame();

        Assert.Equal(expected, world.Controller!.Index);
        Assert.Equal(["T" + expected], world.Shown);
        // One change comes from the start and one from each key, so "cz" logs three although the
        // index ends where it began.
        Assert.Equal(1 + keys.Length, world.Engine.Log.Lines.Count(l => l.Text.StartsWith(CrosshairController.ChangeMessage, StringComparison.Ordinal)));
    }

    [Fact]
    public void WithoutAController_QueriesAnswerDefaults_AndTheErrorIsLoggedOncePerScene()
    {
        var world = new CrosshairWorld(withController: false);
        world.Live("Loose", o => o.AddComponent<CLCenterCircle>());
        // The loose layer is there for all 30 frames, yet the missing controller may be logged
        // only once.
        world.Host.Frames(30);

        Assert.Equal(1f, CrosshairLibs.GetGlobalScale());
        Assert.Equal(1f, CrosshairLibs.GetCrosshairAAFilterSize());
        Assert.Equal(10f, CrosshairLibs.GetRecoilMultiplierPixels());
        Assert.Equal(0f, CrosshairLibs.GetRecoil());
        Assert.Equal(Color.White, CrosshairLibs.GetGlobalTintColor());
        Assert.Equal(1, world.Engine.Log.Count(CrosshairLibs.MissingMessage + "CrosshairCanvas"));

        // A second scene, also without a controller, shows that the complaint is allowed again
        // after a load.
        var next = Path.Combine(Directory.CreateTempSubdirectory("crosshair-next").FullName, "Next.json");
        File.WriteAllText(next, """{ "objects": [ { "name": "Nothing" } ] }""");
        world.Engine.Scenes.LoadNow(next);
        world.Host.Frame();
        // No layer in the new scene asks for the controller, so the test names the engine and asks
        // itself.
        CrosshairLibs.AskFrom(world.Engine);
        CrosshairLibs.GetRecoil();
        // The log runs on across scenes: one complaint from each.
        Assert.Equal(2, world.Engine.Log.Count(CrosshairLibs.MissingMessage));
    }

    [Fact]
    public void AControllerOffTheCanvas_RegistersItselfAfterOneComplaint_AndAnswersFromThen()
    {
        // Under another object name the controller is not found by the first lookup, which logs
        // the complaint; afterwards it has made itself known.
        var world = new CrosshairWorld(canvasName: "Somewhere Else");
        world.Controller!.AAAmountPercentage = 50f;
        world.Host.Frames(3);

        Assert.Equal(1, world.Engine.Log.Count(CrosshairLibs.MissingMessage));
        Assert.Same(world.Controller, CrosshairLibs.GetCrosshairController());
        // The percentage is answered as a fraction: 50 becomes 0.5.
        Assert.Equal(0.5f, CrosshairLibs.GetCrosshairAAFilterSize());
    }

    [Fact]
    public void ADestroyedController_CountsAsNone()
    {
        var world = new CrosshairWorld();
        world.Host.Frame();
        world.Engine.DestroyNow(world.Canvas);

        // After the canvas is destroyed the static lookup must give null and not the dead
        // controller, so that the queries fall back to their defaults.
        Assert.Null(CrosshairLibs.GetCrosshairController());
        Assert.Equal(1f, CrosshairLibs.GetGlobalScale());
    }

    [Fact]
    public void SceneValues_AreKeptInRange()
    {
        var folder = Directory.CreateTempSubdirectory("crosshair-values").FullName;
        var file = Path.Combine(folder, "Values.json");
        File.WriteAllText(file, """
            { "templates": { "A": { "name": "A", "components": [ { "type": "CLCenterCircle", "CircleRadius": -5, "LineThickness": -1 } ] } },
              "objects": [
                { "name": "Full", "components": [ { "type": "CrosshairController", "List": ["template:A", "template:A", "template:A"], "Index": 5, "AAAmountPercentage": 250, "GlobalScale": -1 } ] },
                { "name": "Empty", "components": [ { "type": "CrosshairController", "Index": 5 } ] } ] }
            """);
        var engine = new EngineInstance(seed: 1);
        // The scene file names its components as text, so their types must be registered before it
        // is loaded.
        ComponentTypes.Register(typeof(CrosshairController).Assembly);
        engine.Scenes.LoadNow(file);

        var full = engine.Find("Full")!.GetComponent<CrosshairController>()!;
        // Index 5 in a list of three becomes 2, 250 percent becomes 200, and a scale of -1 becomes
        // 0.
        Assert.Equal((2, 200f, 0f), (full.Index, full.AAAmountPercentage, full.GlobalScale));
        // An empty list has no last entry, so the index becomes 0 and not -1.
        Assert.Equal(0, engine.Find("Empty")!.GetComponent<CrosshairController>()!.Index);
        var circle = engine.Scene.Template("A")!.GetComponent<CLCenterCircle>()!;
        // Values inside a template are limited too, though no copy of it was placed in the scene.
        Assert.Equal((0f, 0f), (circle.CircleRadius, circle.LineThickness));
    }
}
