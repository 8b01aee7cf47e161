/*
 * Checks that a crosshair survives being written as a text code and read back, and that bad codes
 * are refused with an exact message. The first class takes the range's crosshairs through reader,
 * code and builder and compares the drawn geometry. The second works without a scene: it damages a
 * good code or seals hand-written bits, then tries hand-typed variants and the bounds of the
 * numbers.
 */
using System.Numerics;
using Engine;
using Game.Crosshair;
using Game.Crosshair.Designs;
using Game.Startup;
using Xunit;

namespace Game.Tests.Crosshair.Designs;

public sealed class CrosshairCodeTests
{
    [Fact]
    public void EveryCrosshairOfTheRange_ComesBackFromItsCode_DrawingTheSameGeometry()
    {
        var dataDir = Directory.CreateTempSubdirectory("crosshair-codes").FullName;
        var engine = GameLauncher.CreateEngine(GameCommandLine.Parse(["--data-dir", dataDir, "--seed", "1"]));
        engine.InputSource = new ScriptedInput();
        engine.Scenes.LoadNow("GamePlay");
        var host = new HeadlessHost(engine);
        host.Frames(2);
        // The recoil is set by hand here, not by the range's weapon.
        engine.FindObjectOfType<CrosshairDemoPlayerRecoil1>()!.Enabled = false;
        var controller = engine.FindObjectOfType<CrosshairController>()!;
        var canvas = controller.Transform;
        // The crosshair the scene put up is removed so that only the two being compared are under
        // the canvas. ToArray takes a copy first, since destroying a child changes the list being
        // walked.
        foreach (var shown in canvas.Children.ToArray()) engine.DestroyNow(shown.SceneObject);
        var screen = new Rect(0, 0, 1920, 1080);
        var centre = screen.Center;

        Assert.Equal(8, controller.List.Length);
        foreach (var entry in controller.List)
        {
            var template = entry.SceneObject;
            var design = CrosshairDesignReader.Read(template, out var problem);
            Assert.True(design is not null, problem);
            var code = CrosshairCode.Write(design);
            var back = CrosshairCode.Read(code, out problem);
            Assert.True(back is not null, $"{template.Name}: {code}: {problem}");
            Assert.True(back.SameAs(design), $"{template.Name}: {code} reads back as another crosshair");

            var original = engine.Instantiate(template, Vector3.Zero, Quaternion.Identity, canvas);
            // Built inactive, so that the layers from the design are in place before the crosshair
            // is switched on.
            var rebuilt = new SceneObject(template.Name + " from its code", engine.Scene, active: false);
            rebuilt.Transform.SetParent(canvas, keepWorld: false);
            rebuilt.AddComponent<CrosshairLayerManager>();
            CrosshairDesignBuilder.Apply(rebuilt, back);
            rebuilt.SetActive(true);
            // At rest and partly open: a recoil setting lost in the code would go unnoticed at 0
            // and show up at 0.6.
            foreach (var recoil in new[] { 0f, 0.6f })
            {
                controller.SetRecoil(recoil);
                host.Frame();
                DrawnCrosshair.AssertSame(DrawnCrosshair.Of(original, centre, screen), DrawnCrosshair.Of(rebuilt, centre, screen), $"{template.Name} ({code}) at recoil {recoil}");
            }
            engine.DestroyNow(original);
            engine.DestroyNow(rebuilt);
        }
    }
}

public sealed class CrosshairCodeRefusalTests
{
    /// <summary>A cross of the editor's default bars and a dot: the good code the bad ones are made from.</summary>
    private static string GoodCode()
    {
        var design = new CrosshairDesign();
        design.Layers.Add(new CrosshairDesignLayer(CrosshairLayerKind.Lines));
        design.Layers.Add(new CrosshairDesignLayer(CrosshairLayerKind.Dot));
        return CrosshairCode.Write(design);
    }

    /// <summary>A code sealed with a good check around payload bits written by hand.</summary>
    private static string Crafted(Action<CodeBits> write, int version = CrosshairCode.Version)
    {
        // Seal adds a header and a matching check to these bits, so Read gets past both and has to
        // refuse the code for its payload. Without that, these cases would stop at the mistake
        // message.
        var bits = new CodeBits();
        write(bits);
        return CrosshairCode.Seal(bits.Symbols(), version);
    }

    /// <summary>
    /// Five zero bits, one for each global value left out, after which the layer count follows.
    /// </summary>
    private static void NoGlobals(CodeBits b) => b.Write(0, 5);

