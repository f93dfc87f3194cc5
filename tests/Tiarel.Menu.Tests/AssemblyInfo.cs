// Every menu test plays on a session of its own (store, resources, selection, clock, culture and
// host scoped to it), so the test classes run side by side.
