// The engine facades read one current engine, so tests of an assembly run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
