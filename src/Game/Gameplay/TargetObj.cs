using System.Collections;
using System.Numerics;
using Engine;

namespace Game.Gameplay;

/// <summary>
/// A shootable figure. It stands up when the wave manager raises it, slides back and forth
/// along a world axis in the movement modes that fit its flags, falls on a lethal hit, adds one
/// to the kill counter a frame later and vanishes 1.25 s after the hit. Once dead it stays dead,
/// even when its group comes out again.
/// </summary>
public sealed class TargetObj : Component
{
    public float health = 10f;

    /// <summary>Seconds left in the current movement leg; the first leg lasts this long.</summary>
    public float countDownToMv = 2.5f;

    /// <summary>Length of every later leg.</summary>
    public float toMove = 2.5f;

    /// <summary>Moves along world Z in modes 1 and 2.</summary>
    public bool isMoveZpos;

    /// <summary>Moves along world X in modes 3 and 4.</summary>
    public bool isMoveXpos;

    private bool isDied;
    private StateMachineAnimator? animator;
    private GameManager? gameManager;

    /// <summary>Directions a figure could face; movement goes by the wave manager's mode instead.</summary>
    public enum MoveTo
    {
        Farward = 0,
        Right = 1,
        Up = 2,
    }

    private const float ZSpeed = 4f;
    private const float XSpeedLeftFirst = 4f;
    private const float XSpeedRightFirst = 5f;

    /// <summary>Game time at which the figure last came out; how long it stood is told when it falls.</summary>
    public float StoodSince { get; private set; }

    /// <summary>A lethal hit has brought the figure down (it may still be falling).</summary>
    public bool HasFallen => isDied;

    protected override void OnStarted() => animator = GetComponent<StateMachineAnimator>();

    protected override void OnEnabled() => StoodSince = Clock.Time;

    protected override void OnFrame()
    {
        // The wave manager is looked up again only when the one known has gone or gone inactive.
        if (gameManager == null || !gameManager.SceneObject.ActiveInHierarchy) gameManager = FindObjectOfType<GameManager>();
        if (gameManager == null) return;
        switch (gameManager.IsMoveTarget)
        {
            case 1: MoveObjectForwardZ(); break;
            case 2: MoveObjectForwardZ_(); break;
            case 3: MoveObjectRightX_(); break;
            case 4: MoveObjectRightX(); break;
        }
    }

    /// <summary>Mode 1: forward (+Z) first, then back.</summary>
    public void MoveObjectForwardZ() => MoveLegs(isMoveZpos, WorldAxes.Forward, ZSpeed);

    /// <summary>Mode 2: back (−Z) first, then forward.</summary>
    public void MoveObjectForwardZ_() => MoveLegs(isMoveZpos, -WorldAxes.Forward, ZSpeed);

    /// <summary>Mode 3: left (−X) first, then right.</summary>
    public void MoveObjectRightX_() => MoveLegs(isMoveXpos, -WorldAxes.Right, XSpeedLeftFirst);

    /// <summary>Mode 4: right (+X) first, then left, a little faster.</summary>
    public void MoveObjectRightX() => MoveLegs(isMoveXpos, WorldAxes.Right, XSpeedRightFirst);

    /// <summary>
    /// One frame of the two-leg pattern. Only the timer bounds a leg; the position is never
    /// clamped, so the end points may drift a little over many cycles.
    /// </summary>
    private void MoveLegs(bool axisFlag, Vector3 firstLeg, float speed)
    {
        if (!axisFlag) return;
        float dt = Clock.FrameStep;
        countDownToMv -= dt;
        if (countDownToMv > 0) Transform.Position += firstLeg * dt * speed;
        else if (countDownToMv > -toMove) Transform.Position -= firstLeg * dt * speed;
        if (countDownToMv < -toMove) countDownToMv = toMove;
    }

    /// <summary>Applies a hit; a lethal one starts the death sequence unless it is already under way.</summary>
    public void TargetTakeDamage(float amount, bool isDie)
    {
        health -= amount;
        if (health <= 0 && !isDied)
        {
            StartRoutine(nameof(Die), Die());
            isDied = isDie;
        }
    }

    /// <summary>The fall: counted a frame after it begins, hidden 1.2 s later.</summary>
    public IEnumerator Die()
    {
        yield return new WaitSeconds(0.05f);
        if (animator == null) yield break;
        animator.SetBool("isStand", false);
        StartRoutine(nameof(WriteAfterTime), WriteAfterTime());
        Log.Info(Prefs.GetInt(GameManager.CountKey, 0).ToString(System.Globalization.CultureInfo.InvariantCulture));
        animator.SetBool("isDrop", true);
        isMoveZpos = false;
        isMoveXpos = false;
        CallLater(nameof(TargetHide), 1.2f);
    }

    /// <summary>Adds this death to the kill counter on a later frame, reading and writing in one step.</summary>
    public IEnumerator WriteAfterTime()
    {
        yield return new WaitSeconds(0f);
        Prefs.SetInt(GameManager.CountKey, Prefs.GetInt(GameManager.CountKey, 0) + 1);
    }

    public void TargetHide() => SceneObject.SetActive(false);
}
