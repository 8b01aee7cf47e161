using System.Runtime.CompilerServices;
using System.Text.RegularExpressions;
using Xunit;

namespace Game.Tests;

/// <summary>
/// The game's folders import one way: each may use only the folders its row names (and the
/// names kept at the top of src/Game). The same table is drawn in src/Game/README.md.
/// </summary>
public sealed partial class FolderDirectionTests
{
    private static readonly Dictionary<string, string[]> MayUse = new()
    {
        ["Options"] = [],
        ["Sound"] = [],
        ["Ads"] = [],
        ["Social"] = [],
        ["Records"] = [],
        ["Kit"] = ["Options", "Sound"],
        ["Npc"] = ["Kit", "Options", "Sound"],
        ["Weapons"] = ["Kit", "Npc", "Options", "Sound"],
        ["Crosshair"] = ["Kit", "Weapons", "Options", "Sound"],
        ["Gameplay"] = ["Kit", "Npc", "Weapons", "Crosshair", "Options", "Sound", "Ads", "Records"],
        ["World"] = ["Kit", "Npc", "Weapons", "Gameplay", "Options", "Sound"],
        ["Menu"] = ["Crosshair", "Options", "Sound", "Ads", "Social", "Records"],
        ["Content"] = ["Kit", "Npc", "Weapons", "Crosshair", "Gameplay", "World", "Menu", "Options", "Sound", "Ads", "Social", "Records"],
        ["Startup"] = ["Kit", "Npc", "Weapons", "Crosshair", "Gameplay", "World", "Menu", "Options", "Sound", "Ads", "Social", "Records", "Content"],
    };

    [Fact]
    public void EveryFolderImportsOnlyTheFoldersItsRowAllows()
    {
        var game = Path.Combine(RepositoryRoot(), "src", "Game");
        var wrong = new List<string>();
        foreach (var file in Directory.EnumerateFiles(game, "*.cs", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(game, file).Replace('\\', '/');
            if (relative.StartsWith("obj/", StringComparison.Ordinal) || relative.StartsWith("bin/", StringComparison.Ordinal)) continue;
            var folder = relative.Contains('/') ? relative[..relative.IndexOf('/')] : "";
            var text = File.ReadAllText(file);
            if (folder.Length == 0)
            {
                // The top of src/Game holds the names every folder shares: they import no folder.
                foreach (Match m in GameFolderReference().Matches(text)) wrong.Add($"{relative} uses {m.Groups[1].Value}");
                continue;
            }
            Assert.True(MayUse.TryGetValue(folder, out var allowed), $"src/Game/{folder}/ is not in the table of folders: add its row here and in src/Game/README.md.");
            foreach (Match m in GameFolderReference().Matches(text))
            {
                var used = m.Groups[1].Value;
                if (used != folder && !allowed.Contains(used)) wrong.Add($"{relative} uses {used}");
            }
        }
        Assert.True(wrong.Count == 0, "Imports against the folders' direction:\n" + string.Join("\n", wrong.Distinct()));
    }

    [Fact]
    public void TheTableHasNoCycle()
    {
        // A folder reached again from itself would make two folders depend on each other.
        foreach (var start in MayUse.Keys)
        {
            var seen = new HashSet<string>();
            var todo = new Stack<string>(MayUse[start]);
            while (todo.Count > 0)
            {
                var f = todo.Pop();
                Assert.NotEqual(start, f);
                if (seen.Add(f)) foreach (var next in MayUse[f]) todo.Push(next);
            }
        }
    }

    /// <summary>A using directive or a qualified name that reaches into a folder's namespace (Game.Kit, Game.Content.Sounds).</summary>
    [GeneratedRegex(@"\bGame\.(?!Tests\b)([A-Z][A-Za-z]*)\b")]
    private static partial Regex GameFolderReference();

    private static string RepositoryRoot([CallerFilePath] string file = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(file)!, "..", ".."));
}
