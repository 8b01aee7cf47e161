using System.Diagnostics;

namespace Game.Bench;

/// <summary>
/// A number of processes that only spin, started beside a measurement so it runs on a busy
/// machine on purpose; disposing them stops exactly those processes.
/// </summary>
internal sealed class BusyProcesses : IDisposable
{
    private readonly List<Process> spinning = new();

    private BusyProcesses()
    {
    }

    public static BusyProcesses Start(int count)
    {
        var busy = new BusyProcesses();
        for (int i = 0; i < count; i++)
            busy.spinning.Add(Process.Start(new ProcessStartInfo("sh", ["-c", "while :; do :; done"]) { UseShellExecute = false })!);
        // A moment for the machine's load to show them.
        Thread.Sleep(1000);
        return busy;
    }

    public void Dispose()
    {
        foreach (var p in spinning)
        {
            try
            {
                p.Kill();
                p.WaitForExit();
            }
            catch (InvalidOperationException)
            {
                // Already gone.
            }
            p.Dispose();
        }
        spinning.Clear();
    }
}
