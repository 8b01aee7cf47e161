using System.Numerics;
using Engine;
using Game.Gameplay;

namespace Game.Bench;

/// <summary>More of the range's targets: every figure of every group gets copies beside it, and every group comes out.</summary>
internal static class TargetCopies
{
    /// <summary>Each figure gets copies-1 more beside it, a metre and a half apart (in rows of ten further back past ten).</summary>
    public static void Multiply(EngineInstance engine, int copies)
    {
        var manager = engine.FindObjectOfType<GameManager>()!;
        foreach (var group in manager.Targets)
        {
            if (group == null) continue;
            var figures = group.Transform.Children.ToArray();
            foreach (var figure in figures)
                for (int k = 1; k < copies; k++)
                {
                    var offset = new Vector3(1.5f * (k % 10), 0, 1.5f * (k / 10));
                    var copy = engine.Instantiate(figure.SceneObject, figure.Position + offset, figure.Rotation, group.Transform);
                    copy.Name = figure.SceneObject.Name;
                }
            group.SetActive(true);
        }
    }
}
