/*
 * Times the engine's core work by running frames of small scenes through Measure.Report. Each
 * scene has an engine instance of its own, so its objects add nothing to the others' figures, and
 * runs one frame before it is measured to keep first-frame work out. The ticking scene is used
 * again at the end for the allocation check.
 */
using System.Collections;
using Engine;

namespace Engine.Bench;

/// <summary>Per-frame overhead of the core: callbacks, find-by-type, routines, a steady frame.</summary>
public static class CoreBenchmarks
{
    public sealed class Ticker : Component
    {
        public int Count;
        protected internal override void OnFrame() => Count++;
    }

    public sealed class Idle : Component { }

    public sealed class Looper : Component
    {
        /// <summary>
        /// Yields without end, so a started routine stays live and has work in every measured
        /// frame.
        /// </summary>
        public IEnumerator Loop()
        {
            while (true) yield return null;
        }
    }

    public static void Run()
    {
        // 1,000 components that tick and 1,000 that override nothing.
        var e = new EngineInstance(seed: 1);
        for (int i = 0; i < 1000; i++)
        {
            e.CreateObject("T" + i).AddComponent<Ticker>();
            e.CreateObject("I" + i).AddComponent<Idle>();
        }
        e.RunFrame(1f / 60f);
        Measure.Report("frame with 1,000 ticking + 1,000 idle components (per call)", 1000, () => e.RunFrame(1f / 60f), runs: 2000);

        // The same idle components without the tickers, to show how much of the first figure they
        // account for.
        var baseline = new EngineInstance(seed: 1);
        for (int i = 0; i < 1000; i++) baseline.CreateObject("I" + i).AddComponent<Idle>();
        baseline.RunFrame(1f / 60f);
        Measure.Report("frame with 1,000 idle components only (per frame)", 1, () => baseline.RunFrame(1f / 60f), runs: 2000);

        // Find-by-type in a 1,000-object scene.
        var f = new EngineInstance(seed: 1);
        for (int i = 0; i < 999; i++) f.CreateObject("O" + i).AddComponent<Idle>();
        // The only Ticker is created last, after 999 objects that don't match.
        f.CreateObject("Target").AddComponent<Ticker>();
        f.RunFrame(1f / 60f);
        Ticker? found = null;
        Measure.Report("find-by-type in a 1,000-object scene", 1000, () => { for (int i = 0; i < 1000; i++) found = f.FindObjectOfType<Ticker>(); }, runs: 500);
        // Keeps the search result in use, so the lookups can't be dropped as dead code.
        GC.KeepAlive(found);

        // 10,000 live routines resumed each frame.
        var r = new EngineInstance(seed: 1);
        var owner = r.CreateObject("Routines").AddComponent<Looper>();
        // Each call to Loop makes a separate enumerator, so one owner holds 10,000 independent
        // routines.
        for (int i = 0; i < 10000; i++) owner.StartRoutine(owner.Loop());
        r.RunFrame(1f / 60f);
        Measure.Report("10,000 routines resumed (per routine)", 10000, () => r.RunFrame(1f / 60f), runs: 300);

        // A steady frame of a mixed scene: allocations should be zero.
        Measure.Report("steady frame, mixed scene (allocation check)", 1, () => e.RunFrame(1f / 60f), runs: 1000);
    }
}
