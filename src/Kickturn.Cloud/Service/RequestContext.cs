using Kickturn.Cloud.Store;

namespace Kickturn.Cloud.Service;

/// <summary>Everything one request's handlers share: its transaction, the service's time and the caller.</summary>
internal sealed class RequestContext(ICloudTransaction tx, long now, LocalBackendSettings settings, CloudLogSink? log)
{
    public ICloudTransaction Tx { get; } = tx;

    /// <summary>The service's clock for this request, fault offset included.</summary>
    public long Now { get; } = now;

    public LocalBackendSettings Settings { get; } = settings;
    public CloudLogSink? Log { get; } = log;

    /// <summary>The logged-in player; "" before authentication.</summary>
    public string ProfileId { get; set; } = "";

    public string SessionId { get; set; } = "";

    /// <summary>The operator's developer settings as an object when this run serves developers, else null.</summary>
    public System.Text.Json.Nodes.JsonObject? DeveloperSettings =>
        Settings.DeveloperSettingsJson is { } json ? CloudJson.ParseObject(json) : null;

    /// <summary>The caller is a developer: the operator started the service with developer settings.</summary>
    public bool IsDeveloper => DeveloperSettings != null;
}
