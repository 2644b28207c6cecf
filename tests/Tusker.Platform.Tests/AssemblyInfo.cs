// One GL window at a time in a process: the GL tests open theirs on the one display, so these run in turn.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
