using Engine;

namespace Game.Crosshair.Designs;

/// <summary>A crosshair given by its code on the command line (--crosshair), played for this run only and never stored.</summary>
public sealed class CrosshairForThisRun : IEngineSystem
{
    private CrosshairForThisRun(CrosshairDesign design, string code)
    {
        Design = design;
        Code = code;
    }

    public CrosshairDesign Design { get; }

    /// <summary>The code as written by this game.</summary>
    public string Code { get; }

    public static CrosshairForThisRun Install(EngineInstance engine, CrosshairDesign design) =>
        engine.AddSystem(new CrosshairForThisRun(design.Copy(), CrosshairCode.Write(design)));

    /// <summary>The run's crosshair, or null when none was given.</summary>
    public static CrosshairForThisRun? Of(EngineInstance engine) => engine.GetSystem<CrosshairForThisRun>();
}
