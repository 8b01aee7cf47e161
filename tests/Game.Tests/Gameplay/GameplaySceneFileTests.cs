/*
 * Loads a small gameplay scene from JSON text and plays it headless, to show that references
 * written as paths reach the right component fields. The constructor writes the text to a
 * temporary file, the test loads that file into a new engine and steps the clock past the start
 * countdown, and Dispose deletes the file again. The checks look mostly at behaviour, not at the
 * fields themselves: figures standing up, the clock stopping on a click. A renamed object in the
 * JSON must therefore be renamed in the paths that point to it as well.
 */
using Engine;
using Game.Gameplay;
using Xunit;

namespace Game.Tests.Gameplay;

/// <summary>The gameplay components as a scene file wires them: references by path, arrays of animators, buttons.</summary>
public sealed class GameplaySceneFileTests : IDisposable
{
    /// <summary>
    /// The Guid keeps the name unique, so test runs going on at the same time don't overwrite or
    /// delete each other's scene.
    /// </summary>
    private readonly string file = Path.Combine(Path.GetTempPath(), $"gameplay-wiring-{Guid.NewGuid():N}.json");

    /// <summary>
    /// A plain path such as "/Canvas/pnlPaused" refers to a scene object, while a "#" suffix such
    /// as "A#StateMachineAnimator" picks a component on it. The countdown images are listed as Go,
    /// 1, 2, 3, so the array index equals the number shown and index 0 is the final "Go". The
    /// timeLeft of 60 and impactForce of 12 are repeated in the test's assertions and have to
    /// change together with them.
    /// </summary>
    private const string Scene = """
        {
          "templates": {
            "Figure": {
              "name": "Figure", "tag": "Target",
              "components": [
                { "type": "BoxCollider", "size": [0.6, 1.8, 0.2] },
                { "type": "StateMachineAnimator",
                  "parameters": [ { "name": "isStand" }, { "name": "isDrop" } ],
                  "states": [ { "name": "Down" }, { "name": "Up" }, { "name": "Fallen" } ],
                  "transitions": [
                    { "from": "Down", "to": "Up", "conditions": [ { "parameter": "isStand" } ] },
                    { "from": "*", "to": "Fallen", "conditions": [ { "parameter": "isDrop" } ] } ] },
                { "type": "TargetObj", "isMoveZpos": true, "toMove": 2 } ]
            }
          },
          "objects": [
            { "name": "SoundManager", "components": [
                { "type": "AudioSource", "playOnAwake": false },
                { "type": "SoundManager", "uiClick": "/SoundManager#AudioSource" } ] },
            { "name": "Player", "position": [0, 1, -10], "components": [
                { "type": "RigidBody" }, { "type": "CapsuleCollider" }, { "type": "BodyWalker" }, { "type": "OnColEvents" } ] },
            { "name": "Canvas", "components": [ { "type": "UiCanvas" } ], "children": [
                { "name": "pnlStartCountdwn", "active": false, "children": [
                    { "name": "3", "active": false, "components": [ { "type": "UiImage" } ] },
                    { "name": "2", "active": false, "components": [ { "type": "UiImage" } ] },
                    { "name": "1", "active": false, "components": [ { "type": "UiImage" } ] },
                    { "name": "Go", "active": false, "components": [ { "type": "UiImage" } ] },
                    { "name": "txtStartCountdown", "components": [ { "type": "UiText", "text": "Ready" } ] } ] },
                { "name": "txtTimeleftGameplay", "components": [ { "type": "UiText" } ] },
                { "name": "pnlGameOver", "active": false, "children": [
                    { "name": "txtStatement", "components": [ { "type": "UiText" } ] } ] },
                { "name": "pnlPaused", "active": false },
                { "name": "pnlWaveComp", "active": false },
                { "name": "btnPause", "components": [ { "type": "UiImage" }, { "type": "UiButton",
                    "onClick": [ { "target": "/GameManager", "component": "GameManager", "handler": "Pause" } ] } ] } ] },
            { "name": "Targets", "children": [
                { "name": "Group 0", "active": false, "children": [
                    { "template": "Figure", "name": "A", "position": [0, 1, 20] },
                    { "template": "Figure", "name": "B", "position": [3, 1, 20] } ] } ] },
            { "name": "GameManager", "components": [ { "type": "GameManager",
                "pnlPaused": "/Canvas/pnlPaused",
                "pnlWaveComp": "/Canvas/pnlWaveComp",
                "Targets": [ "/Targets/Group 0" ],
                "animTrgts": [ "/Targets/Group 0/A#StateMachineAnimator", "/Targets/Group 0/B#StateMachineAnimator" ] } ] },
            { "name": "GameController", "components": [ { "type": "PlayerController",
                "pnlStartCountdwn": "/Canvas/pnlStartCountdwn",
                "pnlGameOver": "/Canvas/pnlGameOver",
                "txtStartCountdown": "/Canvas/pnlStartCountdwn/txtStartCountdown#UiText",
                "txtTimeleftGameplay": "/Canvas/txtTimeleftGameplay#UiText",
                "txtStatement": "/Canvas/pnlGameOver/txtStatement#UiText",
                "images": [ "/Canvas/pnlStartCountdwn/Go#UiImage", "/Canvas/pnlStartCountdwn/1#UiImage",
                            "/Canvas/pnlStartCountdwn/2#UiImage", "/Canvas/pnlStartCountdwn/3#UiImage" ],
                "timeLeft": 60 } ] },
            { "name": "FireRayCast", "position": [0, 1, 10], "components": [ { "type": "FireRayCast", "impactForce": 12 } ] }
          ]
        }
        """;

