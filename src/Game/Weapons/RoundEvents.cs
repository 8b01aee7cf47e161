using Engine;

namespace Game.Weapons;

/// <summary>
/// What the player's rounds do, told as it happens to whoever shows or counts it (the marks at
/// the crosshair, the run's figures): each round the weapon fires, and each thing one of its
/// rays or the line of fire strikes. A shotgun's pellets are one round. One per engine, found
/// with <see cref="Of"/>; listeners subscribe once and are called with no allocation.
/// </summary>
public sealed class RoundEvents : IEngineSystem
{
    /// <summary>The engine's round events, made the first time they are asked for.</summary>
    public static RoundEvents Of(EngineInstance engine) => engine.GetSystem<RoundEvents>() ?? engine.AddSystem(new RoundEvents());

    /// <summary>The number of the latest round fired in the scene (0 before the first).</summary>
    public int Round { get; private set; }

    /// <summary>A round has been fired; its number is passed.</summary>
    public event Action<int>? Fired;

    /// <summary>A round struck something.</summary>
    public event Action<RoundHit>? Struck;

    /// <summary>The weapon has fired a round: the hits told from now on are this round's.</summary>
    public void RoundFired()
    {
        Round++;
        Fired?.Invoke(Round);
    }

    /// <summary>The current round struck something of this kind; <paramref name="killed"/> when the blow brought it down.</summary>
    public void Hit(HitKind kind, bool killed, float stoodFor = float.NaN) => Struck?.Invoke(new RoundHit(Round, kind, killed, stoodFor));

    /// <summary>Rounds are numbered afresh in every scene.</summary>
    void IEngineSystem.SceneLoaded(Scene scene) => Round = 0;
}
