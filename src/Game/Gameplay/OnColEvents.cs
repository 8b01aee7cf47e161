using Engine;

namespace Game.Gameplay;

/// <summary>
/// Sits on the player and remembers the name of the last position marker (a trigger tagged
/// "PlayerPos") the player walked into; the wave manager reads it every frame.
/// </summary>
public sealed class OnColEvents : Component
{
    /// <summary>Name of the last marker entered; kept until the next one, never cleared.</summary>
    [NotInEditor]
    public string? TriggerNm { get; set; }

    protected override void OnTriggerEntered(Collider other)
    {
        if (other.SceneObject.CompareTag(GameTags.Station)) TriggerNm = other.SceneObject.Name;
    }
}
