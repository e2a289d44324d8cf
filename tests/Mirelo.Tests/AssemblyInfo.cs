// The frame loop's clock, the scene registry and the locale provider are process-wide, as they are
// in the app, so test classes that use them must not run side by side.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
