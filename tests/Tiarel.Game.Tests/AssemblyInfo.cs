// Every game test drives the process-wide selection, resources and clock: one at a time.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerAssembly)]
