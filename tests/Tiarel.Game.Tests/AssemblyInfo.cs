// Every game test plays on a session of its own (services, host and managers scoped to it), so
// the test classes run side by side.
