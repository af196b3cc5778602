using Railblast.Bench;

// Benchmarks, run in Release: dotnet run -c Release --project bench -- physics [options], options as in the usage line
if (args.Length == 0 || args[0] != "physics")
{
    Console.WriteLine(PhysicsBenchOptions.Usage);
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
