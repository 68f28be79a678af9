using Kickturn.Engine;

/// <summary>
/// The build-information record, read once from the resources under "BuildInfo".
/// </summary>
[Serializable]
public class QVBuildInfo
{
    public const string RESOURCE_NAME = "BuildInfo";

    public string gameVersion = "";

    static QVBuildInfo? s_info;

    /// <summary>The record; without the resource, one that carries the application's version (logged).</summary>
    public static QVBuildInfo GetInfo()
    {
        if (s_info != null) return s_info;
        s_info = Resources.Load<QVBuildInfo>(RESOURCE_NAME);
        if (s_info == null)
        {
            Debug.LogError($"QVBuildInfo: no \"{RESOURCE_NAME}\" resource; the version shown is {Application.version}.");
            s_info = new QVBuildInfo { gameVersion = Application.version };
        }
        return s_info;
    }

    internal static void ResetForTests() => s_info = null;
}