    /// <summary>
    /// Each row holds a name for the case, the code and the exact message. Crafted payloads go on
    /// with 4 bits of layer count and 2 bits of kind, then a flag before each value that is
    /// present. For the long bar that is 1 layer, kind 0, a set flag and 4095 in 12 bits, read in
    /// tenths as 409.5 px against a limit of 300. The rotation skips four values with zero flags,
    /// then 65535 in 16 bits reads in hundredths as 655.35°.
    /// </summary>
    public static TheoryData<string, string, string> BadCodes()
    {
        var good = GoodCode();
        var clean = good.Replace("-", "");
        // Picks 8 when the character is already 7, so that the replacement is a real change.
        char wrong = clean[5] == '7' ? '8' : '7';
        // Finds the first neighbouring pair that differs, since swapping two equal characters
        // would leave the code good. The search starts at index 3, leaving the first three
        // characters alone, and i + 1 stays in range: with 12 characters i runs from 3 to 10.
        int swap = Enumerable.Range(3, clean.Length - 4).First(i => clean[i] != clean[i + 1]);
        return new()
        {
            { "nothing", "", CrosshairCode.EmptyMessage },
            { "only spaces and dashes", "  - -  ", CrosshairCode.EmptyMessage },
            { "a whole page pasted", new string('A', CrosshairCode.MaxTextLength + 1), CrosshairCode.TooLongMessage },
            { "a character outside the alphabet", good[..4] + "#" + good[4..], "\"#\" cannot be part of a crosshair code." },
            { "a letter U (not in the alphabet)", good + "U", "\"U\" cannot be part of a crosshair code." },
            { "a control character", good + "\u0007", "\"U+0007\" cannot be part of a crosshair code." },
            { "a version of 0", "0" + clean[1..], CrosshairCode.NotACodeMessage },
            { "a future version", Crafted(NoGlobals, version: 2), "That code is from a newer game (code version 2; this one reads version 1): update the game to use it." },
            { "a word typed at random", "HELLO", CrosshairCode.NotACodeMessage },
            { "letters and digits at random", "ABCDE-12345-XYZ", CrosshairCode.NotACodeMessage },
            { "too short to hold its header and check", "106", CrosshairCode.TooShortMessage },
            { "cut short by three", clean[..^3], "That code is cut short: 3 characters missing." },
            { "one character too many", clean + "7", "That code goes on past its end: 1 character too many." },
            { "one character changed", clean[..5] + wrong + clean[6..], CrosshairCode.MistakeMessage },
            { "two characters swapped", clean[..swap] + clean[swap + 1] + clean[swap] + clean[(swap + 2)..], CrosshairCode.MistakeMessage },
            {
                "a bar longer than allowed",
                Crafted(b => { NoGlobals(b); b.Write(1, 4); b.Write(0, 2); b.Write(true); b.Write(4095, 12); }),
                "That code asks for a length of 409.5 px, more than a crosshair may have (300 px)."
            },
            {
                "bars turned past a whole turn",
                Crafted(b => { NoGlobals(b); b.Write(1, 4); b.Write(0, 2); b.Write(0, 4); b.Write(true); b.Write(65535, 16); }),
                "That code asks for a rotation of 655.35°, more than a crosshair may have (359.99°)."
            },
            { "more layers than allowed", Crafted(b => { NoGlobals(b); b.Write(15, 4); }), "That code has 15 layers; a crosshair has at most 8." },
            { "a layer with nothing after its kind", Crafted(b => { NoGlobals(b); b.Write(1, 4); b.Write(0, 2); }), CrosshairCode.EndsEarlyMessage },
            { "no layer", Crafted(b => { NoGlobals(b); b.Write(0, 4); }), CrosshairCode.NoLayerMessage },
            { "something after the crosshair", Crafted(b => { NoGlobals(b); b.Write(1, 4); b.Write(2, 2); b.Write(0, 13); b.Write(31, 5); }), CrosshairCode.TooMuchMessage },
        };
    }

    [Theory]
    [MemberData(nameof(BadCodes))]
    public void ABadCode_IsRefusedWithOneLineSayingWhy(string what, string code, string message)
    {
        var design = CrosshairCode.Read(code, out var problem);

        Assert.True(design is null, $"{what}: read as a crosshair");
        Assert.Equal(message, problem);
        Assert.DoesNotContain('\n', problem);
    }

    /// <summary>
    /// Dashes become spaces in both rows, so the separators must not matter either. The design read
    /// is written out again and compared with the good code, which shows that nothing was lost and
    /// that writing gives one standard form.
    /// </summary>
    [Theory]
    [InlineData("lower case", false, true)]
    [InlineData("O for 0 and I, L for 1", true, false)]
    public void ACodeTypedByHand_ReadsTheSame(string what, bool lookAlikes, bool lowerCase)
    {
        var good = GoodCode();
        var typed = good.Replace("-", " ");
        if (lowerCase) typed = typed.ToLowerInvariant();
        if (lookAlikes) typed = typed.Replace('0', 'O').Replace('1', 'I');

        var design = CrosshairCode.Read(typed, out var problem);

        Assert.True(design is not null, $"{what}: {typed}: {problem}");
        Assert.Equal(good, CrosshairCode.Write(design));
    }

    /// <summary>
    /// One design holds a layer of each kind with every number it uses at its lowest value, then at
    /// its highest. A field too narrow for its range, or a rounding error at an end, would show
    /// here.
    /// </summary>
    [Fact]
    public void EveryNumberOfEveryKind_AtItsBounds_ComesBackExactly()
    {
        foreach (var high in new[] { false, true })
        {
            var design = new CrosshairDesign();
            foreach (var v in CrosshairDesignRanges.AllGlobals) design[v] = high ? CrosshairDesignRanges.Of(v).Max : CrosshairDesignRanges.Of(v).Min;
            foreach (var kind in Enum.GetValues<CrosshairLayerKind>())
            {
                var layer = new CrosshairDesignLayer(kind);
                // A number's range can depend on the kind of layer, so both the list of numbers
                // and their bounds are asked for by kind.
                foreach (var v in CrosshairDesignRanges.Used(kind)) layer[v] = high ? CrosshairDesignRanges.Of(v, kind).Max : CrosshairDesignRanges.Of(v, kind).Min;
                design.Layers.Add(layer);
            }
            var code = CrosshairCode.Write(design);

            var back = CrosshairCode.Read(code, out var problem);

            Assert.True(back is not null, problem);
            Assert.True(back.SameAs(design), $"{code} at the {(high ? "upper" : "lower")} bounds reads back as another crosshair");
        }
    }
}
