using Engine;
using Game.Ads;
using Game.Content;
using Game.Crosshair.Designs;
using Game.Kit;
using Game.Options;
using Game.Records;
using Game.Social;

namespace Game.Startup;

/// <summary>
/// Starts the game from its command line: reads the options, opens the player's stored
/// preferences and log, loads the first scene and runs it headless or in a window.
/// Every failure is one line on standard error and one of the <see cref="ExitCodes"/>.
/// </summary>
public static class GameLauncher
{
    /// <summary>
    /// Replaces the window host (tests); it gets a step to run once its window is open,
    /// which makes the content and loads the first scene and returns 0 or an exit code.
    /// </summary>
    public static Func<EngineInstance, GameCommandLine, TextWriter, Func<int>, int>? WindowHost { get; set; }

    public static int Run(string[] args, TextWriter stdout, TextWriter stderr)
    {
        GameCommandLine line;
        try
        {
            line = GameCommandLine.Parse(args);
        }
        catch (ArgumentException ex)
        {
            stderr.WriteLine(ex.Message);
            return ExitCodes.BadOption;
        }
        var options = line.Host;
        if (options.Help)
        {
            stdout.WriteLine(GameCommandLine.Usage(GameIdentity.ProgramName));
            return ExitCodes.Fine;
        }
        if (line.ShowVersion)
        {
            stdout.WriteLine(GameVersion.Line);
            return ExitCodes.Fine;
        }
        if (line.WriteIcon is { } iconFile) return WriteIcon(iconFile, stderr);

        if (line.WriteSoundsTo is { } soundFolder) return SoundWriting.Run(soundFolder, stdout, stderr);

        if (CheckInputScript(options) is { } scriptProblem)
        {
            stderr.WriteLine(scriptProblem);
            return ExitCodes.BadOption;
        }

        if (!options.Headless && WindowHost is null && DesktopWindow.RunWatched(args, stderr) is { } watchedRun) return watchedRun;

        // The code is compiled and the content made while the window opens.
        var compiling = CodeWarmUp.Start(options.Headless, opensOnTheMenu: options.Scene is null);
        EngineInstance engine;
        try
        {
            engine = CreateEngine(line, installContent: false);
            compiling.EngineMade(engine);
        }
        catch (DataFolderException ex)
        {
            stderr.WriteLine(ex.Message);
            return ExitCodes.BadDataFolder;
        }
        catch (Exception ex)
        {
            // Nothing may reach the runtime as a trace; there is no log to point at yet.
            stderr.WriteLine($"The game could not start: an unexpected error ({ex.GetType().Name}: {LogText.Escape(ex.Message)}).");
            return ExitCodes.UnexpectedError;
        }
        try
        {
            InputScriptSession.CheckRecordTarget(engine, options, KeptFiles(engine, line));
        }
        catch (InputScriptException ex)
        {
            stderr.WriteLine(ex.Message);
            return ExitCodes.BadOption;
        }
        if (line.Results is { } results && ResultsFile.Problem(results, engine, line, KeptFiles(engine, line)) is { } resultsProblem)
        {
            stderr.WriteLine(resultsProblem);
            return ExitCodes.BadOption;
        }
        try
        {
            return RunEngine(engine, line, compiling, stdout, stderr);
        }
        catch (InputScriptException ex)
        {
            // The record of the run could not be written (a full disk): the run stops there.
            engine.Log.Error(ex.Message);
            stderr.WriteLine(ex.Message);
            return ExitCodes.BadOption;
        }
        catch (Exception ex)
        {
            // Whatever the engine did not catch itself: one line here, the whole of it in the log.
            engine.Log.Failure("The game", ex);
            stderr.WriteLine($"The game stopped on an unexpected error ({ex.GetType().Name}: {LogText.Escape(ex.Message)}); the details are in game.log.");
            return ExitCodes.UnexpectedError;
        }
    }

