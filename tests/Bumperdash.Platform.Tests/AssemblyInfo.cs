// Tests run side by side: each host builds a clean platform of its own.
