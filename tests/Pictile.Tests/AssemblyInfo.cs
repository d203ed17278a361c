// The engine keeps one current runtime and static singletons, so scene tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