    private static int RunEngine(EngineInstance engine, GameCommandLine line, CodeWarmUp compiling, TextWriter stdout, TextWriter stderr)
    {
        // A level start or a kill writes the game's state; the frame need not wait for the disk.
        engine.Preferences.WriteInBackground = true;
        var results = line.Results is { } path ? ResultsFile.Attach(engine, path) : null;
        try
        {
            int code = RunFrames(engine, line, compiling, stdout, stderr);
            if (results is null) return code;
            results.WriteRunUnderWay();
            if (results.Failure is not { } failure) return code;
            stderr.WriteLine($"The run's results could not be written to {results.Path}: {failure}");
            return code == ExitCodes.Fine ? ExitCodes.ResultsNotWritten : code;
        }
        finally
        {
            // Whatever the run's end (an unexpected error too), what changed reaches the disk.
            engine.Preferences.Save();
            RunHistory.Of(engine).Save();
        }
    }

    private static int RunFrames(EngineInstance engine, GameCommandLine line, CodeWarmUp compiling, TextWriter stdout, TextWriter stderr)
    {
        var options = line.Host;
        StartupTimeline.Mark("engine made");
        var content = Task.Run(() =>
        {
            GameContent.Install(engine);
            StartupTimeline.Mark("content made");
        });
        int LoadFirstScene()
        {
            content.GetAwaiter().GetResult();
            try
            {
                engine.Scenes.LoadNow(options.Scene ?? engine.Scenes.Catalog.NameOf(0));
                StartupTimeline.Mark("first scene loaded");
                compiling.WaitBeforeTheFirstFrame();
                return ExitCodes.Fine;
            }
            catch (SceneFileException ex)
            {
                stderr.WriteLine(ex.Message);
                return ExitCodes.SceneNotLoaded;
            }
        }

        if (options.Headless)
        {
            int loaded = LoadFirstScene();
            if (loaded != 0) return loaded;
            InputScriptSession? scripts;
            try
            {
                scripts = InputScriptSession.Open(engine, options);
                if (scripts is not null) engine.InputSource = scripts.Source(null, inWindow: false);
            }
            catch (InputScriptException ex)
            {
                stderr.WriteLine(ex.Message);
                return ExitCodes.BadOption;
            }
            var headless = new HeadlessHost(engine, scripts?.FrameStep ?? options.HeadlessStep) { Stats = options.Stats ? new FrameStats() : null };
            int code = headless.Run(options.Frames, options.Seconds);
            scripts?.Dispose();
            if (headless.Stats is { } stats)
            {
                stdout.WriteLine(stats.Summary());
                if (stats.SlowFramesLine() is { } slow) stdout.WriteLine(slow);
            }
            LogEndState(engine, options);
            return code;
        }

        var host = WindowHost ?? DesktopWindow.Host;
        int result = host(engine, line, stderr, LoadFirstScene);
        LogEndState(engine, options);
        return result;
    }

    /// <summary>A scripted or recorded run ends with its state's digest in the log, to compare a replay with.</summary>
    private static void LogEndState(EngineInstance engine, HostOptions options)
    {
        if (options.Input is null && options.RecordInput is null) return;
        engine.Log.Info($"Run ended at frame {engine.Clock.FrameCount}, state digest {StateDigest.Of(engine)}.");
    }

    private static int WriteIcon(string path, TextWriter stderr)
    {
        try
        {
            PngFile.Write(GameIcon.Paint(GameIcon.FileSize), path);
            return ExitCodes.Fine;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            stderr.WriteLine($"The icon could not be written to {path}: {ex.Message}");
            return ExitCodes.ScreenshotNotSaved;
        }
    }

    /// <summary>A script that cannot be read ends the run before a window opens.</summary>
    private static string? CheckInputScript(HostOptions options)
    {
        if (options.Input is not { } path) return null;
        try
        {
            InputScript.Load(path);
            return null;
        }
        catch (InputScriptException ex)
        {
            return ex.Message;
        }
    }

