// Game code reaches the host and its class-wide events through statics, so the tests share one collection and run
// one at a time. The long world runs (AutoplayTests, ReplayTests) play in copies of the game of their own
// (IsolatedGame), each class in a collection of its own, beside them.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerAssembly)]
