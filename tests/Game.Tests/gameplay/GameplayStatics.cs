using Xunit;

namespace Game.Tests;

/// <summary>Tests that run the start countdown touch the static countdown flag, so they run one at a time.</summary>
[CollectionDefinition(Name)]
public sealed class GameplayStatics
{
    public const string Name = "Gameplay statics";
}
