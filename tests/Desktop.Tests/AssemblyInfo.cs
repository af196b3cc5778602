// The tests launch the game's executable; one at a time keeps the virtual displays apart.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
