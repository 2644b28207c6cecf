// These time real processes (kills during writes, a flush a second, displays that start within a deadline):
// side by side on a busy machine they miss their windows, so they run in turn.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
