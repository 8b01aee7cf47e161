/*
 * Plays soldiers in a headless game and checks their poses, shots, spawning, patrol and death. A
 * test builds its own SoldierWorld, has it make a soldier whose fields the setUp callback changes
 * while the object is still switched off, then lets game time run through w.Host. The outcome is
 * read from the soldier, its components, the log or the registry. Routines are started by name, as
 * the game's own AI.Shoot and AI.RotateTowards, so a test can catch them half done.
 */
using System.Numerics;
using Engine;
using Game.Npc;
using Xunit;

namespace Game.Tests.Npc;

public class SoldierSetUpTests
{
    [Theory]
    [InlineData(0f, AI.IdleClip, -1f)]
    [InlineData(1f, AI.WalkClip, 0.5f)]
    [InlineData(1.5f, AI.WalkClip, 0.5f)]   // the walking speed itself is still a walk
    [InlineData(1.51f, AI.RunClip, 0.3f)]
    [InlineData(4.5f, AI.RunClip, 0.3f)]
    public void SetSpeed_PicksThePoseAndTheFootstepPace(float speed, string clip, float interval)
    {
        var w = new SoldierWorld();
        // The two step times differ, so StepInterval tells which pace was chosen: 0.5 walking, 0.3
        // running, -1 standing. The limit between walk and run is the walkSpeed of 1.5 that
        // SoldierWorld sets.
        var soldier = w.Soldier("Soldier", new(0, 0, 0), setUp: s => { s.walkStepTime = 0.5f; s.runStepTime = 0.3f; });
        soldier.SetSpeed(speed);
        // A clip fades in over time, so its weight is read after half a second rather than at
        // once.
        w.Host.Seconds(0.5);
        var clips = soldier.GetComponent<ClipAnimation>()!;
        Assert.True(clips[clip]!.weight > 0.99f, $"{clip} should have faded in");
        Assert.Equal(interval, soldier.StepInterval);
    }

    [Fact]
    public void SetSpeed_WithAnAnimator_KeepsTheIdleFlagOffForTwoSecondsAfterAShot()
    {
        var w = new SoldierWorld();
        var soldier = w.Soldier("Soldier", new(0, 0, 0), setUp: s =>
        {
            // The animator and its three flags must exist before the soldier is switched on,
            // because the idle flag is expected to be set by then.
            s.useAnimator = true;
            s.delayShootTime = 0.1f;
            var animator = s.SceneObject.AddComponent<StateMachineAnimator>();
            animator.parameters = [new AnimatorParameter { name = AI.IdleFlag }, new AnimatorParameter { name = AI.WalkFlag }, new AnimatorParameter { name = AI.RunFlag }];
        });
        var animator = soldier.GetComponent<StateMachineAnimator>()!;
        Assert.True(animator.GetBool(AI.IdleFlag), "set-up stands the soldier idle");

        soldier.SetSpeed(4.5f);
        Assert.True(animator.GetBool(AI.RunFlag) && !animator.GetBool(AI.IdleFlag) && !animator.GetBool(AI.WalkFlag));

        soldier.StartRoutine(nameof(AI.Shoot), soldier.Shoot());
        w.Host.RunUntil(() => !soldier.IsShooting, 3);
        soldier.SetSpeed(0);
        Assert.False(animator.GetBool(AI.IdleFlag), "the rifle stays up right after a shot");
        // 2.1 s is just past the two-second hold. SetSpeed(0) is then called again, since the
        // flags are chosen on that call.
        w.Host.Seconds(2.1);
        soldier.SetSpeed(0);
        Assert.True(animator.GetBool(AI.IdleFlag));
    }

    [Theory]
    [InlineData(0f, false)]
    [InlineData(1f, true)]
    public void RandomSpawnChance_DecidesWhetherTheSoldierStaysAndSignsOn(float chance, bool stays)
    {
        var w = new SoldierWorld();
        var soldier = w.Soldier("Soldier", new(0, 0, 0), setUp: s => s.randomSpawnChance = chance);
        w.Host.Frames(2);
        // Soldier() returns a real reference in both cases, so with chance 0 this comparison is
        // false only because the engine counts a removed component as null. A plain reference
        // check such as Assert.NotNull would not notice.
        Assert.Equal(stays, soldier != null);
        Assert.Equal(stays ? 1 : 0, w.Registry.Npcs.Count);
    }

