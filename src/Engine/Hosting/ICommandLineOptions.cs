namespace Engine;

/// <summary>
/// Options of a layer above the engine (the window host, the game) read from the same command
/// line as the engine's own <see cref="HostOptions"/>, so one parse checks every word and one
/// --help lists them all.
/// </summary>
public interface ICommandLineOptions
{
    /// <summary>The lines these options add to --help, each as the engine's look ("  --name VALUE   what it does").</summary>
    IEnumerable<string> UsageLines { get; }

    /// <summary>
    /// Takes <paramref name="option"/> if it is one of these, reading its value (if it has one)
    /// with <paramref name="value"/>; false when it is not one of these. A bad value throws
    /// <see cref="ArgumentException"/> with a message that names the option.
    /// </summary>
    bool TryTake(string option, Func<string> value);

    /// <summary>Once every word is read: options that contradict each other or the engine's throw <see cref="ArgumentException"/>.</summary>
    void CheckCombination(HostOptions host);
}
