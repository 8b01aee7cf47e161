using System.Numerics;
using Game.Weapons;
using Xunit;

namespace Game.Tests.Weapons;

/// <summary>
/// With the recoil increase on, a string of shots spreads and climbs more the longer it goes on.
/// Two rifles fire the same string side by side, one with the increase and one without; after
/// each shot both are asked for a spray and a kick drawn from the same random numbers, so the
/// ratio of what they give is the growth itself.
/// </summary>
public sealed class RecoilGrowthTests
{
    private const int ShotsBeforeRecoil = 3;

    private static WeaponRig Rifle(bool increase) => new WeaponRig(w =>
    {
        w.bulletsLeft = 30;
        w.shotSpread = 0.05f;
        w.useRecoilIncrease = increase;
        w.shotsBeforeRecoil = ShotsBeforeRecoil;
        w.aimDirRecoilIncrease = 2f;
        w.viewKickIncrease = 1.75f;
        w.useViewClimb = true;
        w.viewClimbUp = 1f;
    }).Start();

    /// <summary>Holds both triggers until each has fired once more; the shots fired so far.</summary>
    private static int NextShot(WeaponRig a, WeaponRig b)
    {
        int before = a.Weapon.BulletsFireCount;
        a.Keys.Press(Engine.PointerButton.Left);
        b.Keys.Press(Engine.PointerButton.Left);
        while (a.Weapon.BulletsFireCount == before)
        {
            a.Host.Frame();
            b.Host.Frame();
        }
        Assert.Equal(a.Weapon.BulletsFireCount, b.Weapon.BulletsFireCount);
        return a.Weapon.BulletsFireCount;
    }

    /// <summary>Both rifles draw the same random numbers for what the test asks of them next.</summary>
    private static void SameLuck(WeaponRig a, WeaponRig b)
    {
        a.Rig.Engine.Random = new Engine.RandomSource(99);
        b.Rig.Engine.Random = new Engine.RandomSource(99);
    }

    private static Vector3 LocalSpray(WeaponBehavior w) =>
        Vector3.Transform(w.SprayDirection(), Quaternion.Inverse(w.Transform.Rotation));

    [Fact]
    public void TheSpread_IsFlatForTheFirstShotsOfAString_ThenGrowsWithEveryShot()
    {
        var plain = Rifle(increase: false);
        var growing = Rifle(increase: true);
        for (int i = 0; i < 8; i++)
        {
            int shots = NextShot(plain, growing);
            SameLuck(plain, growing);
            float k = LocalSpray(growing.Weapon).X / LocalSpray(plain.Weapon).X;
            float expected = shots > ShotsBeforeRecoil ? MathF.Pow(shots + 1 - ShotsBeforeRecoil, 1.2f / 2f) : 1.2f;
            Assert.True(MathF.Abs(k - expected) < 1e-3f, $"after {shots} shots the spread grew {k}, not {expected}");
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheViewClimb_GrowsWithTheString_ExceptProne(bool prone)
    {
        var plain = Rifle(increase: false);
        var growing = Rifle(increase: true);
        for (int i = 0; i < 8; i++)
        {
            int shots = NextShot(plain, growing);
            SameLuck(plain, growing);
            float Climb(WeaponRig r)
            {
                r.Rig.Walker.prone = prone;
                float before = r.Rig.Look.recoilY;
                r.Weapon.WeaponKick();
                r.Rig.Walker.prone = false;
                return r.Rig.Look.recoilY - before;
            }
            float d = 6f * Climb(growing) / Climb(plain);
            float expected = prone ? 0.5f : shots > ShotsBeforeRecoil ? MathF.Pow(shots + 1 - ShotsBeforeRecoil, 1.2f / 1.75f) : 1.2f;
            Assert.True(MathF.Abs(d - expected) < 1e-3f, $"after {shots} shots{(prone ? " prone" : "")} the climb grew {d}, not {expected}");
        }
    }
}