    /// <summary>The game's own files beside the engine's (preferences, log), which a record of the input must not overwrite.</summary>
    private static (string Path, string What)[] KeptFiles(EngineInstance engine, GameCommandLine line)
    {
        var folder = Path.GetDirectoryName(engine.Preferences.Location) ?? ".";
        var options = Path.Combine(folder, GameOptions.FileName);
        var kept = new List<(string, string)>
        {
            (options, "the player's options"),
            (options + ".bak", "the player's options' backup"),
            (Path.Combine(folder, SocialPage.SettingsFileName), "the game's settings"),
            (Path.Combine(folder, SavedCrosshairs.FileName), "the saved crosshairs"),
            (Path.Combine(folder, SavedCrosshairs.FileName + ".bak"), "the saved crosshairs' backup"),
            (Path.Combine(folder, RunHistory.FileName), "the history of runs"),
            (Path.Combine(folder, RunHistory.FileName + ".bak"), "the history's backup"),
            (Path.Combine(folder, RunHistory.ExportFileName), "the history's export"),
        };
        if (line.Host.Scene is { } scene && scene.EndsWith(".json", StringComparison.OrdinalIgnoreCase)) kept.Add((scene, "the scene file being played"));
        return [.. kept];
    }

    /// <summary>
    /// An engine with the game's services, content and scenes, not yet in a scene. A data
    /// folder that cannot be used (or whose log is not a regular file) throws <see cref="DataFolderException"/>.
    /// </summary>
    public static EngineInstance CreateEngine(GameCommandLine line, bool installContent = true)
    {
        var options = line.Host;
        var dataDir = options.DataDir is { } chosen ? DataFolder.Prepare(chosen, "given by --data-dir") : PreferencePaths.DefaultFolder(GameIdentity.DataFolderName);
        var log = new Log(toConsole: options.Headless);
        log.AttachFile(RotatedLogFile(DataFolder.FileIn(dataDir, "game.log", options.DataDir is null ? "the game's data folder" : "given by --data-dir")));
        // Each run's part of the log starts with what was run and when, so a report names its build.
        log.Info($"{GameVersion.Line}, started {DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss", System.Globalization.CultureInfo.InvariantCulture)}");
        var prefs = new StoredPreferences(new FilePreferenceStore(Path.Combine(dataDir, "preferences.json"), log), log);
        var engine = new EngineInstance(prefs, log, options.Seed);
        var playerOptions = GameOptions.Install(engine, dataDir);
        RunHistory.Install(engine, dataDir);
        playerOptions.TakeCommandLine(line.ForThisRun);
        SavedCrosshairs.Install(engine, dataDir);
        if (line.Crosshair is { } crosshair) CrosshairForThisRun.Install(engine, crosshair);
        engine.Input.LookDegreesPerPixel = MouseLook.DefaultSensitivity;
        StandardSystems.Install(engine);
        engine.Navigation.Store = new NavigationMeshStore { ReadFrom = [ShippedMeshFolder], WriteTo = Path.Combine(dataDir, "navigation") };
        ComponentTypes.Register(typeof(GameLauncher).Assembly);
        GameLayers.Install(engine);
        if (installContent) GameContent.Install(engine);
        LocalAdProvider.Install(engine, line.Ads);
        engine.AddSystem(SocialPage.FromSettings(dataDir, log));
        engine.Scenes.Catalog = SceneCatalog.FromFolder(Path.Combine(AppContext.BaseDirectory, "Scenes"));
        return engine;
    }

    /// <summary>
    /// The baked navigation meshes of the game's own levels, shipped beside the scene files so
    /// no player waits for a bake (the game's tests say when one no longer matches its level).
    /// </summary>
    public static string ShippedMeshFolder => Path.Combine(AppContext.BaseDirectory, "Scenes", "Navigation");

    /// <summary>The log file of this run; a log grown past 1 MB is kept once as game.log.1 and started afresh.</summary>
    private static string RotatedLogFile(string path)
    {
        try
        {
            var info = new FileInfo(path);
            if (info.Exists && info.Length > 1_000_000) File.Move(path, path + ".1", overwrite: true);
        }
        catch (IOException)
        {
            // Another copy of the game may hold it; appending to the long log is harmless.
        }
        catch (UnauthorizedAccessException)
        {
        }
        return path;
    }
}
