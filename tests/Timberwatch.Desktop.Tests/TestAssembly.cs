// Window tests start the desktop program under one display, one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
