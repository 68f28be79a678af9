using System.Diagnostics;
using System.Net.Sockets;

namespace Kickturn.Play.Tests;

/// <summary>
/// A virtual X display of its own for one window test. Xvfb takes a display number only by creating its lock file
/// (/tmp/.X&lt;n&gt;-lock) first, so two servers never share one; a number that is taken, by one of these tests or by
/// anything else on the machine, makes the new server exit at once and the next number is tried. The display is
/// ready once its socket accepts a connection.
/// </summary>
sealed class VirtualDisplay : IDisposable
{
    const int FirstNumber = 200, Numbers = 800, Tries = 50;
    static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(60), StopTimeout = TimeSpan.FromSeconds(10);

    readonly Process m_server;
    readonly System.Text.StringBuilder m_said = new();

    /// <summary>The display's name for the DISPLAY variable, such as ":203".</summary>
    public string Name { get; }

    /// <summary>A 24-bit screen of that size: the default 8-bit one has no GL visual.</summary>
    public VirtualDisplay(int aWidth, int aHeight)
    {
        string xvfb = WindowProcess.Require("Xvfb", "xvfb");
        var said = m_said;
        // Start apart from other tests, so that they seldom try the same number.
        int number = FirstNumber + Random.Shared.Next(Numbers);
        for (int attempt = 0; attempt < Tries; attempt++, number = FirstNumber + (number - FirstNumber + 1) % Numbers)
        {
            if (File.Exists($"/tmp/.X{number}-lock")) continue;
            var server = Start(xvfb, number, aWidth, aHeight, said);
            if (WaitUntilReady(server, number))
            {
                (m_server, Name) = (server, ":" + number);
                return;
            }
            Stop(server);
        }
        lock (said) throw new Xunit.Sdk.XunitException($"Xvfb did not start a display in {Tries} tries:\n{said}");
    }

    static Process Start(string aXvfb, int aNumber, int aWidth, int aHeight, System.Text.StringBuilder aSaid)
    {
        var start = new ProcessStartInfo(aXvfb) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // No reset when the last client leaves: the readiness probe, and the game's own probe before its window, are
        // clients that leave, and a client that connects while the server resets is turned away.
        foreach (var arg in new[] { ":" + aNumber, "-screen", "0", $"{aWidth}x{aHeight}x24", "-nolisten", "tcp", "-noreset" })
            start.ArgumentList.Add(arg);
        var server = Process.Start(start)!;
        server.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (aSaid) aSaid.AppendLine(e.Data); };
        server.OutputDataReceived += (_, _) => { };
        server.BeginErrorReadLine();
        server.BeginOutputReadLine();
        return server;
    }

    /// <summary>
    /// True once the number's lock file names this server and its socket accepts a connection; false when the server
    /// ended (the number was taken). The lock is checked first: the socket may be another server's, whose display
    /// would refuse the game.
    /// </summary>
    static bool WaitUntilReady(Process aServer, int aNumber)
    {
        var socket = new UnixDomainSocketEndPoint($"/tmp/.X11-unix/X{aNumber}");
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < StartTimeout)
        {
            if (aServer.HasExited) return false;
            if (LockHolder(aNumber) == aServer.Id)
            {
                try
                {
                    using var probe = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
                    probe.Connect(socket);
                    return true;
                }
                catch (SocketException) { }
            }
            Thread.Sleep(20);
        }
        return false;
    }

    /// <summary>The process id written in the display number's lock file, or 0.</summary>
    static int LockHolder(int aNumber)
    {
        try { return int.TryParse(File.ReadAllText($"/tmp/.X{aNumber}-lock").Trim(), out int pid) ? pid : 0; }
        catch (IOException) { return 0; }
        catch (UnauthorizedAccessException) { return 0; }
    }

    /// <summary>A terminate signal, so the server removes its lock file and socket; a kill if it does not go.</summary>
    static void Stop(Process aServer)
    {
        try
        {
            if (!aServer.HasExited)
            {
                using (var terminate = Process.Start("kill", ["-TERM", aServer.Id.ToString()])) terminate.WaitForExit();
                if (!aServer.WaitForExit(StopTimeout)) aServer.Kill();
            }
            aServer.WaitForExit();
        }
        catch (InvalidOperationException) { }
        aServer.Dispose();
    }

    /// <summary>What became of the server and what it printed: for the message of a run that failed.</summary>
    public string Report()
    {
        string state = m_server.HasExited ? $"exited with {m_server.ExitCode}" : "running";
        lock (m_said) return $"Xvfb {Name} (process {m_server.Id}, {state}; the display's lock names {LockHolder(int.Parse(Name[1..]))}):\n{m_said}";
    }

    public void Dispose() => Stop(m_server);
}
