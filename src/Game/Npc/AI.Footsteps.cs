using System.Collections;
using System.Numerics;
using Engine;

namespace Game.Npc;

/// <summary>Footsteps that keep pace with the soldier's gait, and its ranges in the debug view.</summary>
public sealed partial class AI
{
    private static readonly Color DebugYellow = new(1f, 0.92f, 0.16f);
    private static readonly Color DebugRed = new(1f, 0.2f, 0.15f);
    private static readonly Color DebugGreen = new(0.2f, 1f, 0.3f);
    private static readonly Color HearingColor = new(0.35f, 0.6f, 1f);
    private static readonly Color SightColor = new(1f, 0.55f, 0.1f);
    private static readonly Color ShootColor = new(1f, 0.25f, 0.25f);

    private const float MarkerRadius = 0.2f;

    private RenderSystem? renders;

    /// <summary>
    /// Every frame, for good: once a step's interval has passed since the last one, plays a
    /// footstep picked at random, a little different in pitch and loudness each time. A
    /// standing soldier (interval -1) is silent.
    /// </summary>
    public IEnumerator PlayFootSteps()
    {
        while (true)
        {
            StepIfDue();
            yield return null;
        }
    }

    /// <summary>One check of the footstep pace; plays a step and notes its time when one is due.</summary>
    internal void StepIfDue()
    {
        float now = Clock.Time;
        if (!(stepInterval > 0f) || !(now > stepTime + stepInterval) || footSteps.Length == 0 || footStepsFx == null) return;
        var clip = footSteps[Random.Range(0, footSteps.Length)];
        if (clip == null) return;
        footStepsFx.clip = clip;
        footStepsFx.PlayVaried(clip, 1f, 0.05f, 2f);
        stepTime = now;
    }

    protected override void OnAfterFrame()
    {
        if (!drawDebugGizmos) return;
        renders ??= Engine.GetSystem<RenderSystem>();
        if (renders == null || !renders.DebugOverlay) return;
        DrawDebug(renders.DebugLines);
    }

    /// <summary>
    /// The soldier's markers: its origin and eye height, the line of sight to its last aim
    /// point (red when something stands in it), the line to its target, and rings on the
    /// ground for how far it hears gunfire, looks for enemies and starts shooting.
    /// </summary>
    internal void DrawDebug(DebugLines lines)
    {
        var position = Transform.Position;
        lines.Sphere(position, MarkerRadius, DebugYellow, segments: 12);
        lines.Sphere(position + new Vector3(0, eyeHeight, 0), MarkerRadius, DebugRed, segments: 12);

        var eye = EyePoint;
        var aim = lastVisibleTargetPosition;
        var toAim = aim - eye;
        float length = toAim.Length();
        var end = length > 1e-5f ? eye + toAim / length * length : eye;
        var sightColor = Physics.LineCast(eye, aim) ? DebugRed : DebugGreen;
        lines.Line(eye, end, sightColor);
        lines.Sphere(end, MarkerRadius, sightColor, segments: 12);
        if (target != null) lines.Line(eye, target.Position + Transform.Up * targetEyeHeight, DebugYellow);

        var ground = position + new Vector3(0, 0.05f, 0);
        lines.Ring(ground, listenRange, HearingColor, segments: 64);
        lines.Ring(ground, attackRangeAmt, SightColor, segments: 64);
        lines.Ring(ground, shootRange, ShootColor, segments: 48);
    }
}
