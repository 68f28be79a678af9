using Process = System.Diagnostics.Process;
using ProcessStartInfo = System.Diagnostics.ProcessStartInfo;
using Kickturn.Engine;

namespace Kickturn;

/// <summary>
/// Opens a web address in the player's browser, as a game in a window does: the desktop's own opener started with
/// the address as its one argument (no shell reads it). The address has already been checked to be http or https.
/// </summary>
static class SystemBrowser
{
    public static void Open(string aUrl)
    {
        var start = OperatingSystem.IsWindows() ? new ProcessStartInfo(aUrl) { UseShellExecute = true }
            : new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false, ArgumentList = { aUrl } };
        try
        {
            using var process = Process.Start(start);
            Debug.Log("Application: opened " + new Uri(aUrl).GetLeftPart(UriPartial.Path) + " in the browser.");
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Debug.LogWarning("Application: no browser could be started for " + new Uri(aUrl).GetLeftPart(UriPartial.Path) + " (" + e.Message + ").");
        }
    }
}
