using Engine;

namespace Game.Npc;

/// <summary>
/// A soldier's life: rounds and blasts take it away, and at nothing the soldier dies. A dead
/// soldier stops everything it was doing, drops where it stands (its "die" clip, or a fall to
/// one side), is taken off the scene's roll, and its body is cleared away after a while.
/// </summary>
public sealed class CharacterHealth : Component
{
    public const string DieClip = "die";

    public float hitPoints = 100f;

    /// <summary>Seconds a body lies before it is removed; 0 or less leaves it for good.</summary>
    public float removeBodyAfter = 10f;

    /// <summary>Sound of the soldier going down.</summary>
    public AudioClip? dieSound;

    [NotInEditor]
    public bool IsDead { get; private set; }

    /// <summary>Where the last shot came from, and whether the player fired it.</summary>
    [NotInEditor] public System.Numerics.Vector3 lastAttackerPosition;
    [NotInEditor] public bool lastHitByPlayer;

    /// <summary>A shot that hits: the damage, with where it came from and who fired it.</summary>
    public void ApplyDamage(float damage, System.Numerics.Vector3 attackDirection, System.Numerics.Vector3 attackerPosition, Transform? attacker, bool isPlayer)
    {
        if (IsDead) return;
        lastAttackerPosition = attackerPosition;
        lastHitByPlayer = isPlayer;
        ApplyDamage(damage);
    }

    /// <summary>Takes damage; the blow that empties the health kills.</summary>
    public void ApplyDamage(float damage)
    {
        if (IsDead || !(damage > 0f)) return;
        hitPoints -= damage;
        var ai = GetComponent<AI>();
        if (ai != null) ai.attackedTime = Clock.Time;
        if (hitPoints <= 0f) Die(ai);
    }

    private void Die(AI? ai)
    {
        IsDead = true;
        hitPoints = 0f;
        if (ai != null) ai.Die();
        var agent = GetComponent<NavigationAgent>();
        if (agent != null) agent.Enabled = false;
        var weapon = GetComponent<NpcWeapon>();
        if (weapon != null)
        {
            weapon.StopAllRoutines();
            weapon.Enabled = false;
        }
        // The body no longer stands in anyone's way or line of sight.
        foreach (var c in GetComponents<Collider>()) c.Enabled = false;
        var voice = GetComponent<AudioSource>();
        if (voice != null && dieSound != null) voice.PlayVaried(dieSound, 1f, 0.06f, 1f);
        Fall(ai);
        if (removeBodyAfter > 0f) Destroy(SceneObject, removeBodyAfter);
    }

    private void Fall(AI? ai)
    {
        var holder = ai != null && ai.objectWithAnims != null ? ai.objectWithAnims.SceneObject : SceneObject;
        var clips = holder.GetComponent<ClipAnimation>();
        if (clips != null && clips.ClipStates.Any(s => s.name == DieClip))
        {
            clips.CrossFade(DieClip, 0.1f);
            return;
        }
        var animator = holder.GetComponent<StateMachineAnimator>();
        if (animator != null) animator.Enabled = false;
        clips?.Stop();
        // No falling clip: the figure tips over onto its side about its feet.
        var e = Transform.EulerAngles;
        Transform.EulerAngles = new System.Numerics.Vector3(e.X, e.Y, 90f);
    }
}
