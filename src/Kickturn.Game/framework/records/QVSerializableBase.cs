using Kickturn.Engine;

namespace QVPlugin;

/// <summary>Base of the framework's records; holds the exception dump the serializers and the backend layer share.</summary>
public class QVSerializableBase
{
    /// <summary>Logs the exception and, when it has one, its inner exception (one level), at error level.</summary>
    public static void DumpException(Exception ex)
    {
        if (ex == null) return;
        Debug.LogError("--------- Outer Exception Data ---------");
        WriteExceptionInfo(ex);
        if (ex.InnerException != null)
        {
            Debug.LogError("--------- Inner Exception Data ---------");
            WriteExceptionInfo(ex.InnerException);
        }
    }

    /// <summary>Five error lines: message, type, source, stack trace and the method that threw.</summary>
    public static void WriteExceptionInfo(Exception ex)
    {
        if (ex == null) return;
        Debug.LogError($"Message: {ex.Message}");
        Debug.LogError($"Exception Type: {ex.GetType().FullName}");
        Debug.LogError($"Source: {ex.Source}");
        Debug.LogError($"StrackTrace: {ex.StackTrace}");
        Debug.LogError($"TargetSite: {ex.TargetSite}");
    }
}