    [Fact]
    public void OffTheMesh_TheSoldierSaysSoOnce_AndStaysIdleAndSilent()
    {
        var w = new SoldierWorld();
        var soldier = w.Soldier("Lost", new(0, 6, 30));
        // Four seconds give a repeated complaint time to show up in the log, and a fall or a step
        // time to change the position, which is compared exactly.
        w.Host.Seconds(4);
        var lines = w.Engine.Log.Lines.Where(l => l.Text == AI.NoNavMeshMessage).ToList();
        Assert.Single(lines);
        Assert.Equal(0, w.StepsHeard);
        Assert.Equal(new Vector3(0, 6, 30), soldier.Transform.Position);
    }

    /// <summary>
    /// Each switch-on could add a footstep source, leaving the earlier ones idle on the soldier:
    /// it keeps the one it made first, so a soldier switched off and on gathers none.
    /// </summary>
    [Fact]
    public void SwitchedOffMidShot_ComesBackReadyToMove_KeepingItsOneFootstepSource_RatherThanGatheringOneAtEachSwitchOn()
    {
        var w = new SoldierWorld();
        var route = w.Route("Route", new(0, 0, 6), new(0, 0, 12));
        var soldier = w.Soldier("Soldier", new(0, 0, 0), setUp: s => s.waypointGroup = route);
        w.Host.Seconds(1.2);
        soldier.StartRoutine(nameof(AI.Shoot), soldier.Shoot());
        soldier.StartRoutine(nameof(AI.RotateTowards), soldier.RotateTowards(new Vector3(5, 0, 5)));
        w.Host.Seconds(0.2);
        Assert.True(soldier.IsShooting && soldier.IsTurning);

        // No frame runs between off and on, so the flags read next were cleared by the switching
        // itself and not by routines that ran out.
        soldier.SceneObject.SetActive(false);
        soldier.SceneObject.SetActive(true);
        Assert.False(soldier.IsShooting, "the unfinished shot is forgotten");
        Assert.False(soldier.IsTurning, "the unfinished turn is forgotten");
        Assert.Single(soldier.GetComponents<AudioSource>());

        var stood = soldier.Transform.Position;
        w.Host.Seconds(5);
        Assert.True(soldier.Transform.Position.Z > stood.Z + 2f, $"it should patrol again, stands at {soldier.Transform.Position}");
    }

    [Fact]
    public void WithoutAShootClip_AShotTakesOnlyTheWindUpAndThePause()
    {
        var w = new SoldierWorld();
        var soldier = w.Soldier("Soldier", new(0, 0, 0), clips: false, setUp: s => s.delayShootTime = 0.2f);
        soldier.StartRoutine(nameof(AI.Shoot), soldier.Shoot());
        double start = w.Engine.Clock.Time;
        Assert.True(w.Host.RunUntil(() => !soldier.IsShooting, 3), "a missing clip must not hold the soldier forever");
        double took = w.Engine.Clock.Time - start;
        // The bounds are the sums 0.4 and 1.15 with a little slack, as time moves in whole frames.
        Assert.InRange(took, 0.39, 1.2);   // 0.2 wind-up + 0.2 + up to 0.75
    }

    [Fact]
    public void Dying_StopsEveryRoutine_AndStrikesTheSoldierOffTheRoll()
    {
        var w = new SoldierWorld();
        var route = w.Route("Route", new(-4, 0, 0), new(4, 0, 0));
        var soldier = w.Soldier("Soldier", new(0, 0, -3), setUp: s => s.waypointGroup = route);
        w.Host.Seconds(2);
        soldier.GetComponent<CharacterHealth>()!.ApplyDamage(500);
        // Steps and position are noted straight after the fatal blow, so a routine that outlived
        // it would show as a new footstep or as more than 0.3 m of movement.
        int steps = w.StepsHeard;
        var at = soldier.Transform.Position;
        w.Host.Seconds(4);
        Assert.Equal(steps, w.StepsHeard);
        Assert.True(SoldierWorld.Flat(at, soldier.Transform.Position) < 0.3f, "a dead soldier patrols no more");
        Assert.Empty(w.Registry.Npcs);
    }
}
