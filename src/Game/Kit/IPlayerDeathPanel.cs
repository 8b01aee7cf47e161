namespace Game.Kit;

/// <summary>
/// A scene piece that shows the player's death in a panel of its own (the range ends its run
/// on its game-over panel). When a scene has one, the player's body tells it of the death and
/// draws no death screen of its own, so only one panel ever shows; the view still falls.
/// </summary>
public interface IPlayerDeathPanel
{
    /// <summary>The player has just died: true when the panel takes the death over (false leaves it to the body's own screen).</summary>
    bool PlayerDied();
}
