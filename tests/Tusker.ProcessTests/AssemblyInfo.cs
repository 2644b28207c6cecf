// Test classes run side by side (each process test has its own data folder), a few at a time: every one
// starts games of its own, and a dozen at once beside the other test projects crowd the machine. The few
// that time real processes against the clock run alone afterwards (see TimedCollection).
[assembly: CollectionBehavior(MaxParallelThreads = 4)]
