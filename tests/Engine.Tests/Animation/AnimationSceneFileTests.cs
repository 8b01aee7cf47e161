/*
 * Checks that animation components written in a scene file come out of the loader ready to play,
 * and that faulty ones stop the load with an error that points at the fault. Each test writes its
 * JSON to a temporary file, loads it through the engine of a TestWorld, then finds objects by name
 * and reads their pose after a set stretch of simulated time. xUnit builds a new instance for
 * every test case, so neither the folder nor the world carries over.
 */
using System.Numerics;
using Engine;
using Xunit;

namespace Engine.Tests.Animation;

public class AnimationSceneFileTests : IDisposable
{
    /// <summary>
    /// A folder of its own per test case lets the cases reuse one fixed file name; Dispose removes
    /// it with whatever was written there.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("anim-scenes").FullName;
    private readonly TestWorld world = new(0.05f);

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>
    /// Goes through a real file because LoadNow takes a path; a second call within a test would
    /// overwrite the first scene's file.
    /// </summary>
    private Scene Load(string json)
    {
        var path = Path.Combine(dir, "scene.json");
        File.WriteAllText(path, json);
        return world.Engine.Scenes.LoadNow(path);
    }

    /// <summary>
    /// Half a second into Fire, the Mesh child is halfway between its keys: z is -2 × 0.5 = -1 and
    /// the x angle 20 × 0.5 = 10 degrees. The rotation track mixes both key forms, five numbers for
    /// a quaternion and four for Euler degrees. B comes from the same template and must stay still,
    /// so play state and pose belong to each copy.
    /// </summary>
    [Fact]
    public void Clips_ComeInlineOrAsNamedAssets_AndTemplateCopiesPlayApart()
    {
        // Registered before the load, because the file refers to Spin only by name.
        world.Engine.Assets.Add(new AnimationClip("Spin", 1f, WrapMode.Loop,
            ClipTrack.Rotation("", (0f, Quaternion.Identity), (1f, EulerMath.FromEuler(0, 90, 0)))));
        Load("""
        {
          "templates": {
            "Weapon": { "name": "Weapon", "children": [ { "name": "Mesh" } ], "components": [ { "type": "ClipAnimation",
              "wrapMode": "Loop", "clipAssets": ["Spin"],
              "clips": [ { "name": "Fire", "length": 1, "wrapMode": "Once",
                           "tracks": [ { "path": "Mesh", "property": "position", "keys": [[0, 0, 0, 0], [1, 0, 0, -2]] },
                                       { "path": "Mesh", "property": "rotation", "keys": [[0, 0, 0, 0, 1], [1, 20, 0, 0]] } ] } ] } ] }
          },
          "objects": [ { "template": "Weapon", "name": "A" }, { "template": "Weapon", "name": "B" } ]
        }
        """);
        var a = world.Engine.Find("A")!.GetComponent<ClipAnimation>()!;
        var b = world.Engine.Find("B")!.GetComponent<ClipAnimation>()!;
        // The inline clip is listed ahead of the named asset, although the file gives clipAssets
        // first.
        Assert.Equal(new[] { "Fire", "Spin" }, a.ClipStates.Select(s => s.name));

        a.Play("Fire");
        world.Host.Seconds(0.5);
        var mesh = a.Transform.Find("Mesh")!;
        Assert.Equal(-1f, mesh.LocalPosition.Z, 3);
        Assert.Equal(10f, mesh.LocalEulerAngles.X, 2);
        Assert.False(b.isPlaying);
        Assert.Equal(Vector3.Zero, b.Transform.Find("Mesh")!.LocalPosition);
    }

