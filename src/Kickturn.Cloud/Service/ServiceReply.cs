using System.Text.Json.Nodes;

namespace Kickturn.Cloud.Service;

/// <summary>What one request answers: a status-200 reply with its <c>data</c>, or a refusal. A reply that is
/// not to be kept (<see cref="Commit"/> false) rolls its request's transaction back.</summary>
internal sealed class ServiceReply
{
    public int Status { get; private init; } = CloudStatus.Ok;
    public int ReasonCode { get; private init; }
    public string Message { get; private init; } = "";
    public JsonNode? Data { get; private init; }
    public JsonObject? ErrorExtra { get; private init; }
    public bool Commit { get; private init; } = true;

    public bool IsOk => Status == CloudStatus.Ok;

    public static ServiceReply Ok(JsonNode? data) => new() { Data = data };

    /// <summary>A script's reply: <c>data.response</c>; a response without <c>success:true</c> changes nothing.</summary>
    public static ServiceReply Script(JsonObject response) => new()
    {
        Data = new JsonObject { ["response"] = response },
        Commit = CloudJson.GetBool(response, "success"),
    };

    public static ServiceReply Refused(int status, int reasonCode, string message, JsonObject? extra = null) => new()
    {
        Status = status, ReasonCode = reasonCode, Message = message, ErrorExtra = extra, Commit = false,
    };

    public static ServiceReply BadRequest(string message, int reasonCode = CloudReasonCodes.InvalidRequest) =>
        Refused(CloudStatus.BadRequest, reasonCode, message);

    public string ToJson()
    {
        if (IsOk) return new JsonObject { ["status"] = Status, ["data"] = Data?.DeepClone() }.ToJsonString();
        var error = new JsonObject { ["status"] = Status, ["reason_code"] = ReasonCode, ["status_message"] = Message };
        if (ErrorExtra != null)
            foreach (var (key, value) in ErrorExtra) error[key] = value?.DeepClone();
        return error.ToJsonString();
    }
}
