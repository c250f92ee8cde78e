// The engine keeps process-wide state (clock, scenes, preferences), so test classes run one at a time.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]
