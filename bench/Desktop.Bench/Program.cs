using Desktop.Bench;

// Window benchmarks, run by hand under a display (xvfb-run -s "-screen 0 1280x720x24" ...):
//   dotnet run -c Release --project bench/Desktop.Bench -- [fps] [startup] [shot FILE.png]
// fps: frames per second of the placeholder room with 500 lit boxes through the engine,
// against a bare loop drawing the same meshes with the same shader in this process.
// startup: seconds from the game's process start to its first frame on screen.
// turns: the first part of look alone.
// look [OTHER/shooting-range.dll]: the range at low against high quality in turns in one window, then per run (with edge smoothing, and another build), the shadow pass timed through a 70 s game, and its size.
// contact [rough]: the range at high quality (rough: without edge smoothing) with the darkening where things stand on the ground on and off in turn.
if (!Engine.Desktop.DisplayCheck.CanOpenWindow(out var problem))
{
    Console.Error.WriteLine(problem);
    return 4;
}
var wanted = args.Length == 0 ? ["fps", "startup"] : args;
for (int i = 0; i < wanted.Length; i++)
{
    switch (wanted[i])
    {
        case "fps": FrameRateBenchmark.Run(); break;
        case "startup": StartupBenchmark.Run(); break;
        case "look":
            string? other = i + 1 < wanted.Length && wanted[i + 1].EndsWith(".dll", StringComparison.Ordinal) ? wanted[++i] : null;
            LookBenchmark.Run(other);
            break;
        case "contact":
            bool rough = i + 1 < wanted.Length && wanted[i + 1] == "rough";
            if (rough) i++;
            ContactBenchmark.Run(smoothEdges: !rough);
            break;
        case "turns": LookSideBySide.Run(); break;
        case "shot":
            if (i + 1 >= wanted.Length) { Console.Error.WriteLine("shot needs a file name"); return 2; }
            OverlayShot.Run(wanted[++i]);
            break;
        default:
            Console.Error.WriteLine($"Unknown benchmark '{wanted[i]}'. Known: fps, startup, look [shooting-range.dll], contact [rough], turns, shot FILE.png");
            return 2;
    }
}
return 0;