    /// <summary>
    /// xUnit builds a new instance of the class for each test, so the file is on disk before the
    /// test body starts and Dispose removes it afterwards, even when an assertion fails.
    /// </summary>
    public GameplaySceneFileTests()
    {
        File.WriteAllText(file, Scene);
    }

    public void Dispose()
    {
        File.Delete(file);
    }

    [Fact]
    public void SceneFile_WiresTheGameLoop_AndItsButtons()
    {
        // Comes before the load because the scene names the game's components only by strings such
        // as "TargetObj", which have to be matched to types in this assembly.
        ComponentTypes.Register(typeof(GameManager).Assembly);
        var engine = new EngineInstance(seed: 1);
        var host = new HeadlessHost(engine, 0.02f);
        engine.Scenes.LoadNow(file);
        var gm = engine.FindObjectOfType<GameManager>()!;
        var pc = engine.FindObjectOfType<PlayerController>()!;
        Assert.Equal(60f, pc.timeLeft);
        Assert.Equal(12f, engine.FindObjectOfType<FireRayCast>()!.impactForce);

        // At 0.02 s a frame this is about 55 frames, a little past the one-second mark, so the
        // check doesn't hang on the exact frame where the image changes.
        host.Seconds(1.1);
        Assert.True(engine.Find("Canvas/pnlStartCountdwn/2") is not null, "the second-second image shows after one second");

        // Brings the total to 4.1 s, the same time GameplayWorld.PlayToStart uses to get past the
        // countdown and have the first group out.
        host.Seconds(3);
        var figures = gm.Targets[0]!.GetComponentsInChildren<TargetObj>();
        Assert.Equal(2, figures.Length);
        // "Up" can be entered only from "Down" with isStand set, so this shows that the animator
        // references led to the figures and that the flag was raised on both of them.
        Assert.All(figures, f => Assert.True(f.GetComponent<StateMachineAnimator>()!.IsInState("Up")));
        Assert.True(PlayerController.IsDestroy);

        // The scene holds a single UiButton, on btnPause, so searching by type is unambiguous; a
        // second button would need a search by path. The click goes through the onClick entry,
        // which names GameManager's Pause as a string, and the stopped clock shows that the call
        // arrived.
        engine.FindObjectOfType<UiButton>()!.Click();
        Assert.Equal(0f, engine.Clock.TimeScale);
        Assert.True(engine.Find("Canvas/pnlPaused") is not null);
    }
}
