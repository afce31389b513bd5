// Each test starts the real executable; a few at once is fine, but keep the window server calm.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
