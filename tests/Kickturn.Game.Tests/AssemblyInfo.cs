// The engine's log, preferences, clocks and the game's singletons are process-wide: a test that checks what
// was logged, or that a singleton starts empty, must not see another test's run. Tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]

namespace Kickturn.Game.Tests
{
    static class CloudReplies
    {
        // The local cloud answers on its own thread; a test's frames wait for a due reply, so they count the same
        // on a busy machine as on an idle one. The game itself never waits.
        [System.Runtime.CompilerServices.ModuleInitializer]
        internal static void WaitForDueReplies() => Kickturn.Cloud.LocalCloudSettings.DefaultWaitForReplyMs = 10_000;
    }
}
