using System.Runtime.CompilerServices;
using Engine;
using Game.Gameplay;
using Xunit;

namespace Game.Tests.InputScripts;

public class InputScriptGameTests
{
    [Fact]
    public void AHandWrittenScript_WalksThePlayerIntoStation2_AndGroup1ComesOut()
    {
        using var run = new ScriptedRun("walk-to-station-2.txt");
        var waves = run.Engine.FindObjectOfType<GameManager>()!;
        var player = run.Engine.FindObjectOfType<OnColEvents>()!;
        var group1 = waves.Targets[1]!;
        Assert.False(group1.ActiveSelf);

        Assert.True(run.Host.RunUntil(() => group1.ActiveSelf, 15), "group 1 comes out");
        Assert.True(run.Engine.Clock.UnscaledTime > 7, $"only once the player has walked there, not at {run.Engine.Clock.UnscaledTime:0.0} s");
        Assert.Equal("2", player.TriggerNm);

        run.ToTheEnd();
        var at = player.Transform.Position;
        Assert.InRange(at.Z, 10, 14);
        Assert.InRange(at.X, -1.5f, 1.5f);
    }

    /// <summary>
    /// The golden replay: a scripted walk through the range, headless with a fixed seed, ends in
    /// the state whose digest is stored beside this file. A change of behaviour shows here;
    /// when it is meant, store the new digest with UPDATE_GOLDEN=1 dotnet test.
    /// </summary>
    [Fact]
    public void TheScriptedTourOfTheRange_EndsInTheStoredState()
    {
        using var run = new ScriptedRun("range-tour.txt");
        run.ToTheEnd();
        string digest = StateDigest.Of(run.Engine);

        var stored = Path.Combine(SourceFolder(), "range-tour.digest");
        if (Environment.GetEnvironmentVariable("UPDATE_GOLDEN") == "1") File.WriteAllText(stored, digest + "\n");
        var described = Path.Combine(Path.GetTempPath(), "range-tour.state.txt");
        File.WriteAllText(described, StateDigest.Describe(run.Engine));
        Assert.True(File.ReadAllText(stored).Trim() == digest,
            $"the tour ended in state {digest}, not the stored {File.ReadAllText(stored).Trim()}; the state is described in {described}. " +
            "If the change of behaviour is meant, run the tests with UPDATE_GOLDEN=1 and commit range-tour.digest.");
    }

    private static string SourceFolder([CallerFilePath] string file = "") => Path.GetDirectoryName(file)!;
}
