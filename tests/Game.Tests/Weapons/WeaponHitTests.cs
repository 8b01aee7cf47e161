/*
 * Fires real rounds from a WeaponRig and checks what they do to flesh and to damage receivers, and
 * that a weapon switch ends a burst for good. Targets stand 5 m ahead, in front of the rig's wall,
 * and are added before Start. The Prop, Fruit and Soldier helpers each attach a receiver and
 * return a check to be called after the shot, which lets one theory cover all three.
 */
using System.Numerics;
using Engine;
using Game.Kit;
using Game.Npc;
using Xunit;

namespace Game.Tests.Weapons;

/// <summary>What a round does to what it hits, and a burst cut short.</summary>
public sealed class WeaponHitTests
{
    [Fact]
    public void ABurstCutShortByAWeaponSwitch_FiresNoMoreOfItsRounds_AndTheNextPressFiresAWholeBurst()
    {
        var w = new WeaponRig(g => g.burstFire = true).Start();
        w.Keys.Press(PointerButton.Left);
        // Stops on the frame that counts the first round, with two of the burst still to come.
        Assert.True(w.Host.RunUntil(() => w.Weapon.BulletsFireCount == 1, 1.0));
        w.Keys.Release(PointerButton.Left);
        w.Selector.switching = true;
        // At 0.097 s a round, the other two would both fall due within this wait; the second that
        // follows shows they are not merely put off.
        w.Host.Seconds(0.3);
        w.Selector.switching = false;
        w.Host.Seconds(1);
        Assert.Equal(1, w.Weapon.BulletsFireCount);

        w.HoldFire(60);
        // One round before plus a whole burst of three. A burst count carried over from the cut
        // one would give 3 here.
        Assert.Equal(4, w.Weapon.BulletsFireCount);
    }

    [Fact]
    public void PelletsIntoFlesh_GiveOneImpactAShot_AndLeaveNoMark()
    {
        var w = new WeaponRig(g => { g.projectileCount = 8; g.shotSpread = 0.02f; g.semiAuto = true; });
        var burst = new SceneObject("Blood", w.Rig.Engine.Scene).AddComponent<ParticleBurst>();
        burst.count = 5;
        // Long enough for the particles to be alive when counted: one impact gives 5, while one
        // for each pellet would give 40.
        burst.lifetime = 5f;
        w.Effects.flesh = burst;
        w.Rig.Box("Body", new Vector3(0, 1.6f, 5), new Vector3(4, 4, 1), tag: GameTags.Flesh);
        w.Start();

        w.HoldFire(2);
        Assert.Equal(1, w.Weapon.BulletsFireCount);
        Assert.Equal(5, burst.AliveCount);
        Assert.Equal(0, w.Effects.MarksPlaced);
    }

    /// <summary>Each kind of damage receiver is hurt only on its own layer; on any other it takes nothing.</summary>
    [Theory]
    [InlineData("prop", Layers.TransparentFX, true)]
    [InlineData("prop", GameLayers.PropsLayer, true)]
    [InlineData("prop", Layers.Default, false)]
    [InlineData("fruit", GameLayers.FruitLayer, true)]
    [InlineData("fruit", Layers.Default, false)]
    [InlineData("soldier", GameLayers.SoldiersLayer, true)]
    [InlineData("soldier", Layers.Default, false)]
    [InlineData("soldier", GameLayers.PropsLayer, false)]
    public void AHit_DamagesTheReceiverOfItsLayer(string receiver, int layer, bool hurt)
    {
        var w = new WeaponRig(g => { g.semiAuto = true; g.damage = 10; });
        var target = w.Rig.Box("Target", new Vector3(0, 1.6f, 5), new Vector3(2, 2, 1));
        target.Layer = layer;
        Func<bool> wasHurt = receiver switch
        {
            "prop" => Prop(target),
            "fruit" => Fruit(target),
            _ => Soldier(target),
        };
        w.Start();

        w.HoldFire(2);
        // Proves a round was fired, so the rows that expect no harm cannot pass just because the
        // weapon stayed silent.
        Assert.Equal(1, w.Weapon.BulletsFireCount);
        Assert.Equal(hurt, wasHurt());
    }

    private static Func<bool> Prop(SceneObject o)
    {
        var prop = o.AddComponent<BreakableProp>();
        prop.hitPoints = 30f;
        return () => prop.hitPoints < 30f;
    }

    private static Func<bool> Fruit(SceneObject o)
    {
        var fruit = o.AddComponent<FallingFruit>();
        return () => fruit.fallen;
    }

    /// <summary>
    /// Relies on a character starting with 100 hit points; a lower starting value would read as
    /// hurt before the shot.
    /// </summary>
    private static Func<bool> Soldier(SceneObject o)
    {
        var health = o.AddComponent<CharacterHealth>();
        return () => health.hitPoints < 100f;
    }
}
