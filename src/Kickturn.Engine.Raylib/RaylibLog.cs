using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Kickturn.Engine.Raylib;

/// <summary>Routes raylib's own log lines into ours, warnings and worse only.</summary>
static unsafe class RaylibLog
{
    /// <summary>What we let through; a caller that silences raylib for a moment sets this back.</summary>
    public const TraceLogLevel Level = TraceLogLevel.Warning;

    public static void Install()
    {
        RL.SetTraceLogLevel(Level);
        RL.SetTraceLogCallback(&OnTrace);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void OnTrace(int level, sbyte* text, sbyte* args)
    {
        try
        {
            string message = "raylib: " + Logging.GetLogMessage((nint)text, (nint)args);
            switch ((TraceLogLevel)level)
            {
                case TraceLogLevel.Error or TraceLogLevel.Fatal: Debug.LogError(message); break;
                case TraceLogLevel.Warning: Debug.LogWarning(message); break;
                default: Debug.LogDebug(message); break;
            }
        }
        catch
        {
            // An exception must never unwind into native code.
        }
    }
}
