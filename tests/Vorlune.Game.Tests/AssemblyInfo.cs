// Game code reaches the host and its class-wide events through statics, so scene tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
