// The plugin layer's types live in the QVPlugin namespace; the tests use them without naming it, as the game does.
global using QVPlugin;
