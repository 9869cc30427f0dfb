// SaveManager.Store, PackStorage.inst and SaveManager.current_save_num are static: one runtime at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
