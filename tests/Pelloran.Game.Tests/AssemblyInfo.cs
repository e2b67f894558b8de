// Game singletons are static, so tests of this assembly run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
