using System.Collections;
using System.Globalization;
using System.Text;
using Kickturn.Engine;
using Kickturn.Game.Framework.Patterns;

public enum eServerResuestType
{
    getdata = 0,
    postdata = 1,
    qty = 2,
}

public enum eServerResuestFor
{
    score = 0,
    combo = 1,
    career = 2,
    qty = 3,
}

/// <summary>
/// The older score service's check value. It is a setting of the machine, not part of the game; a
/// placeholder stands in when none is set.
/// </summary>
public static class KEYS
{
    public const string SERVER_HASH_KEY_SETTING = "KICKTURN_LEGACY_SERVER_HASH_KEY";
    const string PLACEHOLDER = "000000";

    public static string SERVER_HASH_KEY => Environment.GetEnvironmentVariable(SERVER_HASH_KEY_SETTING) is { Length: > 0 } key ? key : PLACEHOLDER;
}

/// <summary>The score-record line of the older score service: 13 fields joined by "#".</summary>
public static class SCORE
{
    const char SEPARATOR = '#';
    const string DEVICE_KIND = "phone";

    /// <summary>
    /// One line: install id, device model, the player name without "#", track, the three scores, what for,
    /// which request, "phone", the check digest, today's date and the skater name. The digest is taken over
    /// the name as the line carries it, so the server can check it.
    /// </summary>
    public static string FormatScore(string name, string trackId, long submitScore, long comboScore, long careerScore, string charName, eServerResuestType type, eServerResuestFor reqfor)
    {
        string uuid = GameUtil.GetUUID();
        string cleanName = (name ?? "").Replace(SEPARATOR.ToString(), "");
        string digest = Encription.Md5Sum(cleanName + uuid + KEYS.SERVER_HASH_KEY);
        var fields = new[]
        {
            uuid,
            QVCloudSave.DeviceModel,
            cleanName,
            trackId ?? "",
            submitScore.ToString(CultureInfo.InvariantCulture),
            comboScore.ToString(CultureInfo.InvariantCulture),
            careerScore.ToString(CultureInfo.InvariantCulture),
            reqfor.ToString(),
            type.ToString(),
            DEVICE_KIND,
            digest,
            DateTime.Now.ToShortDateString(),
            charName ?? "",
        };
        return string.Join(SEPARATOR, fields);
    }

    public static string FormattedPostDataForTrack(string name, string trackId, long submitScore, long comboScore, long careerScore, string charName)
        => FormatScore(name, trackId, submitScore, comboScore, careerScore, charName, eServerResuestType.postdata, eServerResuestFor.score);

    public static string FormattedGetDataForTrack(string name, string trackId)
        => FormatScore(name, trackId, 0, 0, 0, "", eServerResuestType.getdata, eServerResuestFor.score);

    public static string FormattedGetDataForCareer(string name)
        => FormatScore(name, "0", 0, 0, 0, "", eServerResuestType.getdata, eServerResuestFor.career);

    public static string FormattedGetDataForCombo(string name)
        => FormatScore(name, "0", 0, 0, 0, "", eServerResuestType.getdata, eServerResuestFor.combo);
}

/// <summary>
/// A web request of the older score service. The game has no web transport: a request completes at once
/// with an error, and nothing leaves the machine.
/// </summary>
public sealed class QVWebRequest : IDisposable
{
    public const string NO_TRANSPORT = "No web transport in this build.";

    public QVWebRequest(string aUrl, IReadOnlyDictionary<string, string>? aForm)
    {
        url = aUrl ?? "";
        form = aForm ?? new Dictionary<string, string>();
    }

    public string url { get; }
    public IReadOnlyDictionary<string, string> form { get; }
    public bool isDone => true;
    public string text => "";
    public string error => NO_TRANSPORT;
    public bool IsDisposed { get; private set; }

    public void Dispose() => IsDisposed = true;
}

public delegate void ServerCallback(sServerResponse aResponse);

/// <summary>What a job hands its caller: the request with its reply, and its timing.</summary>
public struct sServerResponse
{
    public QVWebRequest? m_requestedWWW;
    public ServerCallback? m_callBack;
    public float m_startTime;
    public float m_endTime;
    public float m_responseTime;
    public int m_jobId;
}

