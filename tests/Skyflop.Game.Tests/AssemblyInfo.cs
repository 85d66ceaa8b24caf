// The game's registered singletons are statics shared by the whole process: tests that touch them run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
