/*
 * Checks that player options and bindings are stored, repaired when the file holds bad values, and
 * carried into the running game. The storage tests call Open twice on one temporary folder, with
 * Save between, which stands for quitting and starting again. The play tests build a PlayerRig or
 * WeaponRig, set options through GameOptions.Of on its engine, start it, feed it keys or pointer
 * movement and measure what the camera, walker or weapon did. Quality and window tests also cover
 * the order of rank between stored options, the command line and a later pick by the player.
 */
using System.Numerics;
using Engine;
using Game.Options;
using Game.Tests.Kit;
using Xunit;
using Game.Startup;

namespace Game.Tests.Options;

public sealed class GameOptionsTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each has a folder of its own
    /// and Dispose removes it afterwards.
    /// </summary>
    private readonly string dataDir = Directory.CreateTempSubdirectory("game-options").FullName;

    public void Dispose() => Directory.Delete(dataDir, recursive: true);

    /// <summary>
    /// Installs options on a fresh engine over the same folder. Nothing but the files passes from
    /// one call to the next, so a second call sees just what was saved.
    /// </summary>
    private (GameOptions Options, EngineInstance Engine) Open()
    {
        var engine = new EngineInstance();
        return (GameOptions.Install(engine, dataDir), engine);
    }

    private string OptionsFile => Path.Combine(dataDir, GameOptions.FileName);

    [Fact]
    public void Options_AndBindings_AreKeptBetweenRuns()
    {
        var (options, _) = Open();
        options[OptionList.MouseSensitivity] = 250;
        options[OptionList.InvertMouseY] = 1;
        options.Bindings.Bind(PlayerAction.Jump, ControlBinding.Of(Key.J));
        options.Bindings.Bind(PlayerAction.Fire, ControlBinding.Of(PointerButton.Middle));
        options.Save();

        var (again, _) = Open();

        Assert.Equal(250, again[OptionList.MouseSensitivity]);
        Assert.True(again.IsOn(OptionList.InvertMouseY));
        Assert.Equal(ControlBinding.Of(Key.J), again.Bindings[PlayerAction.Jump]);
        Assert.Equal(ControlBinding.Of(PointerButton.Middle), again.Bindings[PlayerAction.Fire]);
        // Reload was not rebound, so its default must come through a file that holds other
        // bindings.
        Assert.Equal(ControlBinding.Of(Key.R), again.Bindings[PlayerAction.Reload]);
    }

    [Fact]
    public void StoredValuesOutOfRange_AreBroughtIntoRange_UnknownOnesDropped_WithOneWarning()
    {
        // Out-of-range numbers are clamped: 1e30 becomes 500, -3 becomes 0, 7 becomes 1. A binding
        // cannot be clamped to a sensible neighbour, so bind.Jump 99999 falls back to its default,
        // while bind.Use 2 is a known key and gives B.
        File.WriteAllText(OptionsFile, """
            {"version":1,"ints":{"mouse.invertY":7,"bind.Jump":99999,"bind.Use":2,"pad.Jump":99,"pad.Use":-7,"pad.Fire":-1,"pad.Reload":14},
             "floats":{"mouse.sensitivity":1e30,"sound.master":-3,"sound.music":250,"comfort.headBob":50,"made.up":1,"view.fieldOfView":"NaN"}}
            """);

        var (options, engine) = Open();

        Assert.Equal(500, options[OptionList.MouseSensitivity]);
        Assert.Equal(0, options[OptionList.MasterVolume]);
        Assert.Equal(1, options[OptionList.InvertMouseY]);
        Assert.Equal(50, options[OptionList.HeadBob]);
        Assert.Equal(ControlBinding.Of(Key.Space), options.Bindings[PlayerAction.Jump]);
        Assert.Equal(ControlBinding.Of(Key.B), options.Bindings[PlayerAction.Use]);
        // Not a number is the option's default, not the bottom of its range.
        Assert.Equal(OptionList.FieldOfView.Default, options[OptionList.FieldOfView]);
        // Pad buttons the pad does not have (or keeps for pausing) are dropped; -1 is "none".
        Assert.Equal(GamepadButton.South, options.PadBindings[PlayerAction.Jump]);
        Assert.Equal(GamepadButton.North, options.PadBindings[PlayerAction.Use]);
        Assert.Equal(GamepadButton.West, options.PadBindings[PlayerAction.Reload]);
        Assert.Null(options.PadBindings[PlayerAction.Fire]);
        // One warning has to name each dropped entry. pad.Fire is left out of it because -1 is a
        // valid way to store "no button".
        var warning = Assert.Single(engine.Log.Lines, l => l.Level == LogLevel.Warning).Text;
        foreach (var named in new[] { "made.up", "bind.Jump", "view.fieldOfView", "pad.Jump", "pad.Use", "pad.Reload" }) Assert.Contains(named, warning);
        Assert.DoesNotContain("pad.Fire", warning);
        Assert.Equal(0f, AudioSystem.Of(engine).MasterVolume);
        // Volumes are stored as percentages and handed to the audio system as fractions, so 250 is
        // cut to 100 and arrives as 1.
        Assert.Equal(1f, AudioSystem.Of(engine).MusicVolume);
    }

    [Fact]
    public void AnOptionSetToNotANumber_TakesItsDefault()
    {
        var (options, _) = Open();
        options[OptionList.MouseSensitivity] = 250;

        // NaN compares false with both ends of a range, so clamping alone would let it through. It
        // must give the default, and not leave the 250 in place.
        options[OptionList.MouseSensitivity] = float.NaN;

        Assert.Equal(OptionList.MouseSensitivity.Default, options[OptionList.MouseSensitivity]);
    }

    [Fact]
    public void DamagedFile_IsSetAside_AndTheDefaultsUsed()
    {
        // The text breaks off inside a string, so it cannot be parsed as JSON.
        File.WriteAllText(OptionsFile, "{\"version\":1,\"floats\":{\"mouse.sens");

        var (options, engine) = Open();

        Assert.Equal(OptionList.MouseSensitivity.Default, options[OptionList.MouseSensitivity]);
        Assert.Contains(engine.Log.Lines, l => l.Level == LogLevel.Warning && l.Text.StartsWith("Options file " + OptionsFile));
        // The damaged file is kept under a new name whose ending varies, hence the wildcard.
        Assert.Single(Directory.GetFiles(dataDir, GameOptions.FileName + ".corrupt-*"));
    }

    [Fact]
    public void BindingAKeyHeldByAnotherAction_MovesItThere_AndFreesTheOldKey()
    {
        var rig = new PlayerRig().Start();
        var bindings = GameOptions.Of(rig.Engine).Bindings;

        // Bind gives the key to Jump and returns the action that lost it. F belongs to Use by
        // default, so Use ends with no key and is listed in Unbound.
        var loser = bindings.Bind(PlayerAction.Jump, ControlBinding.Of(Key.F));

        Assert.Equal(PlayerAction.Use, loser);
        Assert.True(bindings[PlayerAction.Use].IsNone);
        Assert.Equal([PlayerAction.Use], bindings.Unbound);
        // The player gets half a second to settle on the floor before the jump keys are tried. The
        // old key is tapped first, while no jump is under way that could hide a wrong one.
        rig.Host.Seconds(0.5);
        rig.Keys.Tap(Key.Space);
        rig.Host.Frames(10);
        Assert.False(rig.Walker.jumping, "the old jump key still jumps");
        rig.Keys.Tap(Key.F);
        rig.Host.Frames(10);
        Assert.True(rig.Walker.jumping, "the new jump key does not jump");
        // Escape cannot be given to an action; the attempt throws instead of returning a loser.
        Assert.Throws<ArgumentException>(() => bindings.Bind(PlayerAction.Use, ControlBinding.Of(Key.Escape)));
    }

    [Fact]
    public void APadButtonGivenToAnotherAction_DrivesIt_FreesTheOldOne_AndIsKeptBetweenRuns()
    {
        var (options, _) = Open();
        // North is the default button of Use, so binding it to Jump returns Use and leaves that
        // action without a button.
        Assert.Equal(PlayerAction.Use, options.PadBindings.Bind(PlayerAction.Jump, GamepadButton.North));
        Assert.Null(options.PadBindings[PlayerAction.Use]);
        Assert.Throws<ArgumentException>(() => options.PadBindings.Bind(PlayerAction.Fire, GamepadButton.Start));
        options.Save();

        var (again, _) = Open();
        Assert.Equal(GamepadButton.North, again.PadBindings[PlayerAction.Jump]);
        Assert.Null(again.PadBindings[PlayerAction.Use]);
        Assert.Equal(GamepadButton.RightTrigger, again.PadBindings[PlayerAction.Fire]);

        // In play the moved button jumps and the old one does nothing; the keys are untouched.
        var rig = new PlayerRig();
        // Bound before Start, so the input reader runs with the moved button from its first frame.
        GameOptions.Of(rig.Engine).PadBindings.Bind(PlayerAction.Jump, GamepadButton.North);
        rig.Keys.GamepadConnected = true;
        rig.Start();
        var reader = rig.Input!;
        rig.Keys.Press(GamepadButton.North);
        rig.Host.Frame();
        Assert.True(reader.jumpHold);
        Assert.False(reader.usePress);
        // North has to be let go before South is pressed, or jumpHold would still be true because
        // of the first button.
        rig.Keys.Release(GamepadButton.North);
        rig.Keys.Press(GamepadButton.South);
        rig.Host.Frame();
        Assert.False(reader.jumpHold);
        rig.Keys.Release(GamepadButton.South);
        // The pad is still connected here, which shows that the keyboard's jump works beside it.
        rig.Keys.Press(Key.Space);
        rig.Host.Frame();
        Assert.True(reader.jumpHold);
    }

    [Fact]
    public void SensitivityAndInvert_ScaleTheMouseLook()
    {
        // Returns how far one 20-unit pointer movement turns the view in a single frame. A new rig
        // for each call keeps one measurement from affecting the next.
        float Turned(float sensitivity, bool invert)
        {
            var rig = new PlayerRig();
            var options = GameOptions.Of(rig.Engine);
            options[OptionList.MouseSensitivity] = sensitivity;
            options[OptionList.InvertMouseY] = invert ? 1 : 0;
            rig.Start();
            rig.Host.Frames(5);
            float before = rig.Look.pitch;
            rig.Keys.MovePointerBy(new Vector2(0, 20));
            rig.Host.Frame();
            return rig.Look.pitch - before;
        }

        float normal = Turned(100, false);
        // Guards the ratios below: if the look did not move at all, 0 would equal 2 * 0 and both
        // comparisons would pass.
        Assert.True(normal > 0f);
        Assert.Equal(normal * 2f, Turned(200, false), 3);
        Assert.Equal(-normal, Turned(100, true), 3);
    }

    /// <summary>Down the sights the weapon's own sensitivity applies, and the aiming option scales it.</summary>
    [Fact]
    public void AimingSensitivity_ScalesTheLookDownTheWeaponsSights()
    {
        // Same measurement with a weapon whose own zoom sensitivity is 0.25, taken from the hip
        // or, with the right button held, down the sights.
        float Turned(float aiming, bool aim)
        {
            var rig = new Weapons.WeaponRig(w => w.zoomSensitivity = 0.25f);
            GameOptions.Of(rig.Rig.Engine)[OptionList.ZoomedSensitivity] = aiming;
            rig.Start();
            if (aim) rig.Keys.Press(PointerButton.Right);
            rig.Host.Frames(5);
            // Confirms the stance before measuring; otherwise a weapon that failed to come up
            // would be measured as if from the hip.
            Assert.Equal(aim, rig.Rig.PlayerBody.zoomed);
            float before = rig.Rig.Look.pitch;
            rig.Keys.MovePointerBy(new Vector2(0, 20));
            rig.Host.Frame();
            return rig.Rig.Look.pitch - before;
        }

        float hip = Turned(100, aim: false);
        // From the hip the aiming option has no say, so 300 turns the view as far as 100. Down the
        // sights the factors multiply: 0.25 * 100 % = 0.25 of the hip turn, and 0.25 * 200 % =
        // 0.5.
        Assert.Equal(hip, Turned(300, aim: false), 3);
        Assert.Equal(hip * 0.25f, Turned(100, aim: true), 3);
        Assert.Equal(hip * 0.5f, Turned(200, aim: true), 3);
    }

    public enum Motion
    {
        HeadBob,
        StrafeRoll,
        LandingDip,
    }

    /// <summary>Each comfort setting at 100 % keeps its motion, and at 0 removes it entirely.</summary>
    [Theory]
    [InlineData(Motion.HeadBob)]
    [InlineData(Motion.StrafeRoll)]
    [InlineData(Motion.LandingDip)]
    public void ComfortSettingAtZero_RemovesItsMotion(Motion motion)
    {
        // Sets one comfort option, provokes its motion with the matching key and returns the
        // largest swing seen.
        float Largest(float percent)
        {
            var rig = new PlayerRig();
            var option = motion switch
            {
                Motion.HeadBob => OptionList.HeadBob,
                Motion.StrafeRoll => OptionList.CameraRoll,
                _ => OptionList.LandingDip,
            };
            GameOptions.Of(rig.Engine)[option] = percent;
            // Strafing bobs the head too, which rolls the view on its own.
            if (motion == Motion.StrafeRoll) GameOptions.Of(rig.Engine)[OptionList.HeadBob] = 0;
            rig.Start();
            rig.Host.Seconds(0.5);
            // Walking forward brings on the head bob and strafing the roll. A single tap of jump
            // is enough for the landing dip.
            if (motion == Motion.HeadBob) rig.Keys.Press(Key.W);
            if (motion == Motion.StrafeRoll) rig.Keys.Press(Key.D);
            if (motion == Motion.LandingDip) rig.Keys.Tap(Key.Space);
            float largest = 0f;
            // The motions swing through zero, so one frame could miss them. The peak over 150
            // frames also leaves time for the jump to come down.
            for (int i = 0; i < 150; i++)
            {
                rig.Host.Frame();
                // Each motion is read where it arises: bob from the camera kick, roll from the
                // camera's own rotation, dip from the aim. WrapSigned keeps a slight roll to the
                // negative side from counting as nearly a full turn.
                float now = motion switch
                {
                    Motion.HeadBob => MathF.Max(MathF.Abs(rig.Kick.dampOriginX), rig.Kick.bobAngles.Length()),
                    Motion.StrafeRoll => MathF.Abs(EulerMath.WrapSigned(rig.CameraObject.Transform.LocalEulerAngles.Z)),
                    _ => MathF.Abs(rig.Aim.jumpAmt),
                };
                largest = MathF.Max(largest, now);
            }
            return largest;
        }

        // The run at 100 % has to move first; without it, the zero check below would also pass on
        // a rig where the motion never happens.
        Assert.True(Largest(100) > 1e-4f, $"{motion} at 100 % moves the view");
        Assert.Equal(0f, Largest(0), 5);
    }

    [Theory]
    [InlineData(100f)]
    [InlineData(0f)]
    public void MuzzleFlashSetting_ScalesTheFlash_AndAtZeroNothingShows(float percent)
    {
        var w = new Game.Tests.Weapons.WeaponRig();
        GameOptions.Of(w.Rig.Engine)[OptionList.MuzzleFlash] = percent;
        w.Start();

        // Called directly, without firing, so the flash is read before any frame can fade it.
        w.Weapon.MuzzFlash();

        var flash = w.Weapon.muzzleFlash!.SceneObject.GetComponent<MeshRenderer>()!;
        Assert.Equal(percent > 0, flash.Enabled);
        // At 100 % the flash is still partly transparent, with an alpha between 0.4 and 0.5. At 0
        // the renderer is off and the alpha is 0 as well.
        if (percent > 0) Assert.InRange(w.Weapon.muzzleFlashColor.A, 0.4f, 0.5f);
        else Assert.Equal(0f, w.Weapon.muzzleFlashColor.A);
    }

    [Fact]
    public void GraphicsQuality_IsKept_ACommandLineChoiceHoldsForTheRunOnly_AndThePlayersPickWinsOverIt()
    {
        var (options, engine) = Open();
        Assert.Equal(GraphicsQuality.High, RenderSystem.Of(engine).Quality);
        options.ChooseQuality(GraphicsQuality.Low);
        options.Save();

        var (again, engine2) = Open();
        Assert.Equal(GraphicsQuality.Low, RenderSystem.Of(engine2).Quality);
        // Changes what is rendered without touching the stored option, which still reads 0, the
        // value of Low, a few lines on.
        again.UseQualityForThisRun(GraphicsQuality.High);
        Assert.Equal(GraphicsQuality.High, RenderSystem.Of(engine2).Quality);
        // Another option changing does not undo the command line's choice.
        again[OptionList.MasterVolume] = 40;
        Assert.Equal(GraphicsQuality.High, RenderSystem.Of(engine2).Quality);
        Assert.Equal(0, again[OptionList.GraphicsQuality]);
        // The player picking the quality that is stored still takes over from the command line.
        again.ChooseQuality(GraphicsQuality.Low);
        Assert.Equal(GraphicsQuality.Low, RenderSystem.Of(engine2).Quality);
        // Edge smoothing is a choice of its own, kept beside it: left to the window until the player picks.
        Assert.Null(RenderSystem.Of(engine2).SmoothEdges);
        again[OptionList.SmoothEdges] = EdgeSmoothingChoice.Off;
        Assert.False(RenderSystem.Of(engine2).SmoothEdges);
        again[OptionList.SmoothEdges] = EdgeSmoothingChoice.On;
        again.Save();
        // Opened a third time to show that the smoothing choice comes back from the file.
        Assert.True(RenderSystem.Of(Open().Engine).SmoothEdges);
    }

    [Theory]
    [InlineData(EdgeSmoothingChoice.Automatic, 1, EdgeSmoothingChoice.On)]
    [InlineData(EdgeSmoothingChoice.On, 1, EdgeSmoothingChoice.Off)]
    [InlineData(EdgeSmoothingChoice.Off, 1, EdgeSmoothingChoice.Automatic)]
    [InlineData(EdgeSmoothingChoice.Automatic, -1, EdgeSmoothingChoice.Off)]
    [InlineData(EdgeSmoothingChoice.Off, -1, EdgeSmoothingChoice.On)]
    public void EdgeSmoothing_StepsRoundItsThreeChoices(float from, int direction, float to)
    {
        // Forward the order is Automatic, On, Off and round to Automatic; -1 goes the other way,
        // so Automatic steps back to Off.
        Assert.Equal(to, EdgeSmoothingChoice.Next(from, direction));
    }

    [Theory]
    [InlineData("high", GraphicsQuality.High)]
    [InlineData("LOW", GraphicsQuality.Low)]
    public void QualityOnTheCommandLine_IsReadInAnyCase(string word, GraphicsQuality expected)
    {
        Assert.Equal(expected, GameCommandLine.Parse(["--quality", word]).Window.Quality);
        // Without the switch the quality is null, which is distinct from either choice.
        Assert.Null(GameCommandLine.Parse([]).Window.Quality);
    }

    [Fact]
    public void ViewOptions_AreKept_AndAskForTheWindow_TheCommandLineHoldingForOneRunUntilThePlayerPicks()
    {
        var (options, engine) = Open();
        // Before any view option is set there is no wish for the window at all, hence null and not
        // a default mode.
        Assert.Null(RenderSystem.Of(engine).Display);
        options[OptionList.WindowSize] = 2;
        options[OptionList.Fullscreen] = 1;
        options[OptionList.FrameRateCap] = 144;
        options[OptionList.FrameTimes] = 1;
        options.Save();

        var (plain, plainEngine) = Open();
        plain.TakeCommandLine(GameCommandLine.Parse([]).ForThisRun);
        // Size 2 stands for 1920 by 1080. VSync was not set, so its true is the option's default.
        Assert.Equal(new DisplayMode(1920, 1080, Fullscreen: true, VSync: true, FrameRateCap: 144), RenderSystem.Of(plainEngine).Display);
        Assert.True(RenderSystem.Of(plainEngine).DebugOverlay);

        var (again, engine2) = Open();
        again.TakeCommandLine(GameCommandLine.Parse(["--window", "800x600", "--uncapped"]).ForThisRun);
        var render = RenderSystem.Of(engine2);
        // The command line replaces only what it names: --window the size, --uncapped both VSync
        // and the cap, where 0 means no cap. Fullscreen still comes from the stored options.
        Assert.Equal(new DisplayMode(800, 600, Fullscreen: true, VSync: false, FrameRateCap: 0), render.Display);
        // Other options changing leave the command line's window alone; the player's own pick replaces it.
        again[OptionList.MasterVolume] = 30;
        Assert.Equal(800, render.Display!.Value.Width);
        again[OptionList.WindowSize] = 1;
        again[OptionList.VSync] = 0;
        // After the picks, size 1 gives 1600 by 900 and the stored cap of 144 is back, so the hold
        // of --uncapped has ended for the cap too, though the player did not touch it.
        Assert.Equal(new DisplayMode(1600, 900, Fullscreen: true, VSync: false, FrameRateCap: 144), render.Display);
    }

    /// <summary>
    /// Caps stop at the ends instead of going round: 240 up stays 240 and 0 down stays 0. A value
    /// not in the list, such as 75, steps to the nearest listed cap in the given direction, here
    /// 60.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 30)]
    [InlineData(60, 1, 120)]
    [InlineData(75, -1, 60)]
    [InlineData(240, 1, 240)]
    [InlineData(0, -1, 0)]
    public void FrameRateCap_StepsThroughTheListedCaps(float from, int direction, int expected) =>
        Assert.Equal(expected, ViewChoices.NextCap(from, direction));

    [Fact]
    public void FieldOfView_WidensThePlayersCamera_WhileTheWeaponZoomStillNarrowsIt()
    {
        var rig = new PlayerRig();
        GameOptions.Of(rig.Engine)[OptionList.FieldOfView] = 100;
        rig.Start();
        rig.Host.Seconds(0.5);
        // Compared to one decimal place after half a second, by which time the camera has reached
        // its angle.
        Assert.Equal(100f, rig.Camera.fieldOfView, 1);

        rig.Keys.Press(PointerButton.Right);
        rig.Host.Seconds(0.5);
        // The zoom goes to the weapon's own angle, whatever the field-of-view option says; the 100
        // set above does not widen it.
        Assert.Equal(rig.Aim.defaultZoomFov, rig.Camera.fieldOfView, 1);
    }
}
