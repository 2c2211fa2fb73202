// The framework's tests share process-wide state (the engine host, the translator pool, the Java bridge, the
// preference store): run them one at a time so no test sees another's resets.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
