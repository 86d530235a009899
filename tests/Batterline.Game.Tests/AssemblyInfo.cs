// Engine state (time, active scene, preferences) is static, as in any game engine, so tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
