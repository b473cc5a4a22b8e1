// Game tests build games on the process-wide registry and SDK hub; test classes in different collections would
// otherwise run side by side on those statics.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
