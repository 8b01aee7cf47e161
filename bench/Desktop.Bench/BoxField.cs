/*
 * Places a given number of lit boxes on a floor grid, with a fixed random seed so that heights,
 * turns and colours repeat from run to run.
 */
using System.Numerics;
using Engine;

namespace Desktop.Bench;

/// <summary>Fills the placeholder room with small lit boxes in a grid, each its own colour.</summary>
internal static class BoxField
{
    public static void Add(EngineInstance engine, int count)
    {
        var random = new RandomSource(42);
        int columns = 25;
        for (int i = 0; i < count; i++)
        {
            int col = i % columns, row = i / columns;
            var o = engine.CreateObject($"Bench Box {i}");
            float height = random.Range(0.15f, 1.2f);
            // The 25 columns span x from -5 to 5, and half the height lifts the foot to y 0. Box
            // 30 is column 5, row 1: x about -2.92, z 1.9.
            o.Transform.Position = new Vector3(-5f + col * 10f / (columns - 1), height * 0.5f, 1.5f + row * 0.4f);
            o.Transform.EulerAngles = new Vector3(0, random.Range(0f, 90f), 0);
            o.Transform.LocalScale = new Vector3(0.22f, height, 0.22f);
            var r = o.AddComponent<MeshRenderer>();
            r.shape = PrimitiveShape.Box;
            r.color = new Color(random.Range(0.3f, 1f), random.Range(0.3f, 1f), random.Range(0.3f, 1f));
        }
    }
}