    /// <summary>
    /// The press clip states no length and has its last key at 0.2 s, so after 0.5 s the scale must
    /// still hold at 0.5. Both transitions have duration 0, which is why a single frame after
    /// clearing the parameter is enough to be back at scale 1, with no blend in between.
    /// </summary>
    [Fact]
    public void Animators_ReadTheirStatesFromTheFile()
    {
        Load("""
        { "objects": [ { "name": "Image", "components": [ { "type": "StateMachineAnimator",
            "parameters": [ { "name": "isPressed" } ],
            "states": [ { "name": "Rest", "loop": true, "inlineClip": { "name": "rest", "length": 1, "tracks": [ { "property": "scale", "keys": [[0, 1, 1, 1]] } ] } },
                        { "name": "Pressed", "inlineClip": { "name": "press", "tracks": [ { "property": "scale", "keys": [[0, 1, 1, 1], [0.2, 0.5, 0.5, 0.5]] } ] } } ],
            "transitions": [ { "from": "Rest", "to": "Pressed", "conditions": [ { "parameter": "isPressed", "value": true } ], "duration": 0 },
                             { "from": "Pressed", "to": "Rest", "conditions": [ { "parameter": "isPressed", "value": false } ], "exitTime": null, "duration": 0 } ] } ] } ] }
        """);
        var image = world.Engine.Find("Image")!.GetComponent<StateMachineAnimator>()!;
        image.SetBool("isPressed", true);
        world.Host.Seconds(0.5);
        Assert.Equal("Pressed", image.CurrentStateName);
        Assert.Equal(0.5f, image.Transform.LocalScale.X, 3);
        image.SetBool("isPressed", false);
        world.Host.Frame();
        Assert.Equal(1f, image.Transform.LocalScale.X, 3);
    }

    /// <summary>
    /// Each row gives one faulty component, a part of the field name the error must carry and a
    /// part of its problem text. Faults inside a list entry are reported with its index, such as
    /// clips[0], while faults between parts, such as a transition to an unknown state, are reported
    /// against the component type.
    /// </summary>
    [Theory]
    [InlineData("""{ "type": "ClipAnimation", "clips": [ { "name": "Fire", "tracks": [ { "property": "position", "keys": [[1, 0, 0, 0], [0, 0, 0, 0]] } ] } ] }""", "clips[0]", "out of order")]
    [InlineData("""{ "type": "ClipAnimation", "defaultClip": "Idle" }""", "ClipAnimation", "default clip 'Idle'")]
    [InlineData("""{ "type": "ClipAnimation", "clipAssets": ["Nothing"] }""", "clipAssets[0]", "no AnimationClip asset named 'Nothing'")]
    [InlineData("""{ "type": "StateMachineAnimator", "states": [ { "name": "Idle" } ], "transitions": [ { "from": "Idle", "to": "Run", "exitTime": 1 } ] }""", "StateMachineAnimator", "'Run'")]
    [InlineData("""{ "type": "StateMachineAnimator", "states": [ { "name": "Idle" } ], "transitions": [ { "from": "*", "to": "Idle" } ] }""", "StateMachineAnimator", "needs a condition or an exit time")]
    [InlineData("""{ "type": "StateMachineAnimator", "states": [ { "name": "Idle" } ], "transitions": [ { "to": "Idle", "conditions": [ { "parameter": "Walk" } ] } ] }""", "StateMachineAnimator", "'Walk'")]
    [InlineData("""{ "type": "StateMachineAnimator", "parameters": [ { "name": "Walk" } ], "states": [ { "name": "Idle" } ], "transitions": [ { "from": "Idle", "to": "Idle", "conditions": [ { "parameter": "Walk" } ] } ] }""", "StateMachineAnimator", "restart its state every frame")]
    [InlineData("""{ "type": "ClipAnimation", "clipAssets": ["Spin"], "clips": [ { "name": "Spin", "tracks": [] } ] }""", "ClipAnimation", "two clips are named 'Spin'")]
    public void BadAnimationValues_StopTheLoadNamingTheFieldAndTheFault(string component, string field, string problem)
    {
        // The last row needs this asset to clash with its inline Spin; the other rows do not refer
        // to it.
        world.Engine.Assets.Add(new AnimationClip("Spin", 1f));
        // With two dollar signs only doubled braces insert a value, so the single braces of the
        // JSON stay literal.
        var ex = Assert.Throws<SceneFileException>(() => Load($$"""{ "objects": [ { "name": "Soldier", "components": [ {{component}} ] } ] }"""));
        Assert.Equal("/Soldier", ex.ObjectPath);
        Assert.Contains(field, ex.Field);
        Assert.Contains(problem, ex.Problem);
    }
}
