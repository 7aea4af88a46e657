using Xunit;

// ArtGen draws each world's tiles with a palette it keeps in a static field while drawing, so two
// tests drawing sheets at the same time would mix their colours: the tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
