// The readers share process-wide state (the log, preferences, the CSV buffer): one target at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
