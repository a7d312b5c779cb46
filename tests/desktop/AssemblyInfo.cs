// A process runs one host at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
