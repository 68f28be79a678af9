/*
 * Finishes a quit that has to wait for a cloud upload. QuitAfterCloudUpload subscribes to upload
 * success and failure and starts a timeout; whichever comes first calls FinishQuit, which
 * unsubscribes, hides the spinner and quits. The static handler fields are shared by all these
 * steps, and a non-null s_onUploaded marks a quit as pending.
 */
using System.Collections;
using Kickturn.Engine;

namespace QVPlugin;

public partial class QVApplication
{
    /// <summary>
    /// Kept in a field because unsubscribing needs a delegate equal to the one that was added.
    /// </summary>
    static Action? s_onUploaded;
    static Action<QVCloud.eQVCloudSaveUploadError, string>? s_onUploadError;

    /// <summary>Quitting waits for the cloud save only while it uploads.</summary>
    static bool QuitWaitsForCloud(QVPlugins aPlugins) => aPlugins.Cloud?.State == QVCloud.eQVCloudState.uploading;

    /// <summary>Quits when the upload ends either way, or when the spinner's time is up without an answer.</summary>
    static void QuitAfterCloudUpload(QVPlugins aPlugins)
    {
        // A repeated quit request must not subscribe a second pair of handlers.
        if (s_onUploaded != null) return;
        s_onUploaded = () => FinishQuit(aPlugins);
        s_onUploadError = (aError, _) =>
        {
            Debug.LogError("OnCloudSaveUploadError::aError:" + aError);
            FinishQuit(aPlugins);
        };
        QVCloud.OnCloudSaveUploaded += s_onUploaded;
        QVCloud.OnCloudSaveUploadError += s_onUploadError;
        if (aPlugins.gameObject.activeInHierarchy) aPlugins.StartCoroutine(QuitWhenTheSpinnerEnds(aPlugins));
    }

    static IEnumerator QuitWhenTheSpinnerEnds(QVPlugins aPlugins)
    {
        // Real time, so a paused or slowed game clock does not stretch the wait.
        yield return new WaitForSecondsRealtime(QUIT_SPINNER_SECONDS);
        // Cleared handlers mean an upload event has already finished the quit.
        if (s_onUploaded == null) yield break;
        Debug.LogWarning("QVApplication: the cloud save did not answer in time; quitting without it.");
        FinishQuit(aPlugins);
    }

    static void FinishQuit(QVPlugins aPlugins)
    {
        if (s_onUploaded != null) QVCloud.OnCloudSaveUploaded -= s_onUploaded;
        if (s_onUploadError != null) QVCloud.OnCloudSaveUploadError -= s_onUploadError;
        s_onUploaded = null;
        s_onUploadError = null;
        // The plugins object may have been destroyed during the wait; quitting goes ahead
        // regardless.
        if (EngineObject.IsAlive(aPlugins)) aPlugins.ActivityView?.SetActivityViewEnabled(false, 0f);
        Application.Quit();
    }
}
