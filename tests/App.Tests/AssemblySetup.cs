// Test classes run side by side; the App runs among them take turns on a pool of virtual screens (see
// ScreenPool), so no more of them draw at once than the machine's cores allow.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass, MaxParallelThreads = 16)]
[assembly: TestCollectionOrderer("App.Tests.ChainsFirst", "App.Tests")]
