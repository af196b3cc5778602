// Most of these tests share the engine's process-wide state, or run the program's entry point in this process: they
// stay in one collection and run one at a time. A class that only starts the built game in processes of its own
// (each on its own data folder, and its own virtual display) names a collection of its own and runs beside them.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerAssembly)]
