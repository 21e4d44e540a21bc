// The game keeps process-wide statics (the wallet, the level controller, the sound players, the services and
// the log), so its tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
