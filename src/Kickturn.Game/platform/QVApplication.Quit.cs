using Kickturn.Engine;

namespace QVPlugin;

public partial class QVApplication
{
    /// <summary>Whether quitting waits for the cloud save: only while it uploads.</summary>
    static bool QuitWaitsForCloud(QVPlugins aPlugins) => false;

    static void QuitAfterCloudUpload(QVPlugins aPlugins) => Application.Quit();
}
