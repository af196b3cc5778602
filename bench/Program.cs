using Railblast.Bench;

// Benchmarks, run in Release: dotnet run -c Release --project bench -- physics [options], options as in the usage line;
// or -- runner [runs]
if (args.Length > 0 && args[0] == "runner")
    return RunnerBench.Run(args.Length > 1 && int.TryParse(args[1], out int runs) && runs > 0 ? runs : 3);
if (args.Length == 0 || args[0] != "physics")
{
    Console.WriteLine(PhysicsBenchOptions.Usage);
    Console.WriteLine(RunnerBench.Usage);
    return 1;
}
var options = PhysicsBenchOptions.Parse(args.AsSpan(1));
if (options == null)
{
    Console.WriteLine(PhysicsBenchOptions.Usage);
    return 1;
}
PhysicsBench.Run(options);
return 0;
