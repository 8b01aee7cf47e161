using System.Reflection;

namespace Game;

/// <summary>
/// The version of this build, set once in the game's project file (its Version property): the
/// menu shows it at its foot, each run writes it at the head of its part of game.log,
/// <c>--version</c> prints it, and the records the game keeps carry it.
/// </summary>
public static class GameVersion
{
    /// <summary>The version alone, as players and records see it, for example "0.9.0".</summary>
    public static string Text { get; }

    /// <summary>The commit the build was made from, shortened; empty for a build made outside a checkout.</summary>
    public static string Commit { get; }

    /// <summary>The game's name, version and commit in one line, for the log and <c>--version</c>.</summary>
    public static string Line => Commit.Length == 0 ? $"{GameIdentity.Title} {Text}" : $"{GameIdentity.Title} {Text} (commit {Commit})";

    static GameVersion()
    {
        // The build writes "VERSION+COMMIT" when it finds the checkout's commit, plain "VERSION" otherwise.
        var written = typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "";
        int plus = written.IndexOf('+', StringComparison.Ordinal);
        Text = plus < 0 ? written : written[..plus];
        Commit = plus < 0 ? "" : written[(plus + 1)..];
        if (Commit.Length > 7) Commit = Commit[..7];
        if (Text.Length == 0) Text = "unknown";
    }
}
