using Xunit;

namespace Game.Tests;

/// <summary>
/// Tests that touch the game's static state (the countdown flag the windows wait for, the
/// positional sound player in use) run one at a time.
/// </summary>
[CollectionDefinition(Name)]
public sealed class GameplayStatics
{
    public const string Name = "Gameplay statics";
}
