/*
 * Drives a run of the game through its keys, its host's time and direct calls on its components,
 * then checks which sounds reached the audio output. The constructor puts a recording output in
 * place before a test advances time, and the tests read its list of starts. xUnit makes a new
 * instance for each test, so each begins with an empty list and a run of its own. Tests that need
 * the player in control call Ready first.
 */
using System.Numerics;
using Engine;
using Game.Kit;
using Game.Npc;
using Game.Sound;
using Game.Tests.Scenes;
using Game.Weapons;
using Xunit;

namespace Game.Tests.Sound;

/// <summary>The range's sounds, each heard where the game does the thing that makes it.</summary>
public sealed class RangeSoundTests : IDisposable
{
    private readonly GamePlayRun run = new();
    private readonly HeardSounds heard;

    public RangeSoundTests()
    {
        // The lambda reads the engine's clock at each start, so subtracting two notes gives a gap
        // in game time, however fast the test itself runs.
        heard = new HeardSounds(() => run.Engine.Clock.TimePrecise);
        AudioSystem.Of(run.Engine).Output = heard;
    }

    public void Dispose() => run.Dispose();

    /// <summary>
    /// Measured from the audio listener, not from the player's body, and it throws if the scene has
    /// no listener yet.
    /// </summary>
    private float Ears(Vector3 point) => Vector3.Distance(AudioSystem.Of(run.Engine).Listener!.Transform.Position, point);

    /// <summary>Past the countdown, the rifle in hand and the cursor held by the game.</summary>
    private WeaponBehavior Ready()
    {
        run.Keys.SetCursorCaptured(true);
        // The weapon is looked up only after these six seconds. A missing selector throws here,
        // while a missing weapon passes as null and shows up in the calling test.
        run.Host.Seconds(6);
        return run.Engine.FindObjectOfType<WeaponSelector>()!.CurrentWeaponBehaviorComponent!;
    }

    [Fact]
    public void ACrateBlownUpClose_IsHeardWithItsCrack_OneFarAway_AsTheDullBoom_AndBreakingItCracksTheWood()
    {
        run.Host.Seconds(4.5);
        var near = run.Engine.Find("World Objects/Explosive Crate L2")!;
        // Guards the set-up: the near and the far crate must lie on either side of 30 m for the
        // expected sounds to differ.
        Assert.True(Ears(near.Transform.Position) < 30f);
        near.GetComponent<BreakableProp>()!.ApplyDamage(10f);
        run.Host.Frame();
        Assert.Single(heard.Of(SoundNames.PropBreak));
        Assert.Single(heard.Of(SoundNames.Explosion));
        Assert.Empty(heard.Of(SoundNames.ExplosionFar));

        // Moving the player moves the ears too, which puts the second crate beyond the 30 m.
        run.StandAt(new Vector3(0, 0, -30));
        var far = run.Engine.Find("World Objects/Explosive Crate R2")!;
        Assert.True(Ears(far.Transform.Position) >= 30f, $"the far crate is {Ears(far.Transform.Position):0} m off");
        far.GetComponent<Game.World.Explosion>()!.explode();
        run.Host.Frame();
        Assert.Single(heard.Of(SoundNames.ExplosionFar));
        // Still the one from the first crate. The list keeps earlier notes, so a near explosion
        // for the far crate would make this two.
        Assert.Single(heard.Of(SoundNames.Explosion));
    }

    /// <summary>
    /// Each row pairs a material's name with the one impact sound expected of it, and runs in a
    /// scene of its own.
    /// </summary>
    public static TheoryData<string, string> Surfaces => new()
    {
        { "Range/Sandbag", SoundNames.ImpactDirt },
        { "Range/Steel", SoundNames.ImpactMetal },
        { "Range/Crate", SoundNames.ImpactWood },
        { "Range/Concrete Wall", SoundNames.ImpactStone },
    };

    [Theory]
    [MemberData(nameof(Surfaces))]
    public void ABulletStrikingASurface_SoundsOfIt(string material, string sound)
    {
        run.Host.Seconds(1);
        // The object needs a collider as well as the material, because the hit below carries that
        // collider. First throws when the scene has no such object, which fails the row.
        var thing = run.Engine.FindObjectsOfType<MeshRenderer>()
            .First(r => r.material?.Name == material && r.SceneObject.GetComponent<Collider>() != null).SceneObject;
        var collider = thing.GetComponent<Collider>()!;
        // The hit is made by hand and no ray is cast, so nothing standing in the way can take it.
        var hit = new RayHit(thing.Transform.Position, Vector3.UnitY, 10f, collider);

        run.Engine.FindObjectOfType<ImpactEffects>()!.ShowImpact(hit, npcAttack: false);
        run.Host.Frame();

        // The space after "impact" keeps the glass sounds, which begin with "impactGlass", out of
        // the list. Comparing the whole list also catches a sound played twice or a second surface
        // sounding.
        Assert.Equal([sound], heard.Started.Where(s => s.Name.StartsWith("impact ", StringComparison.Ordinal)).Select(s => s.Name));
    }

