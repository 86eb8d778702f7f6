// Test classes run in parallel: each test makes its own host, and a runtime's state is its own
// (Runtime.Current and Log.Redirect hold per thread or task).
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass)]
