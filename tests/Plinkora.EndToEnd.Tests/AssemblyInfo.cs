// One game window at a time: the input test finds its window by title, and runs must not compete for the display.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
