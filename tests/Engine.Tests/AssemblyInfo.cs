// The engine keeps one current runtime and static frame time, input and clock, so tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
