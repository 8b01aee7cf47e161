using Engine;
using Game.Menu;
using Xunit;

namespace Game.Tests.Menu;

/// <summary>The records page's numbers and words read at 4.5:1 on the boxes they are drawn on, whatever the menu's range shows behind.</summary>
public sealed class RecordsReadabilityTests
{
    /// <summary>The page's own panel, as the menu scene colours it.</summary>
    private static readonly Color Page = new(0.05f, 0.07f, 0.09f, 0.96f);

    public static TheoryData<string, Color, Color> Texts => new()
    {
        { "a chart's title and the bests", RecordsColors.Text, RecordsColors.Box },
        { "a chart's quiet words", RecordsColors.Quiet, RecordsColors.Box },
        { "the time scale", RecordsColors.Time, RecordsColors.Box },
        { "the accuracy scale", RecordsColors.Accuracy, RecordsColors.Box },
        { "the best run's splits", RecordsColors.Best, RecordsColors.Box },
        { "the latest run's splits", RecordsColors.Latest, RecordsColors.Box },
        { "the export line", RecordsColors.Quiet, Page },
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void EveryTextOfThePage_ReadsOnItsBox(string what, Color text, Color box)
    {
        foreach (var world in new[] { Color.White, Color.Black })
        {
            var under = ContrastRatio.Over(Page, world);
            double ratio = ContrastRatio.Of(text, ContrastRatio.Over(box, under));
            Assert.True(ratio >= 4.5, $"{what} over {world}: {ratio:0.00}:1");
        }
    }
}