    [Fact]
    public void ShotsAtGlass_RingWithTheTwoGlassHitsInTurn()
    {
        run.Host.Seconds(1);
        var pane = run.Engine.FindObjectsOfType<Collider>().First(c => c.SceneObject.CompareTag(GameTags.Glass)).SceneObject;
        var line = run.LineOfFire.Transform;
        // Three shots for two sounds: the third shows that the turn comes back to the first, as 1,
        // 2, 1.
        for (int i = 0; i < 3; i++)
        {
            line.LookAt(pane.Transform.Position);
            run.LineOfFire.HitRayCast();
            run.Host.Frame();
        }

        Assert.Equal([SoundNames.GlassImpact1, SoundNames.GlassImpact2, SoundNames.GlassImpact1],
            heard.Started.Where(s => s.Name.StartsWith("impactGlass", StringComparison.Ordinal)).Select(s => s.Name));
    }

    [Fact]
    public void TheRifle_SoundsEachShotALittleDifferently_DucksTheMusicUnderIt_AndItsSelectorClicksOfItsOwn()
    {
        var rifle = Ready();
        var music = run.Engine.FindObjectOfType<SoundManager>()!.bgMusic!;
        // Finds the music as the only looping voice, so a second loop in the scene would make
        // Single throw. The volume is read from the inner output, with the ducking already in it.
        float Music() => heard.Inner.Voices.Single(v => v.Loop).Volume;
        float before = Music();

        run.Keys.Press(PointerButton.Left);
        run.Host.Seconds(0.5);
        // Read while the trigger is still down. After the release, a full second passes before the
        // volume is compared again.
        float under = Music();
        run.Keys.Release(PointerButton.Left);
        run.Host.Seconds(1);

        var shots = heard.Of(SoundNames.RifleShot);
        // Half a second with four to six shots means 8 to 12 a second; the spread leaves room for
        // where the frames fall.
        Assert.InRange(shots.Count, 4, 6);
        // The bound is two percent plus 0.001 for float rounding: a pitch of 0.98 passes and 1.03
        // fails. Distinct must also find more than one pitch, or a constant 1 would do.
        Assert.True(shots.Select(s => s.Pitch).Distinct().Count() > 1 && shots.All(s => MathF.Abs(s.Pitch - 1f) <= 0.021f), "shots vary in pitch, by two percent at most");
        Assert.True(under < before * 0.6f, $"the music stays at {under / before:0.00} of its volume under fire");
        Assert.Equal(before, Music(), 3);
        Assert.True(music.isPlaying);

        run.Keys.Tap(Key.B);
        run.Host.Seconds(0.2);
        Assert.Single(heard.Of(SoundNames.FireModeSwitch));
        Assert.Empty(heard.Of(SoundNames.EmptyClick));
        Assert.NotEqual(30, rifle.bulletsLeft);
    }

    [Fact]
    public void WalkingSteps_WithTheBob_NeverTheSameStepTwiceRunning_AndStandingStillIsSilent()
    {
        // The player's own steps, heard in the head (the soldiers' far steps fade to nothing).
        List<(string Name, float Volume, float Pitch, double At)> Steps() =>
            heard.Started.Where(s => s.Name.StartsWith("footstep", StringComparison.Ordinal) && s.Volume > 0.05f).ToList();
        Ready();
        run.Host.Seconds(1);
        Assert.Empty(Steps());

        run.Keys.Press(Key.S);
        run.Host.Seconds(3);
        run.Keys.Release(Key.S);
        // Counted at the release of the key, so that steps heard while the body slows down can be
        // told from those of the walk.
        int walked = Steps().Count;
        run.Host.Seconds(1);

        // 1.8 steps a second at a walk, once the pace has built up; a step or none as the body stops.
        Assert.InRange(walked, 3, 6);
        Assert.InRange(Steps().Count - walked, 0, 1);
        var steps = Steps();
        for (int i = 1; i < steps.Count; i++)
        {
            Assert.NotEqual(steps[i - 1].Name, steps[i].Name);
            // At 1.8 steps a second the gap is about 0.56 s, near the middle of this range.
            Assert.InRange(steps[i].At - steps[i - 1].At, 0.4, 0.7);
        }
    }

