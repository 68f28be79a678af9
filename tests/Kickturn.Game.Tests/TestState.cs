using Kickturn.Engine;
using Kickturn.Game.Framework.Globals;

namespace Kickturn.Game.Tests;

/// <summary>What a fixture puts back before and after its test: the game's statics and the loaded resources.</summary>
static class TestState
{
    public static void Forget()
    {
        GameStatics.ResetForTests();
        Resources.ClearCache();
    }
}
