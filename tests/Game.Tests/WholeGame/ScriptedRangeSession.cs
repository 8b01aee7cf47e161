using System.Numerics;
using System.Text;
using Engine;
using Game.Gameplay;
using Game.Startup;
using Game.Weapons;

namespace Game.Tests.WholeGame;

/// <summary>
/// Plays the real "GamePlay" scene headless the way a player would: walks into the position
/// markers in order, shoots every target that is out through the scene's line of fire (one
/// kill at a time, each seen by a physics step before the next), and then lets the clock run
/// out. Everything is driven by the game's own components; the session only aims and walks.
/// </summary>
internal sealed class ScriptedRangeSession : IDisposable
{
    private readonly string dataDir = Directory.CreateTempSubdirectory("whole-game").FullName;
    private readonly HashSet<TargetObj> shot = new();

    public ScriptedRangeSession(int seed = 1)
    {
        var options = GameCommandLine.Parse(["--headless", "--data-dir", dataDir, "--seed", seed.ToString(System.Globalization.CultureInfo.InvariantCulture), "--ads", "ready"]);
        Engine = GameLauncher.CreateEngine(options);
        Engine.InputSource = Keys;
        Host = new HeadlessHost(Engine, 1f / 60f);
        Engine.Scenes.LoadNow("GamePlay");
        Waves = Engine.FindObjectOfType<GameManager>()!;
        Controller = Engine.FindObjectOfType<PlayerController>()!;
        Player = Engine.FindObjectOfType<OnColEvents>()!.SceneObject;
        // The player's own line of fire sits on the camera; aiming means moving a second one.
        Gun = Engine.CreateObject("Test line of fire").AddComponent<FireRayCast>();
    }

    public EngineInstance Engine { get; }
    public HeadlessHost Host { get; }

    /// <summary>The player's keys and pointer, for the panels' buttons.</summary>
    public ScriptedInput Keys { get; } = new();
    public GameManager Waves { get; }
    public PlayerController Controller { get; }
    public SceneObject Player { get; }
    public FireRayCast Gun { get; }

    public int Kills => Engine.Preferences.GetInt("CountDie", 1);

    public void Dispose()
    {
        try { Directory.Delete(dataDir, recursive: true); } catch (IOException) { }
    }

    /// <summary>Steps into a marker's volume and stays until the wave manager has read it.</summary>
    public void Enter(string marker)
    {
        var volume = Engine.FindObjectsWithTag("PlayerPos").First(m => m.Name == marker);
        Player.Transform.Position = volume.Transform.Position + new Vector3(0, 1, 0);
        Host.Frames(6);
    }

    /// <summary>Shoots one target that is out; false when none is standing within the wait.</summary>
    public bool ShootOne(double waitSeconds = 12)
    {
        TargetObj? target = null;
        if (!Host.RunUntil(() => (target = NextTarget()) is not null, waitSeconds)) return false;
        var box = target!.GetComponent<BoxCollider>();
        var centre = box is null ? target.Transform.Position : target.Transform.TransformPoint(box.center);
        var toPlayer = Player.Transform.Position - centre;
        toPlayer.Y = 0;
        var from = centre + Vector3.Normalize(toPlayer) * 1.2f;
        Gun.Transform.Position = from;
        Gun.Transform.LookAt(centre);
        int before = Kills;
        // As the weapon does with each round it fires.
        RoundEvents.Of(Engine).RoundFired();
        Gun.HitRayCast();
        shot.Add(target);
        // The kill counts a frame after the fall; then let a physics step see the new count.
        if (Host.RunUntil(() => Kills > before, 1.0))
        {
            float seenAt = Engine.Clock.FixedTime;
            Host.RunUntil(() => Engine.Clock.FixedTime >= seenAt + 0.04f, 1.0);
        }
        return true;
    }

    private TargetObj? NextTarget()
    {
        foreach (var t in Engine.FindObjectsOfType<TargetObj>())
            if (!shot.Contains(t) && t.health > 0 && t.SceneObject.ActiveInHierarchy) return t;
        return null;
    }

    /// <summary>Shoots until the counter reaches the value (or nothing more comes out).</summary>
    public void ShootUntil(int kills)
    {
        while (Kills < kills)
            if (!ShootOne()) throw new InvalidOperationException($"No target came out at {Kills} kills.");
    }

    /// <summary>A digest of where the game ended: counter, clock, every figure and the log.</summary>
    public string Digest()
    {
        var sb = new StringBuilder();
        sb.Append(Kills).Append('|').Append(Controller.timeLeft.ToString("F3", System.Globalization.CultureInfo.InvariantCulture)).Append('|').Append(Waves.IsMoveTarget);
        foreach (var t in Engine.Scene.AllObjects().Select(o => o.GetComponent<TargetObj>()).Where(t => t is not null))
        {
            var p = t!.Transform.Position;
            sb.Append('|').Append(t.Name).Append(t.SceneObject.ActiveSelf ? '+' : '-')
              .Append(FormattableString.Invariant($"{p.X:F2},{p.Y:F2},{p.Z:F2}"));
        }
        // Log lines, less the wall-clock timings some of them report and the date and time the run started.
        foreach (var line in Engine.Log.Lines)
        {
            var text = System.Text.RegularExpressions.Regex.Replace(line.Text, @"\d+(\.\d+)? ms\b", "# ms");
            sb.Append('\n').Append(System.Text.RegularExpressions.Regex.Replace(text, @"\d{4}-\d\d-\d\d \d\d:\d\d:\d\d", "#"));
        }
        return sb.ToString();
    }
}
