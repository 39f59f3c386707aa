// Tests run side by side: each host builds a clean platform of its own. Tests that draw in
// the one window of the process share the "Window" collection, which runs one test at a time.
