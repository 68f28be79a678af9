namespace Kickturn.Cloud.Tests;

static class CloudReplies
{
    // The client's worker answers on its own thread; a test's pumps wait for a due reply, so frame counts hold on a
    // busy machine. The game itself never waits.
    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void WaitForDueReplies() => LocalCloudSettings.DefaultWaitForReplyMs = 10_000;
}
