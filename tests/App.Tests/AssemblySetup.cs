// Each window test runs the App, whose software-drawn map keeps several cores busy; side by side they
// starve each other's frames, and tests that read the screen at a given moment of game time miss it.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
