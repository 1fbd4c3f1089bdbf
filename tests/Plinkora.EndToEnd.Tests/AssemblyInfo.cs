// Window tests run side by side, each on its own display and sound sink, a few at a time: every game in a window
// keeps several cores busy under the software rasteriser. Those that measure time run alone, after the others.
[assembly: CollectionBehavior(MaxParallelThreads = 2)]
