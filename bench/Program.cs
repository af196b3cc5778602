/*
 * Picks a benchmark by the first argument and makes its result the exit code; physics has no goal
 * to miss, so it returns 0 once it has run. A missing, unparsable or non-positive count falls back
 * to the default given here.
 */
using Railblast.Bench;

// Benchmarks, run in Release: dotnet run -c Release --project bench -- physics|render|startup|runner|generate|soak [options]
string usage = PhysicsBenchOptions.Usage + "\n" +
               "       bench render\n" +
               StartupBench.Usage + "\n" + RunnerBench.Usage + "\n" + GenerateBench.Usage + "\n" + SoakBench.Usage + "\n" + TapsBench.Usage;
switch (args.Length > 0 ? args[0] : "")
{
    case "physics":
        var options = PhysicsBenchOptions.Parse(args.AsSpan(1));
        // Malformed options leave the switch and end at the usage text with exit code 1, as an
        // unknown benchmark name does.
        if (options == null) break;
        PhysicsBench.Run(options);
        return 0;
    case "render" when args.Length == 1:
        return RenderBench.Run();
    case "startup":
        return StartupBench.Run(args[1..]);
    case "generate":
        return GenerateBench.Run(args.Length > 1 && int.TryParse(args[1], out int levels) && levels > 0 ? levels : 200, args.Length > 2 ? args[2] : null);
    case "soak":
        return SoakBench.Run(args.Length > 1 && int.TryParse(args[1], out int soakLevels) && soakLevels > 0 ? soakLevels : 3000);
    case "taps":
        return TapsBench.Run(args[1..]);
    case "runner":
        return RunnerBench.Run(args.Length > 1 && int.TryParse(args[1], out int runs) && runs > 0 ? runs : 3);
}
Console.WriteLine(usage);
return 1;
