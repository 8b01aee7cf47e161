/*
 * Checks the texts of the results card and the contrast of its colours. A run is added to a
 * RunHistory held in memory, and Fill then receives the run, what Add returned and the bests of
 * level 1, from which it writes figures, notes and the badge. The order of the runs matters, since
 * each one is measured against those added before it. The contrast test uses only the card's
 * colours and no history.
 */
using Engine;
using Game.Gameplay;
using Game.Records;
using Xunit;

namespace Game.Tests.Gameplay;

/// <summary>The results card: what it writes for a run and its level's bests, and that its numbers read on their boxes.</summary>
public sealed class ResultsCardTests
{
    /// <summary>
    /// Builds a record whose counts agree with each other: shots that did not hit count as world
    /// hits, so 81 shots with 80 hits leave 1. Only a cleared run gets all 77 kills.
    /// </summary>
    private static RunRecord Run(string id, RunEnding ending, float seconds, int shots, int hits, float bestReaction, params float[] waves) => new()
    {
        Id = id,
        FinishedAt = DateTime.UtcNow,
        Ending = ending,
        Seconds = seconds,
        Kills = ending == RunEnding.Cleared ? 77 : 40,
        Shots = shots,
        Hits = hits,
        TargetHits = hits,
        WorldHits = shots - hits,
        MeanReaction = 1.234f,
        BestReaction = bestReaction,
        WaveSplits = waves,
        DamageTaken = 12.6f,
        Rescues = 1,
    };

    [Fact]
    public void ARunThatBeatsTheBests_IsMarked_AndOneThatDoesNot_ShowsTheBestsBesideItsFigures()
    {
        var history = RunHistory.InstallInMemory(new EngineInstance());
        var first = Run("a", RunEnding.Cleared, 95.25f, 90, 80, 0.42f, 20f, 25f, 30f, 20.25f);
        history.Add(first);
        var card = new ResultsCard();

        var better = Run("b", RunEnding.Cleared, 80.04f, 81, 80, 0.4f, 18f, 22f, 25f, 15.04f);
        // Arguments are evaluated from left to right, so the run is already in the history when
        // the bests are read.
        card.Fill(better, history.Add(better), history.BestsOf(1));
        Assert.Equal(ResultsCard.NewPersonalBest, card.Badge);
        // Tenths are kept, so 80.04 s reads 1:20.0, which beats the 95.25 s of the first run.
        Assert.Equal(("1:20.0", ResultsCard.NewBestNote), (card.FigureOf("TIME"), card.Tiles[0].Note));
        // 80 hits from 81 shots make 98.77 %, shown as 98.8, against 88.9 % for the first run.
        Assert.Equal(("98.8 %", ResultsCard.NewBestNote), (card.FigureOf("ACCURACY"), card.Tiles[4].Note));
        Assert.Equal(("0.40 s", ResultsCard.NewBestNote), (card.FigureOf("BEST REACTION"), card.Tiles[6].Note));
        Assert.Equal(["1.23 s", "13", "1"], [card.FigureOf("MEAN REACTION")!, card.FigureOf("DAMAGE TAKEN")!, card.FigureOf("RESCUES")!]);
        Assert.Equal("1 struck the range", card.Tiles[3].Note);
        Assert.Equal(["0:18.0", "0:22.0", "0:25.0", "0:15.0"], card.Waves.Select(w => w.Figure));

        // Slower, less accurate and with only two waves finished, so it beats nothing and its
        // notes show the bests of the second run.
        var worse = Run("c", RunEnding.OutOfTime, 120f, 50, 20, 0.9f, 19f, 24f);
        card.Fill(worse, history.Add(worse), history.BestsOf(1));
        Assert.Equal("", card.Badge);
        Assert.Equal(("2:00.0", "best 1:20.0"), (card.FigureOf("TIME"), card.Tiles[0].Note));
        Assert.Equal("best 98.8 %", card.Tiles[4].Note);
        Assert.Equal("best 0.40 s", card.Tiles[6].Note);
        // The splits of 19 and 24 s are set against the best 18 and 22 s, and only the two
        // finished waves get a line.
        Assert.Equal(["+1.0 s vs best", "+2.0 s vs best"], card.Waves.Select(w => w.Note));
    }

    [Fact]
    public void ARunWithNoRoundFired_ShowsNoAccuracy_LikeItsReactions()
    {
        var history = RunHistory.InstallInMemory(new EngineInstance());
        // NaN stands for a reaction that was never measured, and the shots stay at their default
        // of 0.
        var idle = new RunRecord { Id = "a", FinishedAt = DateTime.UtcNow, Ending = RunEnding.OutOfTime, Seconds = 50f, MeanReaction = float.NaN, BestReaction = float.NaN };
        var card = new ResultsCard();
        card.Fill(idle, history.Add(idle), history.BestsOf(1));
        Assert.Equal(["0", "–", "–", "–"], [card.FigureOf("SHOTS")!, card.FigureOf("ACCURACY")!, card.FigureOf("MEAN REACTION")!, card.FigureOf("BEST REACTION")!]);

        // One round fired without a hit is a real accuracy of 0 %, unlike no round at all, which
        // shows a dash.
        var oneMiss = Run("b", RunEnding.OutOfTime, 50f, 1, 0, float.NaN);
        card.Fill(oneMiss, history.Add(oneMiss), history.BestsOf(1));
        Assert.Equal("0.0 %", card.FigureOf("ACCURACY"));
    }

    /// <summary>Every text of the card on the box it is drawn on (the tiles on the panel, over any world).</summary>
    public static TheoryData<string, Color, Color> Texts => new()
    {
        { "a figure's name", ResultsCard.NameColor, ResultsCard.TileColor },
        { "a figure", ResultsCard.FigureColor, ResultsCard.TileColor },
        { "a note", ResultsCard.NoteColor, ResultsCard.TileColor },
        { "a new best", ResultsCard.BestColor, ResultsCard.TileColor },
        { "the personal-best badge", ResultsCard.BestColor, ResultsCard.BadgeColor },
        { "the first-run line and the level", ResultsCard.NoteColor, Panel },
    };

    /// <summary>The window of the panels that hold the card, as the range's scene colours it.</summary>
    private static readonly Color Panel = new(0.1f, 0.12f, 0.16f, 0.96f);

    [Theory]
    [MemberData(nameof(Texts))]
    public void EveryTextOfTheCard_ReadsAtFourAndAHalfToOne_OnItsBox(string what, Color text, Color box)
    {
        // White and black are the two extremes that can shine through the slightly transparent
        // panel.
        foreach (var world in new[] { Color.White, Color.Black })
        {
            // Colours are laid from the back forward, the panel over the world and then the box
            // over that, because the contrast depends on the blended result.
            double ratio = ContrastRatio.Of(text, ContrastRatio.Over(box, ContrastRatio.Over(Panel, world)));
            Assert.True(ratio >= 4.5, $"{what} over {world}: {ratio:0.00}:1");
        }
    }
}
