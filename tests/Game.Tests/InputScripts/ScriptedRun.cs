using Engine;
using Game.Gameplay;
using Game.Startup;

namespace Game.Tests.InputScripts;

/// <summary>
/// The game as the command line starts it, headless, with an input script (a file of this
/// folder, or any path) as the player: the script goes through the game's real input path.
/// </summary>
internal sealed class ScriptedRun : IDisposable
{
    private readonly string dataDir = Directory.CreateTempSubdirectory("scripted-run").FullName;
    private readonly InputScriptSession session;

    public ScriptedRun(string script, string scene = "GamePlay", int seed = 3, string ads = "ready")
    {
        var path = File.Exists(script) ? script : Path.Combine(AppContext.BaseDirectory, "InputScripts", script);
        var options = GameCommandLine.Parse(["--headless", "--input", path, "--data-dir", dataDir, "--seed", seed.ToString(System.Globalization.CultureInfo.InvariantCulture), "--ads", ads]);
        Engine = GameLauncher.CreateEngine(options);
        Engine.Scenes.LoadNow(scene);
        session = InputScriptSession.Open(Engine, options.Host)!;
        Engine.InputSource = session.Source(null, inWindow: false);
        Host = new HeadlessHost(Engine, session.FrameStep);
    }

    public EngineInstance Engine { get; }

    public HeadlessHost Host { get; }

    /// <summary>Plays the script to its end line.</summary>
    public void ToTheEnd() => Host.Run(null, null);

    public void Dispose()
    {
        session.Dispose();
        try { Directory.Delete(dataDir, recursive: true); } catch (IOException) { }
    }
}
