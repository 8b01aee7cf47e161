using Engine;
using Game.Kit;
using Game.Options;
using Game.Weapons;

namespace Game.Crosshair;

/// <summary>
/// The marks at the crosshair that confirm a round of the player's: a short white mark for a
/// round that hits a target or a soldier, a larger red one for the round that brings it down,
/// each with a sound of its own (the player's sounds play them). One mark (and one sound) a round, however many pellets struck;
/// a kill later in the same round turns the hit mark into the kill mark. The marks are drawing
/// layers of their own canvas (the crosshair's copies come and go with the c and z keys),
/// shown at full strength for a moment and then faded out, in real time so they fade on a
/// frozen game too. The comfort option "Hit marks" turns the marks off; the sounds stay.
/// </summary>
public sealed class HitMarks : Component
{
    public HitMarkLayer? hitMark;
    public HitMarkLayer? killMark;

    /// <summary>Seconds a mark stays at full strength, then seconds it takes to fade.</summary>
    public float hitHold = 0.08f;
    public float hitFade = 0.17f;
    public float killHold = 0.2f;
    public float killFade = 0.3f;

    private RoundEvents? rounds;
    private Action<RoundHit>? onStruck;
    private PlayerSounds? sounds;
    private int markedRound = -1;
    private bool markedKill;
    private float hitAge = float.PositiveInfinity;
    private float killAge = float.PositiveInfinity;
    private bool hitSoundDue;
    private bool killSoundDue;
    private float hitAlpha = 1f;
    private float killAlpha = 1f;

    /// <summary>How strongly each mark shows now, 0 to 1 (before the option).</summary>
    public float HitStrength => Strength(hitAge, hitHold, hitFade);

    public float KillStrength => Strength(killAge, killHold, killFade);

    protected override void OnStarted()
    {
        sounds = PlayerSounds.Of(this);
        if (hitMark != null) hitAlpha = hitMark.colorAndOpacity.A;
        if (killMark != null) killAlpha = killMark.colorAndOpacity.A;
        rounds = RoundEvents.Of(Engine);
        rounds.Struck += onStruck = Struck;
        Show();
    }

    protected override void OnDestroyed()
    {
        if (rounds is not null) rounds.Struck -= onStruck;
    }

    private void Struck(RoundHit hit)
    {
        if (hit.Kind == HitKind.World) return;
        if (hit.Round != markedRound)
        {
            markedRound = hit.Round;
            markedKill = false;
            hitAge = 0f;
            hitSoundDue = true;
        }
        if (hit.Killed && !markedKill)
        {
            markedKill = true;
            killAge = 0f;
            killSoundDue = true;
        }
    }

    protected override void OnFrame()
    {
        float dt = Clock.UnscaledFrameStep;
        hitAge += dt;
        killAge += dt;
        Show();
    }

    /// <summary>The round's sound once all of its rays have been told: the kill's, or else the hit's.</summary>
    protected override void OnAfterFrame()
    {
        if (!hitSoundDue && !killSoundDue) return;
        if (sounds != null)
        {
            if (killSoundDue) sounds.KillConfirm();
            else sounds.HitConfirm();
        }
        hitSoundDue = killSoundDue = false;
    }

    private void Show()
    {
        bool on = GameOptions.Of(Engine).IsOn(OptionList.HitMarks);
        float kill = on ? KillStrength : 0f;
        // The kill mark stands in for the hit mark of its round.
        float hit = on && kill <= 0f ? HitStrength : 0f;
        if (hitMark != null) hitMark.colorAndOpacity = hitMark.colorAndOpacity.WithAlpha(hitAlpha * hit);
        if (killMark != null) killMark.colorAndOpacity = killMark.colorAndOpacity.WithAlpha(killAlpha * kill);
    }

    private static float Strength(float age, float hold, float fade)
    {
        if (age <= hold) return 1f;
        if (fade <= 0f || age >= hold + fade) return 0f;
        return 1f - (age - hold) / fade;
    }
}
