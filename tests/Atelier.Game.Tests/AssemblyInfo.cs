// Game controllers keep a static Instance and the preferences are bound once per run, so the
// tests of this assembly must not run side by side.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
