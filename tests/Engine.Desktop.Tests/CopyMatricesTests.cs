/*
 * Checks that the matrices CopyMatrices writes for a batch are the transposed world matrices of
 * its copies, in batch order. One test fills a shadow caster list directly and splits each batch
 * into moving and still copies; the other renders a headless frame and reads the opaque batch it
 * yields.
 */
using System.Numerics;
using Engine;
using Engine.Desktop;
using Xunit;

namespace Engine.Desktop.Tests;

/// <summary>What one draw call is given: the matrices of the copies of its batch, in the library's layout.</summary>
public sealed class CopyMatricesTests
{
    [Fact]
    public void AShadowBatch_GivesTheMatricesOfItsMovingOrItsStillCopies()
    {
        var crate = MeshShapes.Shared(PrimitiveShape.Box)!;
        var ball = MeshShapes.Shared(PrimitiveShape.Sphere)!;
        var casters = new ShadowCasters();
        // Every fourth caster is a ball, giving 30 crates and 10 balls, so two meshes are
        // interleaved as they are added.
        for (int i = 0; i < 40; i++) casters.Add(i % 4 == 3 ? ball : crate, Matrix4x4.CreateTranslation(i, 0, 0));
        casters.Build();
        var moving = new bool[casters.Count];
        // Flags are indexed by built position, so each is worked out from the caster found there,
        // not from the adding order. M41 is the x translation: crates at 0 and 6 move, as do balls
        // at 3 and 15.
        for (int k = 0; k < moving.Length; k++) moving[k] = casters.WorldAt(k).M41 % 3 == 0;
        var into = new Matrix4x4[1];

        for (int b = 0; b < casters.BatchCount; b++)
        {
            var (start, count) = casters.Batch(b);
            foreach (bool drawMoving in new[] { false, true })
            {
                var expected = Enumerable.Range(start, count).Where(k => moving[k] == drawMoving).Select(k => Matrix4x4.Transpose(casters.WorldAt(k))).ToArray();
                int n = CopyMatrices.OfCasters(casters, b, moving, drawMoving, ref into);
                // The array is reused between calls, so entries past n may be left from an earlier
                // one.
                Assert.Equal(expected, into.Take(n));
            }
        }
    }

    [Fact]
    public void ABatchOfTheScene_GivesEachCopysMatrix_InOrder()
    {
        var engine = new EngineInstance(seed: 1);
        var host = new HeadlessHost(engine, 1f / 60f);
        var renders = RenderSystem.Of(engine);
        var eye = engine.CreateObject("Camera");
        eye.Tag = Camera.MainCameraTag;
        eye.AddComponent<Camera>();
        var look = new Material("Crate", Color.Gray);
        for (int i = 0; i < 5; i++)
        {
            var box = engine.CreateObject("Box " + i).AddComponent<MeshRenderer>();
            box.shape = PrimitiveShape.Box;
            box.material = look;
            box.Transform.Position = new Vector3(i - 2, 0, 6 + i);
        }
        host.Frame();
        var batches = renders.Frame.OpaqueBatches;
        var (start, count) = Assert.Single(Enumerable.Range(0, batches.Count).Select(b => batches[b]));
        Assert.Equal(5, count);
        // Two slots for five copies, so the call has to replace the array through the ref.
        var into = new Matrix4x4[2];

        CopyMatrices.OfBatch(batches, start, count, ref into);

        Assert.Equal(Enumerable.Range(start, count).Select(k => Matrix4x4.Transpose(batches.ItemAt(k).World)), into.Take(count));
    }
}
