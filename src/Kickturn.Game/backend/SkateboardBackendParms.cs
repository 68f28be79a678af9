using QVPlugin;

/// <summary>Base of every cloud-code script's parameter record: the application's version and type go first.</summary>
[Serializable]
public class SkateboardBackendParms : QVSerializableJson
{
    public const int APP_VERSION = 2;
    public const string APP_TYPE = "Premium";

    public int AppVersion = APP_VERSION;
    public string AppType = APP_TYPE;
}

/// <summary>Base of every cloud-code script's reply record, read from the reply's data.response.</summary>
[Serializable]
public class SkateboardBackendResponse
{
    public bool success;
    public string metadata = "";
}