    [Fact]
    public void AJump_PushesOffAndLands()
    {
        Ready();
        run.Keys.Tap(Key.Space);
        run.Host.Frame();
        run.Host.Seconds(0.2);
        Assert.Single(heard.Of(SoundNames.Jump));
        // Checked while the body is still in the air, so a landing sound made by the push-off
        // itself would fail here.
        Assert.Empty(heard.Of(SoundNames.Land));

        run.Host.Seconds(1.5);
        var landing = Assert.Single(heard.Of(SoundNames.Land));
        Assert.True(landing.At - heard.Of(SoundNames.Jump)[0].At is > 0.6 and < 1.3, "the landing comes when the body is down again");
    }

    [Fact]
    public void ThePlayer_GruntsWhenHit_OnceForAQuickBurst_AndDiesWithALastSound()
    {
        Ready();
        var body = run.Player.GetComponent<PlayerBody>()!;
        // The hits fall at about 0, 0.1 and 0.2 s and give one grunt. The next comes at about 0.8
        // s, after the wait below, and is heard again.
        for (int i = 0; i < 3; i++)
        {
            body.ApplyDamage(5f);
            run.Host.Seconds(0.1);
        }
        Assert.Single(heard.Of(SoundNames.PlayerHurt));
        run.Host.Seconds(0.5);
        body.ApplyDamage(5f);
        // No frame passes between the hit and this check, so the grunt has to start inside
        // ApplyDamage itself.
        Assert.Equal(2, heard.Of(SoundNames.PlayerHurt).Count);

        body.ApplyDamage(1000f);
        run.Host.Frame();
        Assert.Single(heard.Of(SoundNames.PlayerDeath));
        // The count stays at two: the killing hit brings the death sound and no further grunt.
        Assert.Equal(2, heard.Of(SoundNames.PlayerHurt).Count);
    }

    [Fact]
    public void HitAndKillConfirmations_PlayThroughThePlayersSounds()
    {
        Ready();
        // The confirmations are called directly on the player's sounds, so no shot has to find a
        // target.
        var sounds = PlayerSounds.Of(run.LineOfFire)!;
        sounds.HitConfirm();
        sounds.KillConfirm();
        run.Host.Frame();

        Assert.Single(heard.Of(SoundNames.HitConfirm));
        Assert.Single(heard.Of(SoundNames.KillConfirm));
    }

    [Fact]
    public void ASoldiersRound_IsHeardFromAfar_GoingByClose_AndTheSoldierDiesWithItsOwnSound()
    {
        Ready();
        var soldier = run.Engine.FindObjectsOfType<AI>().First(a => a.Name == "East Watcher");
        var weapon = soldier.GetComponent<NpcWeapon>()!;
        var ears = AudioSystem.Of(run.Engine).Listener!.Transform.Position;
        // A round aimed a metre and a half over the player's head, from across the open lanes.
        weapon.inaccuracy = 0f;
        // Bursts of one round, so that the single shot and the single fly-by below can be counted
        // exactly.
        weapon.burstMin = weapon.burstMax = 1;
        // The place is reckoned from the ears, 15 m along Z, which is the distance the volume
        // check speaks of.
        soldier.Agent!.Warp(ears + new Vector3(0, -1.6f, 15f));
        run.Host.Frame();
        // Set after the frame that follows the warp and directly before Fire, so no update comes
        // between the aim and the shot.
        soldier.lastVisibleTargetPosition = ears + new Vector3(0, 1.5f, 0);
        weapon.Fire();
        run.Host.Frame();

        var shot = Assert.Single(heard.Of(SoundNames.SoldierShot));
        Assert.Single(heard.Of(SoundNames.BulletFlyBy));
        Assert.Empty(heard.Of(SoundNames.RifleShot));
        // The volume has to be softened by the distance and still be there to hear.
        Assert.True(shot.Volume is > 0.2f and < 0.6f, $"heard from 15 m at {shot.Volume}");

        soldier.GetComponent<CharacterHealth>()!.ApplyDamage(1000f);
        run.Host.Frame();
        Assert.Single(heard.Of(SoundNames.SoldierDeath));
        Assert.Empty(heard.Of(SoundNames.Squish));
    }
}
