// Each test starts the game as a child process; one at a time keeps the machine calm.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
