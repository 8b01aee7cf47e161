namespace Engine;

/// <summary>
/// What a run of the game ends with, for scripts that start it. Every failure also prints one
/// line on standard error saying what went wrong; the README lists the same table.
/// </summary>
public static class ExitCodes
{
    public const int Fine = 0;

    /// <summary>A picture was asked for and not saved: a screenshot (or never taken), the game's icon.</summary>
    public const int ScreenshotNotSaved = 1;

    /// <summary>A command-line option is unknown or has a bad value.</summary>
    public const int BadOption = 2;

    /// <summary>The first scene did not load: a bad scene file, or a step of setting it up failed.</summary>
    public const int SceneNotLoaded = 3;

    /// <summary>No window could be opened: no display, or the display refused it.</summary>
    public const int NoWindow = 4;

    /// <summary>The folder for preferences and the log cannot be used.</summary>
    public const int BadDataFolder = 5;

    /// <summary>The run's results were asked for (--results) and could not be written.</summary>
    public const int ResultsNotWritten = 6;

    /// <summary>Something failed that nothing else caught; the log holds the details.</summary>
    public const int UnexpectedError = 70;
}
