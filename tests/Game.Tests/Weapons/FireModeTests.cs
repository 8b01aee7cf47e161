using Engine;
using Xunit;

namespace Game.Tests.Weapons;

/// <summary>The fire-mode key steps the rifle's mode once per press, however many physics steps a frame holds.</summary>
public sealed class FireModeTests
{
    private static string Mode(Game.Weapons.WeaponBehavior w) => w.semiAuto ? "semi" : w.burstFire ? "burst" : "auto";

    [Theory]
    [InlineData(0.02f, true)]
    [InlineData(0.004f, true)]
    [InlineData(0.004f, false)]
    public void EachPress_StepsTheModeOnce_SemiBurstAutomaticAndRound(float fixedStep, bool burstAndAuto)
    {
        var w = new WeaponRig(weapon =>
        {
            weapon.fireModeSelectable = true;
            weapon.burstAndAuto = burstAndAuto;
            weapon.semiAuto = true;
            weapon.burstFire = false;
        });
        w.Rig.Engine.Clock.FixedStep = fixedStep;
        w.Start();

        var seen = new List<string> { Mode(w.Weapon) };
        for (int press = 0; press < 4; press++)
        {
            // Held for a few frames, so every physics step of them sees the key.
            w.Keys.Press(Key.B);
            w.Host.Frames(4);
            w.Keys.Release(Key.B);
            w.Host.Frames(2);
            seen.Add(Mode(w.Weapon));
        }

        string[] expected = burstAndAuto
            ? ["semi", "burst", "auto", "semi", "burst"]
            : ["semi", "auto", "semi", "auto", "semi"];
        Assert.Equal(expected, seen);
    }
}
