using Engine;
using Game.Tests.Scenes;
using Xunit;

namespace Game.Tests.Gameplay;

/// <summary>The red head-up numbers read against their boxes, whatever the range shows behind them.</summary>
public class HeadUpReadabilityTests
{
    /// <summary>Each red number and the box drawn behind it.</summary>
    public static TheoryData<string, string> RedNumbers => new()
    {
        { "/HUD/Clock/Timer", "/HUD/Clock" },
        { "/HUD/Targets Left/Count", "/HUD/Targets Left" },
        { "/HUD/Bullets/Count", "/HUD/Bullets" },
    };

    [Theory]
    [MemberData(nameof(RedNumbers))]
    public void ARedNumber_ReadsAtFourAndAHalfToOne_OverABrightOrADarkWorld(string textPath, string boxPath)
    {
        using var run = new GamePlayRun();
        run.Host.Seconds(6);   // past the countdown: the game has coloured its numbers by now
        var text = run.Engine.Find(textPath)!.GetComponent<UiText>()!;
        var box = run.Engine.Find(boxPath)!.GetComponent<UiImage>()!;

        Assert.True(text.color.R > 0.9f && text.color.R > 2 * text.color.G && text.color.R > 2 * text.color.B, $"{text.color} is not red");
        foreach (var world in new[] { Color.White, Color.Black, new Color(0.55f, 0.6f, 0.66f) })
        {
            double ratio = ContrastRatio.Of(text.color, ContrastRatio.Over(box.color, world));
            Assert.True(ratio >= 4.5, $"{textPath} over {world}: {ratio:0.00}:1");
        }
    }
}
