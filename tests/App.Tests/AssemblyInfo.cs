// Runs of the whole game share the game's statics (SaveManager.Store, the controllers' Instance): one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
