/*
 * Checks that player options and key bindings survive a restart, are repaired when the stored file
 * is bad, and take effect in play. The storage tests write or save a file in a temporary folder,
 * then install the options on a new engine over that folder and read back what was loaded. The
 * play tests instead take the options from a player rig's engine, drive its keys and pointer frame
 * by frame, and measure jumping, pitch or camera sway.
 */
using System.Numerics;
using Engine;
using Game.Tests.Kit;
using Xunit;

namespace Game.Tests.Options;

public sealed class GameOptionsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so no test sees another's files; Dispose then
    /// removes the folder with everything in it.
    /// </summary>
    private readonly string dataDir = Directory.CreateTempSubdirectory("game-options").FullName;

    public void Dispose() => Directory.Delete(dataDir, recursive: true);

    /// <summary>
    /// Each call installs on a new engine over the same folder, so a second call stands for the
    /// next run of the game. A test that supplies its own file must write it before calling this.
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
        // Reload was never rebound, so saving the other bindings must leave it on R.
        Assert.Equal(ControlBinding.Of(Key.R), again.Bindings[PlayerAction.Reload]);
    }

    [Fact]
    public void StoredValuesOutOfRange_AreBroughtIntoRange_UnknownOnesDropped_WithOneWarning()
    {
        // One value per case: 1e30 comes down to 500, -3 rises to 0, 7 becomes 1, and 50 is in
        // range and stays. The 99999 is no usable binding, so Jump keeps Space, while 2 loads as
        // B.
        File.WriteAllText(OptionsFile, """
            {"version":1,"ints":{"mouse.invertY":7,"bind.Jump":99999,"bind.Use":2},
             "floats":{"mouse.sensitivity":1e30,"sound.master":-3,"comfort.headBob":50,"made.up":1}}
            """);

        var (options, engine) = Open();

        Assert.Equal(500, options[OptionList.MouseSensitivity]);
        Assert.Equal(0, options[OptionList.MasterVolume]);
        Assert.Equal(1, options[OptionList.InvertMouseY]);
        Assert.Equal(50, options[OptionList.HeadBob]);
        Assert.Equal(ControlBinding.Of(Key.Space), options.Bindings[PlayerAction.Jump]);
        Assert.Equal(ControlBinding.Of(Key.B), options.Bindings[PlayerAction.Use]);
        // Single fails on two matches as well as on none, so both rejected names must share one
        // warning.
        var warning = Assert.Single(engine.Log.Lines, l => l.Level == LogLevel.Warning).Text;
        Assert.Contains("made.up", warning);
        Assert.Contains("bind.Jump", warning);
        // Nothing is called after installing, so the stored volume must reach the audio system
        // during the install itself.
        Assert.Equal(0f, AudioSystem.Of(engine).MasterVolume);
    }

    [Fact]
    public void DamagedFile_IsSetAside_AndTheDefaultsUsed()
    {
        // The text stops inside a property name, so it cannot be parsed as JSON.
        File.WriteAllText(OptionsFile, "{\"version\":1,\"floats\":{\"mouse.sens");

        var (options, engine) = Open();

        Assert.Equal(OptionList.MouseSensitivity.Default, options[OptionList.MouseSensitivity]);
        Assert.Contains(engine.Log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains(OptionsFile));
        Assert.Single(Directory.GetFiles(dataDir, GameOptions.FileName + ".corrupt-*"));
    }

    [Fact]
    public void BindingAKeyHeldByAnotherAction_MovesItThere_AndFreesTheOldKey()
    {
        var rig = new PlayerRig().Start();
        var bindings = GameOptions.Of(rig.Engine).Bindings;

        // Bind returns the action that lost the key: F belonged to Use, which is left with no
        // binding.
        var loser = bindings.Bind(PlayerAction.Jump, ControlBinding.Of(Key.F));

        Assert.Equal(PlayerAction.Use, loser);
        Assert.True(bindings[PlayerAction.Use].IsNone);
        Assert.Equal([PlayerAction.Use], bindings.Unbound);
        rig.Host.Seconds(0.5);
        // The old key is tried first, because the tap on F sets the same jumping flag.
        rig.Keys.Tap(Key.Space);
        rig.Host.Frames(10);
        Assert.False(rig.Walker.jumping, "the old jump key still jumps");
        rig.Keys.Tap(Key.F);
        rig.Host.Frames(10);
        Assert.True(rig.Walker.jumping, "the new jump key does not jump");
        Assert.Throws<ArgumentException>(() => bindings.Bind(PlayerAction.Use, ControlBinding.Of(Key.Escape)));
    }

    [Fact]
    public void SensitivityAndInvert_ScaleTheMouseLook()
    {
        float Turned(float sensitivity, bool invert)
        {
            var rig = new PlayerRig();
            var options = GameOptions.Of(rig.Engine);
            options[OptionList.MouseSensitivity] = sensitivity;
            options[OptionList.InvertMouseY] = invert ? 1 : 0;
            rig.Start();
            rig.Host.Frames(5);
            // Read after five frames, so that only the pointer move in the next frame counts.
            float before = rig.Look.pitch;
            rig.Keys.MovePointerBy(new Vector2(0, 20));
            rig.Host.Frame();
            return rig.Look.pitch - before;
        }

        float normal = Turned(100, false);
        // Without this, a look that never turned would pass both comparisons below as 0 equals 0.
        Assert.True(normal > 0f);
        Assert.Equal(normal * 2f, Turned(200, false), 3);
        Assert.Equal(-normal, Turned(100, true), 3);
    }

    [Fact]
    public void HeadBobAtZero_LeavesTheCameraStillWhileWalking()
    {
        (float Sway, float Angle) Walk(float headBob)
        {
            var rig = new PlayerRig();
            GameOptions.Of(rig.Engine)[OptionList.HeadBob] = headBob;
            rig.Start();
            rig.Keys.Press(Key.W);
            float sway = 0f, angle = 0f;
            for (int i = 0; i < 120; i++)
            {
                rig.Host.Frame();
                // The peak is kept because sway swings to both sides and may be near zero on the
                // last frame.
                sway = MathF.Max(sway, MathF.Abs(rig.Kick.dampOriginX));
                angle = MathF.Max(angle, rig.Kick.bobAngles.Length());
            }
            return (sway, angle);
        }

        var full = Walk(100);
        var none = Walk(0);

        // Shows that the walk does sway the view at 100; otherwise the zeros below would prove
        // nothing.
        Assert.True(full.Sway > 0f && full.Angle > 0f, "walking at 100 % sways the view");
        Assert.Equal(0f, none.Sway);
        Assert.Equal(0f, none.Angle);
    }
}
