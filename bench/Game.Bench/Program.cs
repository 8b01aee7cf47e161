using Game.Bench;

// Headless benchmarks of the game itself, run by hand:
//   dotnet run -c Release --project bench/Game.Bench -- [timedemo [SECONDS [REPEATS]]] [range] [load]
// timedemo: the built game's `--stats` run of the range under several runtime settings, the
//   settings taking turns so that a busy machine weighs on them alike; medians and ratios.
// range: frames of the range in this process, with its targets and with ten times as many.
// load: how long loading each scene of the build list takes, and the navigation bake in it.
// allocs: what the frames of a whole scripted game from the menu allocate, frame by frame and stage by stage, and the types.
// soldiers: a fixed step with 10, 50 and 200 soldiers on patrol, per soldier, and its allocations.
// scale [record FILE]: the range with 3, 30 and 50 soldiers watching, patrolling and fighting, and
//   1x, 10x, 100x targets, stage by stage, beside the figures recorded from an earlier build
//   (record FILE writes this run's figures in that form).
// figures: what a frame allocates while the run's figures are gathered and the hit marks answer, against both off.
// history-kills: kills a process while it writes the run history, again and again, and reads what is left.
// explosion: frames of the range with nothing bursting, with the default burst and with a crate bursting.
// weapon: one rifle shot's cost and allocations; frames with the trigger held against frames without.
// ui: the screen interface's frame hooks alone, on the menu and on the range's HUD.
// menuload: the menu's frame times while Play loads the range in the background, and the percentages shown.
// compare BEFORE_FOLDER [ROUNDS] [busy N]: every frame-cost figure of an earlier build (a source tree
//   built in Release, see bench/before-build.sh) and of this one side by side, in turns, with the load:
//   the --stats run as built against tiering off (beside N busy processes too), allocations, a whole
//   game from the menu, the window's first frames, start-up and the frame rate, then the scale benchmark.
// firstframes [ROUNDS [BUILD_FOLDER...]]: the worst frame of fresh runs (the range straight in, and
//   menu then range from a script; in the window too when DISPLAY is set), builds in turns.
var wanted = args.Length == 0 ? ["timedemo", "range", "load", "explosion"] : args;
for (int i = 0; i < wanted.Length; i++)
{
    switch (wanted[i])
    {
        case "timedemo":
            int seconds = NumberAt(i + 1) ?? 30;
            if (NumberAt(i + 1) is not null) i++;
            int repeats = NumberAt(i + 1) ?? 5;
            if (NumberAt(i + 1) is not null) i++;
            Timedemo.Run(seconds, repeats);
            break;
        case "range": RangeFrames.Run(); break;
        case "load": SceneLoads.Run(); break;
        case "allocs": FrameAllocations.Run(); break;
        case "soldiers": SoldierSteps.Run(); break;
        case "scale":
            string? recordTo = i + 2 < wanted.Length && wanted[i + 1] == "record" ? wanted[i + 2] : null;
            if (recordTo is not null) i += 2;
            ScaleFrames.Run(recordTo);
            break;
        case "explosion": ExplosionBenchmark.Run(); break;
        case "history-kills": HistoryKills.Run(); break;
        case "figures": FigureFrames.Run(); break;
        case "weapon": WeaponBenchmark.Run(); break;
        case "ui": InterfaceFrames.Run(); break;
        case "menuload": MenuLoadFrames.Run(5); break;
        case "compare":
            if (i + 1 >= wanted.Length) { Console.Error.WriteLine("compare needs the folder of the earlier build (see bench/before-build.sh)"); return 2; }
            string beforeFolder = wanted[++i];
            int compareRounds = NumberAt(i + 1) ?? 3;
            if (NumberAt(i + 1) is not null) i++;
            int busy = 0;
            if (i + 2 < wanted.Length && wanted[i + 1] == "busy" && int.TryParse(wanted[i + 2], out busy)) i += 2;
            BeforeAfter.Run(beforeFolder, compareRounds, busy);
            break;
        case "firstframes":
            int rounds = NumberAt(i + 1) ?? 3;
            if (NumberAt(i + 1) is not null) i++;
            var builds = wanted.Skip(i + 1).TakeWhile(Directory.Exists).ToList();
            i += builds.Count;
            FirstFrames.Run(rounds, builds);
            break;
        default:
            Console.Error.WriteLine($"Unknown benchmark '{wanted[i]}'. Known: timedemo [SECONDS [REPEATS]], range, load, allocs, soldiers, scale [record FILE], compare BEFORE_FOLDER [ROUNDS] [busy N], explosion, history-kills, figures, weapon, ui, menuload, firstframes [ROUNDS [BUILD_FOLDER...]]");
            return 2;
    }
}
return 0;

int? NumberAt(int index) => index < wanted.Length && int.TryParse(wanted[index], out int n) ? n : null;