public class ServerJob
{
    public sServerResponse m_response;

    public int JobId => m_response.m_jobId;

    public void RemoveCallBack() => m_response.m_callBack = null;

    public void CleanUp()
    {
        m_response.m_requestedWWW?.Dispose();
        m_response.m_requestedWWW = null;
        m_response.m_callBack = null;
    }

    /// <summary>Waits for the request, times it, hands a copy of the response to the callback and releases it.</summary>
    public IEnumerator StartJob()
    {
        m_response.m_startTime = Time.time;
        while (m_response.m_requestedWWW != null && !m_response.m_requestedWWW.isDone) yield return null;
        m_response.m_endTime = Time.time;
        m_response.m_responseTime = m_response.m_endTime - m_response.m_startTime;
        var callback = m_response.m_callBack;
        callback?.Invoke(m_response);
        CleanUp();
    }
}

/// <summary>Runs the older score service's jobs: enciphered form posts and a version fetch.</summary>
public class ServerManager : MonoBehaviour
{
    const string FORM_FIELD = "data";
    const string NO_CACHE = "?nocache=";

    static readonly SceneInstance<ServerManager> s_scene = new();

    public static ServerManager? INSTANCE => s_scene.Registered;
    public static int JOB_COUNT;

    protected override void Awake()
    {
        s_scene.Register(this);
        DontDestroyOnLoad(gameObject);
    }

    public ServerJob UpdateLeaderBoard(string data, ServerCallback callBack, string aLeaderboardURL, string key, string iv)
        => PostJob(data, callBack, aLeaderboardURL, key, iv);

    public int UpdateEmail(string data, ServerCallback callBack, string aEmailURL, string key, string iv)
        => PostJob(data, callBack, aEmailURL, key, iv).JobId;

    public int GetUUIDCount(string aUUID, ServerCallback aCallback, string aUUIDCountURL, string key, string iv)
        => PostJob(aUUID, aCallback, aUUIDCountURL, key, iv).JobId;

    public int GetVersion(ServerCallback callBack, string aVersionCheckURL)
    {
        string url = aVersionCheckURL + NO_CACHE + Kickturn.Engine.Random.Range(0, int.MaxValue).ToString(CultureInfo.InvariantCulture);
        return Run(new QVWebRequest(url, null), callBack).JobId;
    }

    ServerJob PostJob(string aData, ServerCallback aCallBack, string aUrl, string aKey, string aIV)
    {
        var form = new Dictionary<string, string> { [FORM_FIELD] = Encription.SimpleTripleDes(aData ?? "", aKey, aIV) };
        return Run(new QVWebRequest(aUrl, form), aCallBack);
    }

    ServerJob Run(QVWebRequest aRequest, ServerCallback aCallBack)
    {
        var job = new ServerJob();
        job.m_response.m_requestedWWW = aRequest;
        job.m_response.m_callBack = aCallBack;
        job.m_response.m_jobId = JOB_COUNT++;
        StartCoroutine(job.StartJob());
        return job;
    }

    internal static void ResetForTests() => JOB_COUNT = 0;
}

/// <summary>One web request at a time, with cancel; a cancelled request never calls back.</summary>
public class NetController : MonoBehaviour
{
    public delegate void Callback(QVWebRequest aRequest);

    static readonly SceneInstance<NetController> s_scene = new();

    public bool hasCanceled;
    public QVWebRequest? currentRequest;

    protected override void Awake()
    {
        if (s_scene.Registered is { } kept && kept != this)
        {
            Destroy(gameObject);
            return;
        }
        s_scene.Register(this);
        DontDestroyOnLoad(gameObject);
    }

    public static NetController? GetInstance() => s_scene.Registered;

    public IEnumerator Call(QVWebRequest www, Callback callBackFunc)
    {
        hasCanceled = false;
        currentRequest = www;
        while (!www.isDone) yield return null;
        if (!hasCanceled) callBackFunc?.Invoke(www);
        currentRequest = null;
    }

    public void CancelRequest()
    {
        if (currentRequest == null) return;
        hasCanceled = true;
        currentRequest.Dispose();
        currentRequest = null;
    }
}
