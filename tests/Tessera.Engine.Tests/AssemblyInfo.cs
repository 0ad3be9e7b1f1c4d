// Hosts install process-wide statics (Host.Current, Resources, Platform), so tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
