// Every menu test drives the process-wide selection, resources, store and clock: one at a time.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerAssembly)]
