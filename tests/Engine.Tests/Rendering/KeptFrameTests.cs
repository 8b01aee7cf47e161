/*
 * Runs one scene through a chain of changes and checks after each that the frame gathered with
 * kept results equals the one gathered with nothing kept. The constructor sets up the camera and
 * sun, Box adds the renderers, and Describe turns a frame into text so that two frames can be
 * compared and printed. The steps share one world and build on one another, so moving or removing
 * one can change what a later one tests.
 */
using System.Numerics;
using Engine;
using Xunit;

namespace Engine.Tests.Rendering;

/// <summary>
/// The render system keeps what it worked out from frame to frame; whatever changes in the
/// scene, the frame it gathers must be the one it would gather from nothing.
/// </summary>
public class KeptFrameTests
{
    private readonly TestWorld world = new();
    private readonly RenderSystem renders;
    private readonly Camera camera;

    /// <summary>
    /// The camera stands at height 1.6 at the origin, turned along +Z, so boxes placed at positive
    /// z start out in front of it.
    /// </summary>
    public KeptFrameTests()
    {
        renders = RenderSystem.Of(world.Engine);
        var cam = world.Create("Camera");
        cam.Tag = Camera.MainCameraTag;
        cam.Transform.Position = new Vector3(0, 1.6f, 0);
        camera = cam.AddComponent<Camera>();
        // Layer 5 is one the camera leaves out.
        camera.cullingMask = ~(1 << 5);
        var sun = world.Add<Light>("Sun");
        sun.kind = LightKind.Directional;
        sun.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.4f, 0.9f, 0);
    }

    private MeshRenderer Box(string name, Vector3 at, Material? material = null, Transform? parent = null)
    {
        var r = world.Add<MeshRenderer>(name);
        r.shape = PrimitiveShape.Box;
        r.material = material;
        // The parent is set before the local position, so the position counts from the parent:
        // rack box 0 at (-3, 0.5, 0) under the rack at z 10 stands at (-3, 0.5, 10).
        if (parent is not null) r.Transform.SetParent(parent, keepWorld: false);
        r.Transform.LocalPosition = at;
        return r;
    }

    /// <summary>Everything of the frame the window draws, as text.</summary>
    private static string Describe(RenderFrame f)
    {
        // Invariant formatting keeps the text the same under any culture, and depth is rounded to
        // three decimals so that tiny float differences in it do not count as a change.
        static string Item(in DrawItem i) => FormattableString.Invariant($"{i.Renderer.Name}@{i.Depth:0.###}/{i.World.Translation}/{i.Color}/{i.Material?.Name}/{i.Mesh.Name}");
        var lines = new List<string> { $"culled {f.Culled}" };
        foreach (var (name, list, batches) in new[] { ("opaque", f.Opaque, f.OpaqueBatches), ("transparent", f.Transparent, f.TransparentBatches) })
        {
            for (int k = 0; k < list.Count; k++) lines.Add(name + " " + Item(list.At(k)));
            // A batch is a start and a count into the batch list's own items, so listing the names
            // shows both how draws are grouped and in which order.
            for (int b = 0; b < batches.Count; b++)
            {
                var (start, count) = batches[b];
                lines.Add(name + " batch " + string.Join(",", Enumerable.Range(start, count).Select(k => batches.ItemAt(k).Renderer.Name)));
            }
        }
        // Casters are listed apart from the drawn items, because a box that stops casting shadows
        // keeps the same opaque line and differs only in what is written from here on.
        var casters = f.ShadowCasters;
        for (int b = 0; b < casters.BatchCount; b++)
        {
            var (start, count) = casters.Batch(b);
            lines.Add("casters " + string.Join(",", Enumerable.Range(start, count).Select(k => $"{casters.MeshAt(k).Name}{casters.WorldAt(k).Translation}")));
        }
        foreach (var c in f.ContactShadows) lines.Add("contact " + c);
        return string.Join("\n", lines);
    }

    [Fact]
    public void WhateverChanges_TheKeptFrame_IsTheFrameGatheredAfresh()
    {
        var crate = new Material("Crate", Color.Gray);
        var fading = new Material("Fading", Color.White);
        var ground = Box("ground", new Vector3(0, -0.5f, 10));
        ground.Transform.LocalScale = new Vector3(40, 1, 40);
        ground.ground = true;
        var rack = world.Create("Rack");
        rack.Transform.Position = new Vector3(0, 0, 10);
        var boxes = new List<MeshRenderer>();
        for (int i = 0; i < 6; i++) boxes.Add(Box("rack " + i, new Vector3(i - 3, 0.5f, i * 0.5f), i % 2 == 0 ? crate : null, rack.Transform));
        var walker = Box("walker", new Vector3(0, 0.5f, 4), crate);
        var pane = Box("pane", new Vector3(1, 1, 6), fading);
        // Filled in by the step that adds a box; the two steps that use it must stay after that
        // one.
        MeshRenderer? added = null;

        // Each change acts on what the earlier ones left. The near plane at 6.5 passes the added
        // box at z 5 and the pane at z 6, and the far plane at 9 then stops short of the rack at z
        // 12. The rack goes to z -50 before the camera turns by 170 degrees, so the inactive box
        // is ahead of the camera when it comes back.
        var steps = new (string What, Action Change)[]
        {
            ("nothing", () => { }),
            ("a box walks past the rack's front row", () => walker.Transform.Position += new Vector3(0, 0, 7)),
            ("the rack turns and moves", () => { rack.Transform.Rotate(new Vector3(0, 30, 0)); rack.Transform.Position += new Vector3(1, 0, 2); }),
            ("a material turns transparent", () => fading.Mode = RenderMode.Transparent),
            ("its colour fades", () => fading.SetColor(Material.TintColorName, new Color(1, 1, 1, 0.5f))),
            ("a renderer gets a colour of its own", () => boxes[1].color = Color.Red),
            ("a renderer is switched off", () => boxes[2].Enabled = false),
            ("and on again", () => boxes[2].Enabled = true),
            ("an object goes inactive", () => boxes[3].SceneObject.SetActive(false)),
            ("a renderer moves to a layer the camera does not see", () => boxes[4].SceneObject.Layer = 5),
            ("the camera, still, takes that layer in", () => camera.cullingMask = -1),
            ("and leaves it out again", () => camera.cullingMask = ~(1 << 5)),
            ("a box is added", () => added = Box("added", new Vector3(-1, 0.5f, 5), crate)),
            ("a box is destroyed", () => world.Engine.Destroy(boxes[0].SceneObject)),
            ("a shape changes", () => walker.shape = PrimitiveShape.Sphere),
            ("a renderer stops casting shadows", () => added!.castShadows = false),
            ("and stops darkening the ground", () => added!.contactShadow = false),
            ("the ground sinks", () => ground.Transform.Position += new Vector3(0, -0.2f, 0)),
            ("the still camera's view narrows", () => camera.fieldOfView = 5f),
            ("and widens again", () => camera.fieldOfView = 60f),
            ("its near plane moves out past the nearest box", () => camera.nearClip = 6.5f),
            ("its far plane comes in before the rack", () => camera.farClip = 9f),
            ("and both go back", () => { camera.nearClip = 0.1f; camera.farClip = 1000f; }),
            ("the rack leaves the view", () => rack.Transform.Position = new Vector3(0, 0, -50)),
            ("the camera turns", () => camera.Transform.Rotate(new Vector3(0, 170, 0))),
            ("the inactive object comes back", () => boxes[3].SceneObject.SetActive(true)),
        };
        string last = "";
        foreach (var (what, change) in steps)
        {
            change();
            world.Host.Frame();
            // Taken as text before the second gather, since the render system's Frame is read
            // again after it.
            string kept = Describe(renders.Frame);
            // A change the frame does not show would check nothing.
            Assert.True(what == "nothing" || kept != last, $"'{what}' did not change the frame");
            last = kept;
            // Dropping what was kept and gathering again without running a frame leaves the scene
            // untouched, so a difference can come only from the kept results.
            renders.ForgetKept();
            renders.Gather();
            Assert.True(kept == Describe(renders.Frame), $"after '{what}' the kept frame was\n{kept}\nbut afresh it is\n{Describe(renders.Frame)}");
            // The next frame goes by what the afresh gather kept, as it would by any other frame's.
        }
    }
}
