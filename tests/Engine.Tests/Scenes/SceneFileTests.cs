/*
 * Writes small JSON scene files to a temporary folder, loads them into a test world and checks the
 * objects built or the error reported. The tests cover loading at once, loading at the end of a
 * frame and loading in the background, where the test steps frames by hand and watches progress.
 * Wiring supplies a component with many kinds of field for the files to fill, and Write puts a
 * file in the folder. Failed loads are checked for two things: a message that leads to the
 * mistake, and a previous scene that is still there.
 */
using Engine;
using Engine.Tests.Objects;
using Xunit;

namespace Engine.Tests.Scenes;

public class SceneFileTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each case has a folder of
    /// its own and equal file names cannot collide. Dispose removes it with all that was written.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("scenes").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>
    /// Scene files name components by type, so this assembly's own, such as Wiring, must be
    /// registered before a load. A static constructor does it once, ahead of the first test.
    /// </summary>
    static SceneFileTests() => ComponentTypes.Register(typeof(SceneFileTests).Assembly);

    /// <summary>
    /// Holds one field for each kind of value a file can give here: number, object, component,
    /// array of transforms, enum, colour and list of wired calls. The names are part of the test,
    /// because the JSON keys must match them.
    /// </summary>
    public class Wiring : Component
    {
        public float speed = 1;
        public SceneObject? panel;
        public Inert? partner;
        public Transform[] marks = [];
        public Mode mode;
        public Color tint = Color.White;
        public List<WiredCall> onClick = new();
        /// <summary>
        /// Set only by Click, so it shows whether a wired call arrived and with which argument.
        /// </summary>
        public int Clicked;

        public void Click(int n) => Clicked = n;

        /// <summary>
        /// Raises a negative speed to 0. The good file gives -4, so reading 0 afterwards proves
        /// that this ran after the field was filled.
        /// </summary>
        protected internal override void OnValidateValues() => speed = Math.Max(speed, 0);
    }

    public enum Mode { Walk, Run }

    private string Write(string name, string json)
    {
        var p = Path.Combine(dir, name + ".json");
        File.WriteAllText(p, json);
        return p;
    }

    /// <summary>
    /// References come in three forms: "Canvas/Panel" and "/Manager" start from the scene's top
    /// objects, while "./Head" starts from the object that holds the component. Figure A is a copy
    /// of the template whose override changes the Head's number from 3 to 9. Panel is inactive, so
    /// finding it shows that references reach inactive objects too.
    /// </summary>
    private const string Good = """
    {
      "templates": {
        "Figure": { "name": "Figure", "tag": "Target", "children": [ { "name": "Head", "components": [ { "type": "Inert", "number": 3 } ] } ],
                    "components": [ { "type": "Inert", "other": "./Head" } ] }
      },
      "objects": [
        { "name": "Canvas", "children": [ { "name": "Panel", "active": false } ] },
        { "name": "Marks", "children": [ { "name": "1" }, { "name": "2" } ] },
        { "template": "Figure", "name": "Figure A", "position": [1, 0, 2], "overrides": { "Head": { "components": [ { "type": "Inert", "number": 9 } ] } } },
        { "name": "Manager", "components": [
            { "type": "Inert" },
            { "type": "Wiring", "speed": -4, "panel": "Canvas/Panel", "partner": "/Manager", "marks": ["Marks/1", "Marks/2"],
              "mode": "Run", "tint": "#FF000080",
              "onClick": [ { "target": "/Manager", "component": "Wiring", "handler": "Click", "hasArgument": true, "argument": 4 } ] }
        ] }
      ]
    }
    """;

    [Fact]
    public void GoodFile_BuildsObjectsReferencesTemplatesAndWiredCalls()
    {
        var w = new TestWorld();
        w.Engine.Scenes.LoadNow(Write("good", Good));
        var wiring = w.Engine.FindObjectOfType<Wiring>()!;
        Assert.Equal(0, wiring.speed);   // validation ran after the values were set
        Assert.Equal("Panel", wiring.panel!.Name);
        Assert.False(wiring.panel.ActiveSelf);
        // The file names only the object "/Manager"; the field's type picks the Inert component on
        // it.
        Assert.Same(wiring.SceneObject.GetComponent<Inert>(), wiring.partner);
        Assert.Equal(new[] { "1", "2" }, wiring.marks.Select(m => m.Name));
        Assert.Equal(Mode.Run, wiring.mode);
        // The last two digits, 80 in hexadecimal, are the alpha: 128 / 255 is about 0.502, which
        // equals 0.5 to two decimals.
        Assert.Equal(0.5f, wiring.tint.A, 2);
        // Goes through the target, component and handler named in the file, and passes the stored
        // argument 4 to Click.
        wiring.onClick[0].Invoke();
        Assert.Equal(4, wiring.Clicked);

        var figure = w.Engine.Find("Figure A")!;
        Assert.Equal("Target", figure.Tag);
        var head = figure.Transform.Find("Head")!.SceneObject;
        // The copy's reference must point at its own Head, not at the one in the template.
        Assert.Same(head, figure.GetComponent<Inert>()!.other);
        Assert.Equal(9, head.GetComponent<Inert>()!.number);
        // The template still has 3, so the override changed the copy alone and later copies are
        // not affected.
        Assert.Equal(3, w.Engine.Scene.Template("Figure")!.Transform.Find("Head")!.SceneObject.GetComponent<Inert>()!.number);
    }

    /// <summary>
    /// Each row gives a scene, then the object path, the field and a piece of the problem text that
    /// the message must hold. 1e39 does not fit a float at all, while 3.4e38 does and is refused by
    /// the limit on the value itself. With nearClip 2 and farClip 1 each value is allowed alone and
    /// the pair is wrong, so the field named is just Camera.
    /// </summary>
    [Theory]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "NoSuchThing" } ] } ] }""", "/A", "NoSuchThing", "unknown component")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "Wiring", "sped": 1 } ] } ] }""", "/A", "Wiring.sped", "no editor field")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "Wiring", "speed": "fast" } ] } ] }""", "/A", "Wiring.speed", "expected a number")]
    [InlineData("""{ "objects": [ { "name": "A", "children": [ { "name": "B", "components": [ { "type": "Wiring", "panel": "Nowhere/Panel" } ] } ] } ] }""", "/A/B", "Wiring.panel", "names no object")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "Wiring", "onClick": [ { "target": "/A", "component": "Wiring", "handler": "Nope" } ] } ] } ] }""", "/A", "Wiring.onClick[0]", "no public handler")]
    [InlineData("""{ "objects": [ { "name": "A", "layer": 40 } ] }""", "/A", "layer", "0 to 31")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "Wiring", "mode": -1 } ] } ] }""", "/A", "Wiring.mode", "expected one of Walk, Run")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "Wiring", "speed": 1e39 } ] } ] }""", "/A", "Wiring.speed", "beyond the range")]
    [InlineData("""{ "objects": [ { "name": "A", "position": [0, 1e300, 0] } ] }""", "/A", "position", "beyond the range")]
    [InlineData("""{ "objects": [ { "name": "A", "children": [ { "name": "B", "postion": [1, 2, 3] } ] } ] }""", "/A/B", "postion", "not an object entry")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "Camera", "farClip": -5 } ] } ] }""", "/A", "Camera.farClip", "-5 is out of range")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "Camera", "nearClip": 2, "farClip": 1 } ] } ] }""", "/A", "Camera", "must lie beyond nearClip")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "SphereCollider", "radius": -0.5 } ] } ] }""", "/A", "SphereCollider.radius", "out of range")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "CapsuleCollider", "height": 3.4e38 } ] } ] }""", "/A", "CapsuleCollider.height", "3.4E+38 is out of range")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "BoxCollider", "size": [1, -1, 1] } ] } ] }""", "/A", "BoxCollider.size", "out of range")]
    [InlineData("""{ "objects": [ { "name": "A", "scale": 3.4e38, "components": [ { "type": "BoxCollider" } ] } ] }""", "/A", "scale", "out of range")]
    [InlineData("""{ "objects": [ { "name": "A", "children": [ { "name": "B", "scale": [1, 3.4e38, 1] } ] } ] }""", "/A/B", "scale", "out of range")]
    [InlineData("""{ "objects": [ { "name": "A", "position": [2e6, 0, 0] } ] }""", "/A", "position", "out of range")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "ParticleBurst", "count": 100000000 } ] } ] }""", "/A", "ParticleBurst.count", "out of range")]
    public void BadFile_FailsWithOneLineNamingFileObjectAndField(string json, string objectPath, string field, string problem)
    {
        var w = new TestWorld();
        var ex = Assert.Throws<SceneFileException>(() => w.Engine.Scenes.LoadNow(Write("bad", json)));
        Assert.Contains("bad.json", ex.Message);
        Assert.Contains($"object '{objectPath}'", ex.Message);
        Assert.Contains($"field '{field}'", ex.Message);
        Assert.Contains(problem, ex.Message);
        // The whole error has to fit on one log line, whatever went wrong.
        Assert.DoesNotContain("\n", ex.Message);
    }

    /// <summary>
    /// File names count from the scene's folder, even inside a template file: Figures.json lies in
    /// Lib and still writes "Lib/Heads.json". The scene lists Heads.json as well, so the Head
    /// template is reached by two routes and must not be refused as a duplicate.
    /// </summary>
    [Fact]
    public void TemplateFiles_ShareTemplatesBetweenScenes_AndANestedFileIsReadOnce()
    {
        Directory.CreateDirectory(Path.Combine(dir, "Lib"));
        File.WriteAllText(Path.Combine(dir, "Lib", "Heads.json"), """
            { "templates": { "Head": { "name": "Head", "components": [ { "type": "Inert", "number": 7 } ] } } }
            """);
        File.WriteAllText(Path.Combine(dir, "Lib", "Figures.json"), """
            { "templateFiles": ["Lib/Heads.json"],
              "templates": { "Figure": { "name": "Figure", "tag": "Target", "children": [ { "template": "Head" } ] } } }
            """);
        var w = new TestWorld();
        w.Engine.Scenes.LoadNow(Write("shared", """
            { "templateFiles": ["Lib/Figures.json", "Lib/Heads.json"],
              "objects": [ { "template": "Figure", "name": "A" }, { "template": "Head", "name": "Loose" } ] }
            """));
        var head = w.Engine.Find("A")!.Transform.Find("Head")!.SceneObject;
        Assert.Equal(7, head.GetComponent<Inert>()!.number);
        Assert.Equal("Target", w.Engine.Find("A")!.Tag);
        Assert.NotNull(w.Engine.Find("Loose"));
    }

    /// <summary>
    /// Once Reading completes, the load must depend no more on the disk. The test rewrites both
    /// files at that point and expects the objects of the old text.
    /// </summary>
    [Fact]
    public async Task BackgroundLoad_ReadsTheSceneAndItsTemplateFilesOnAWorker_BeforeTheFramesNeedThem()
    {
        Directory.CreateDirectory(Path.Combine(dir, "Lib"));
        var heads = Path.Combine(dir, "Lib", "Heads.json");
        File.WriteAllText(heads, """{ "templates": { "Head": { "name": "Head", "components": [ { "type": "Inert", "number": 7 } ] } } }""");
        var scene = Write("read-early", """{ "templateFiles": ["Lib/Heads.json"], "objects": [ { "template": "Head", "name": "A" } ] }""");
        var w = new TestWorld();
        var op = w.Engine.Scenes.LoadInBackground(scene)!;
        // No frame has run yet, so the reading cannot be waiting for one. The time limit turns a
        // read that never ends into a failure instead of a hang.
        await op.Reading!.WaitAsync(TimeSpan.FromSeconds(10));

        // What is on disk now is not what the load read.
        File.WriteAllText(heads, """{ "templates": { "Head": { "name": "Head", "components": [ { "type": "Inert", "number": 9 } ] } } }""");
        File.WriteAllText(scene, """{ "objects": [ { "name": "B" } ] }""");
        w.Host.Frames(4);

        Assert.True(op.IsDone);
        // 7 is the number from the first version of Heads.json; 9, or an object named B, would
        // mean that a file was read again during the frames.
        Assert.Equal(7, w.Engine.Find("A")!.GetComponent<Inert>()!.number);
        Assert.Null(w.Engine.Find("B"));
    }

    /// <summary>
    /// The three rows are a path that climbs out of the scene's folder, a file that is not there,
    /// and a plain string where an array is expected.
    /// </summary>
    [Theory]
    [InlineData("""{ "templateFiles": ["../outside.json"], "objects": [] }""", "outside the scene's folder")]
    [InlineData("""{ "templateFiles": ["Lib/Missing.json"], "objects": [] }""", "does not exist")]
    [InlineData("""{ "templateFiles": "Lib/Heads.json", "objects": [] }""", "array of file names")]
    public void TemplateFiles_ThatCannotBeUsed_FailTheLoad(string json, string problem)
    {
        var w = new TestWorld();
        var ex = Assert.Throws<SceneFileException>(() => w.Engine.Scenes.LoadNow(Write("lib", json)));
        Assert.Contains("lib.json", ex.Message);
        Assert.Contains(problem, ex.Message);
    }

    /// <summary>
    /// The limit counts the objects placed, not the entries written. With templates, 11 entries of
    /// 10 objects each make 110; without them, 101 plain entries go just one over the limit of 100.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AFileAskingForMoreObjectsThanAScenePlaces_FailsItsLoadWithOneLine(bool throughTemplates)
    {
        var w = new TestWorld();
        w.Engine.Scenes.MaxObjects = 100;
        var objects = throughTemplates
            ? string.Join(", ", Enumerable.Range(0, 11).Select(i => $$"""{ "template": "Ten", "name": "T{{i}}" }"""))
            : string.Join(", ", Enumerable.Range(0, 101).Select(i => $$"""{ "name": "O{{i}}" }"""));
        // Nine children and the template's own root make the ten objects of one copy.
        var ten = string.Join(", ", Enumerable.Range(0, 9).Select(i => $$"""{ "name": "Part {{i}}" }"""));
        var path = Write("crowd", $$"""{ "templates": { "Ten": { "name": "Ten", "children": [ {{ten}} ] } }, "objects": [ {{objects}} ] }""");

        var ex = Assert.Throws<SceneFileException>(() => w.Engine.Scenes.LoadNow(path));

        Assert.Contains("crowd.json", ex.Message);
        Assert.Contains("more than 100 objects", ex.Message);
        Assert.DoesNotContain("\n", ex.Message);
    }

    /// <summary>
    /// The scene itself has no mistake, so the message must name the template file that holds it.
    /// </summary>
    [Fact]
    public void TemplateFile_WithAnError_IsNamedInTheMessage()
    {
        File.WriteAllText(Path.Combine(dir, "Broken.json"), """{ "templates": { "T": { "name": "T", "components": [ { "type": "Nope" } ] } } }""");
        var w = new TestWorld();
        var ex = Assert.Throws<SceneFileException>(() => w.Engine.Scenes.LoadNow(Write("user", """{ "templateFiles": ["Broken.json"], "objects": [] }""")));
        Assert.Contains("Broken.json", ex.Message);
        Assert.Contains("unknown component", ex.Message);
    }

    /// <summary>
    /// Components of the same type are matched by their order. The copy's first Wiring entry sets
    /// nothing and keeps 2 from the template; the second replaces 3 with 7. The template's own
    /// values stay 2 and 3.
    /// </summary>
    [Fact]
    public void SeveralComponentsOfOneType_EachKeepTheirValues_AndACopysOverridesGoToTheMatchingOne()
    {
        var w = new TestWorld();
        w.Engine.Scenes.LoadNow(Write("twice", """
            { "templates": { "Pair": { "name": "Pair", "components": [ { "type": "Wiring", "speed": 2 }, { "type": "Wiring", "speed": 3 } ] } },
              "objects": [ { "name": "Copy", "template": "Pair", "components": [ { "type": "Wiring" }, { "type": "Wiring", "speed": 7 } ] } ] }
            """));

        Assert.Equal([2f, 3f], w.Engine.Scene.Template("Pair")!.GetComponents<Wiring>().Select(c => c.speed));
        Assert.Equal([2f, 7f], w.Engine.Find("Copy")!.GetComponents<Wiring>().Select(c => c.speed));
    }

    [Fact]
    public void MalformedJson_NamesTheFileAndLine()
    {
        var w = new TestWorld();
        // The text breaks off in the middle of an object, so parsing fails before any object could
        // be built.
        var ex = Assert.Throws<SceneFileException>(() => w.Engine.Scenes.LoadNow(Write("broken", "{ \"objects\": [ \n { \"name\": ")));
        Assert.Contains("broken.json", ex.Message);
        Assert.Contains("not valid JSON", ex.Message);
    }

    [Fact]
    public void BackgroundLoad_ReportsProgress_AndHoldsAt90UntilActivationIsAllowed()
    {
        var w = new TestWorld();
        w.Engine.Scenes.Catalog.Add("Menu", Write("menu", """{ "objects": [ { "name": "Menu" } ] }"""));
        w.Engine.Scenes.Catalog.Add("Game", Write("game", Good));
        w.Engine.Scenes.LoadNow("Menu");
        // Lets the menu's level time grow well past the 0.02 checked at the end, so that check can
        // tell a restart from a clock that ran on.
        w.Host.Seconds(1);
        // Loads by place in the catalog, counted from 0: Menu was added first, so 1 is Game.
        var op = w.Engine.Scenes.LoadInBackground(1)!;
        op.AllowActivation = false;
        Assert.Equal(0f, op.Progress);
        // Ten frames are more than this small scene needs, so the load stands at 0.9 because
        // activation is held back, and the menu is still the current scene.
        w.Host.Frames(10);
        Assert.Equal(0.9f, op.Progress);
        Assert.False(op.IsDone);
        Assert.Equal("Menu", w.Engine.Scene.Name);
        op.AllowActivation = true;
        // Everything is already prepared, so a single frame after permission finishes the switch.
        w.Host.Frame();
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Equal("Game", w.Engine.Scene.Name);
        Assert.Equal("Game came alive", w.Engine.StageTimes.Note);
        Assert.Equal(1, w.Engine.Scene.BuildIndex);
        Assert.True(w.Engine.Clock.LevelTime < 0.02f, "level time restarts with the scene");
        Assert.Null(w.Engine.Find("Menu"));
    }

    /// <summary>
    /// Forty rows of ten crates, built over several frames while the menu shows; the first row
    /// points at the last, a reference that crosses the frames. A fault in the last row fails
    /// the load after the first rows were built, and the menu stays.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void BackgroundLoad_OfALargeScene_BuildsAPartAFrame_AndEndsAsALoadAtOnce(bool faultInTheLastRow)
    {
        // Each row is one object with ten crates under it, 440 objects in all. The crate's
        // position holds its own number as x and the row's as z, which makes a single crate easy
        // to check at the end.
        var rows = Enumerable.Range(0, 40).Select(r =>
        {
            var crates = string.Join(", ", Enumerable.Range(0, 10).Select(c => $$"""{ "template": "Crate", "name": "Crate {{c}}", "position": [{{c}}, 0, {{r}}] }"""));
            var own = r == 0 ? """, "components": [ { "type": "Inert", "other": "/Row 39/Crate 9" } ]"""
                : r == 39 && faultInTheLastRow ? """, "components": [ { "type": "Nope" } ]""" : "";
            return $$"""{ "name": "Row {{r}}"{{own}}, "children": [ {{crates}} ] }""";
        });
        var big = Write("big", $$"""{ "templates": { "Crate": { "name": "Crate", "components": [ { "type": "Inert", "number": 5 } ] } }, "objects": [ {{string.Join(", ", rows)}} ] }""");
        var w = new TestWorld();
        w.Engine.Scenes.Catalog.Add("Menu", Write("menu", """{ "objects": [ { "name": "Menu" } ] }"""));
        w.Engine.Scenes.LoadNow("Menu");

        var op = w.Engine.Scenes.LoadInBackground(big)!;
        int frames = 0;
        float last = 0;
        // The cap of 100 frames ends the loop if the load never finishes; the checks after it then
        // fail.
        while (!op.IsDone && frames < 100)
        {
            w.Host.Frame();
            frames++;
            // The frame that finishes the load may have replaced the menu, so the checks below
            // apply only to frames before that.
            if (op.IsDone) break;
            Assert.Equal("Menu", w.Engine.Scene.Name);
            // Rows already built must stay out of reach of searches until the whole scene takes
            // over.
            Assert.Null(w.Engine.Find("Row 0"));
            Assert.True(op.Progress >= last, $"progress went back from {last} to {op.Progress}");
            last = op.Progress;
        }

        // The least number of full frames the 440 objects take; integer division drops a
        // remainder.
        int buildFrames = 440 / SceneManager.ObjectsPerFrame;
        if (faultInTheLastRow)
        {
            Assert.Contains("Nope", op.Error);
            Assert.Equal("Menu", w.Engine.Scene.Name);
            // The fault sits in the last row, so the load fails only after the earlier rows were
            // built. An exact count would reveal a load that gave up early.
            Assert.Equal(2 + buildFrames + 1, frames);
            return;
        }
        Assert.Null(op.Error);
        Assert.True(frames >= 4 + buildFrames, $"built in {frames - 3} frames");
        // Row 0 has an Inert of its own with no number given, so counting those with 5 leaves just
        // the 40 times 10 crates.
        Assert.Equal(400, w.Engine.FindObjectsOfType<Inert>().Count(i => i.number == 5));
        // Row 0 is built long before Row 39 exists, so this reference can be filled in only once
        // the later rows are there.
        Assert.Same(w.Engine.Find("Row 39")!.Transform.Find("Crate 9")!.SceneObject, w.Engine.Find("Row 0")!.GetComponent<Inert>()!.other);
        Assert.Equal(new System.Numerics.Vector3(9, 0, 39), w.Engine.Find("Row 39")!.Transform.Find("Crate 9")!.Position);
    }

    /// <summary>
    /// Load only asks for the change: the empty scene is still current until the frame has run. A
    /// bad file throws nothing at the caller here; the error goes to the log and the menu stays.
    /// </summary>
    [Fact]
    public void PlainLoad_ReplacesTheSceneAtTheEndOfTheFrame_AndABadFileKeepsTheOldOne()
    {
        var w = new TestWorld();
        w.Engine.Scenes.Catalog.Add("Menu", Write("menu", """{ "objects": [ { "name": "Menu" } ] }"""));
        w.Engine.Scenes.Catalog.Add("Bad", Write("bad2", """{ "objects": [ { "name": "X", "components": [ { "type": "Nope" } ] } ] }"""));
        w.Engine.Scenes.Load("Menu");
        Assert.Equal("Empty", w.Engine.Scene.Name);
        w.Host.Frame();
        Assert.Equal("Menu", w.Engine.Scene.Name);
        w.Engine.Scenes.Load("Bad");
        w.Host.Frame();
        Assert.Equal("Menu", w.Engine.Scene.Name);
        Assert.Contains(w.Engine.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("bad2.json"));
    }

    [Fact]
    public void SceneThatASystemCannotSetUp_FailsTheLoadWithItsCause_AndThePreviousSceneIsBuiltAgain()
    {
        var w = new TestWorld();
        w.Engine.Scenes.Catalog.Add("Menu", Write("menu", """{ "objects": [ { "name": "Menu" } ] }"""));
        w.Engine.Scenes.Catalog.Add("Level", Write("level", """{ "objects": [ { "name": "Far" } ] }"""));
        // Added before the menu loads, yet it lets the menu through, because it throws only for
        // the scene named Level.
        w.Engine.AddSystem(new SetUpThatFails("Level"));
        w.Engine.Scenes.LoadNow("Menu");

        var failure = Assert.Throws<SceneFileException>(() => w.Engine.Scenes.LoadNow("Level"));

        Assert.Contains("level.json", failure.Message);
        Assert.Contains("SetUpThatFails: cannot bake this level", failure.Message);
        Assert.IsType<InvalidOperationException>(failure.InnerException);
        Assert.Equal("Menu", w.Engine.Scene.Name);
        // Exactly one Menu root: the scene was put back, and no second copy was left beside it.
        Assert.Single(w.Engine.Scene.Roots, r => r.Name == "Menu");
        Assert.Equal("Level", w.Engine.Scenes.LastFailedLoad);

        // The same failure in a background load is reported through the operation's Error, and the
        // operation still counts as done.
        var background = w.Engine.Scenes.LoadInBackground("Level")!;
        w.Host.Frames(5);
        Assert.True(background.IsDone);
        Assert.Contains("cannot bake this level", background.Error);
        Assert.Equal("Menu", w.Engine.Scene.Name);
    }

    /// <summary>
    /// Stands for a system that cannot prepare one particular scene. It must accept other names, or
    /// building the previous scene again would fail as well.
    /// </summary>
    private sealed class SetUpThatFails(string sceneName) : IEngineSystem
    {
        public void SceneLoaded(Scene scene)
        {
            if (scene.Name == sceneName) throw new InvalidOperationException("cannot bake this level");
        }
    }
}
