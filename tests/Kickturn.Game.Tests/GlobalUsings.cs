// The content identifier enumerations, named without their holder as the game names them.
global using static SkateboardGameDatabaseEnums;
global using eTutorialType = SkateboardTutorialManager.eTutorialType;
