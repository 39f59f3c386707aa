// Tests run side by side: each test's engine carries a platform and a game of its own.
