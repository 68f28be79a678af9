// The plugin layer's types live in the QVPlugin namespace (a plugin's object is named after its full type
// name, "QVPlugin.QVScreenAndroid"); the rest of the game uses them without naming it.
global using QVPlugin;
// The tutorial types are nested in their manager, as the game names them; most callers use them bare.
global using eTutorialType = SkateboardTutorialManager.eTutorialType;
