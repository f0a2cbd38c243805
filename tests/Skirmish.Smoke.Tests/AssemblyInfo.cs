// Components publish themselves in static `instance` fields and the engine facades point at the
// current host, so tests in one assembly must not run side by side.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
