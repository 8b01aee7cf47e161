using Engine;
using Game.Tests.Scenes;
using Xunit;

namespace Game.Tests.Gameplay;

/// <summary>The red head-up numbers read against their boxes, whatever the range shows behind them.</summary>
[Collection(GameplayStatics.Name)]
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
            double ratio = Contrast(text.color, Over(box.color, world));
            Assert.True(ratio >= 4.5, $"{textPath} over {world}: {ratio:0.00}:1");
        }
    }

    /// <summary>A see-through box over the world, blended as the screen blends it (in display values).</summary>
    private static Color Over(Color box, Color world) => new(
        box.R * box.A + world.R * (1 - box.A),
        box.G * box.A + world.G * (1 - box.A),
        box.B * box.A + world.B * (1 - box.A));

    private static double Contrast(Color a, Color b)
    {
        double la = Luminance(a), lb = Luminance(b);
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    private static double Luminance(Color c) => 0.2126 * Linear(c.R) + 0.7152 * Linear(c.G) + 0.0722 * Linear(c.B);

    private static double Linear(float v) => v <= 0.04045 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);
}
