using Engine;
using Game.Gameplay;
using Game.Tests.Scenes;
using Xunit;

namespace Game.Tests.Gameplay;

/// <summary>The head-up numbers read against their boxes in their plain and their alarm colour, whatever the range shows behind them.</summary>
public class HeadUpReadabilityTests
{
    /// <summary>Each number and the box drawn behind it.</summary>
    public static TheoryData<string, string> Numbers => new()
    {
        { "/HUD/Clock/Timer", "/HUD/Clock" },
        { "/HUD/Targets Left/Count", "/HUD/Targets Left" },
        { "/HUD/Bullets/Count", "/HUD/Bullets" },
    };

    [Theory]
    [MemberData(nameof(Numbers))]
    public void ANumber_ReadsAtFourAndAHalfToOne_PlainOrRed_OverABrightOrADarkWorld(string textPath, string boxPath)
    {
        using var run = new GamePlayRun();
        run.Host.Seconds(6);   // past the countdown: the game has coloured its numbers by now
        var text = run.Engine.Find(textPath)!.GetComponent<UiText>()!;
        var box = run.Engine.Find(boxPath)!.GetComponent<UiImage>()!;

        Assert.Equal(HeadUpColors.Plain, text.color);
        Assert.True(HeadUpColors.Alarm.R > 0.9f && HeadUpColors.Alarm.R > 2 * HeadUpColors.Alarm.G && HeadUpColors.Alarm.R > 2 * HeadUpColors.Alarm.B, "the alarm is red");
        foreach (var colour in new[] { HeadUpColors.Plain, HeadUpColors.Alarm })
            foreach (var world in new[] { Color.White, Color.Black, new Color(0.55f, 0.6f, 0.66f) })
            {
                double ratio = ContrastRatio.Of(colour, ContrastRatio.Over(box.color, world));
                Assert.True(ratio >= 4.5, $"{textPath} in {colour} over {world}: {ratio:0.00}:1");
            }
    }
}
