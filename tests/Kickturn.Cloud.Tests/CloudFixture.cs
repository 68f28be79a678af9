using System.Text.Json.Nodes;
using Kickturn.Cloud.Service;

namespace Kickturn.Cloud.Tests;

/// <summary>A data folder with a client over its own service, on clocks the test moves.</summary>
internal sealed class CloudFixture : IDisposable
{
    public const long Start = 1_800_000_000_000;

    public readonly string Folder;
    public readonly ManualCloudClock ServiceClock = new(Start);
    public readonly ManualCloudClock ClientClock = new(Start);
    public readonly List<(CloudLogLevel Level, string Message)> Log = new();
    public LocalCloudSettings Settings;
    public LocalCloudClient Client;

    // The settings' changes of the fixture's start, kept by a later restart that asks for none of its own.
    readonly Action<LocalCloudSettings>? m_configure;

    public CloudFixture(string? folder = null, Action<LocalCloudSettings>? configure = null)
    {
        Folder = folder ?? Path.Combine(Path.GetTempPath(), "kickturn-cloud-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        m_configure = configure;
        Settings = NewSettings(configure);
        Client = NewClient();
    }

    public LocalCloudSettings NewSettings(Action<LocalCloudSettings>? configure = null)
    {
        var settings = new LocalCloudSettings
        {
            DataFolder = Folder,
            ServiceClock = ServiceClock,
            ClientClock = ClientClock,
            Log = (level, message) => { lock (Log) Log.Add((level, message)); },
        };
        configure?.Invoke(settings);
        return settings;
    }

    public LocalCloudClient NewClient()
    {
        var client = new LocalCloudClient(Settings);
        client.SetWrapperName("QVBC");
        client.Initialize(LocalCloudSettings.PlaceholderServerUrl, LocalCloudSettings.PlaceholderSecretKey, LocalCloudSettings.PlaceholderAppId, "1");
        return client;
    }

    /// <summary>Closes the client and its service and opens new ones over the same folder, as a new run would.</summary>
    public void Restart(Action<LocalCloudSettings>? configure = null)
    {
        Client.Dispose();
        Settings = NewSettings(configure ?? m_configure);
        Client = NewClient();
    }

    public sealed record Reply(bool Ok, int Status, int Reason, string Text, int Frames)
    {
        public JsonObject Json => CloudJson.ParseObject(Text)!;
        public JsonObject Data => (JsonObject)Json["data"]!;
        public JsonObject Response => (JsonObject)Data["response"]!;
    }

    /// <summary>Sends one request and pumps until its reply arrives (or fails the test after many frames).</summary>
    public Reply Call(Action<CloudSuccessHandler, CloudFailureHandler> send, int maxFrames = 5000, long msPerFrame = 16)
    {
        Reply? reply = null;
        int frames = 0;
        send((text, _) => reply = new Reply(true, 200, 0, text, frames), (status, reason, text, _) => reply = new Reply(false, status, reason, text, frames));
        while (reply == null && frames < maxFrames)
        {
            frames++;
            ClientClock.Advance(msPerFrame);
            Client.Pump();
        }
        Assert.NotNull(reply);
        return reply! with { Frames = frames };
    }

    public Reply Login() => Call((ok, fail) => Client.AuthenticateAnonymous(ok, fail));

    public Reply Run(string script, JsonNode? parameters = null) =>
        Call((ok, fail) => Client.RunScript(script, parameters?.ToJsonString() ?? "", ok, fail));

    public JsonObject Script(string script, JsonNode? parameters = null)
    {
        var reply = Run(script, parameters);
        Assert.True(reply.Ok, reply.Text);
        return reply.Response;
    }

    public JsonObject UserState() => Script("GetUserState", new JsonObject
    {
        ["userState"] = true, ["progress"] = true, ["backendProgress"] = true, ["inventory"] = true,
        ["globalEntities"] = true, ["xpLevels"] = true, ["attributes"] = true,
    });

    public long Balance(string currency) => CloudJson.GetLong((JsonObject)UserState()["userState"]!["currency"]![currency]!, "balance");

    public long Statistic(string name) => CloudJson.GetLong((JsonObject)UserState()["userState"]!["statistics"]!, name);

    /// <summary>Credits balances straight in the store, as the service's own scripts would.</summary>
    public void Grant(long cash = 0, long coins = 0) => InStore(ctx =>
    {
        Assert.True(Accounts.TryChangeBalance(ctx, ctx.ProfileId, Currency.Cash, cash));
        Assert.True(Accounts.TryChangeBalance(ctx, ctx.ProfileId, Currency.Coins, coins));
    });

    /// <summary>Sets a statistic straight in the store, as the service itself would.</summary>
    public void SetStatistic(string name, long value) => InStore(ctx => Accounts.SetStatistic(ctx, ctx.ProfileId, name, value));

    public void AddExperience(long points) => InStore(ctx => Assert.True(Accounts.TryAddExperience(ctx, ctx.ProfileId, points)));

    /// <summary>Changes the store as the service's own work would, for the fixture's player.</summary>
    public void InStore(Action<RequestContext> change)
    {
        using var server = new LocalBackendServer(Settings);
        server.Store.InTransaction(tx =>
        {
            change(new RequestContext(tx, ServiceClock.UtcNowMilliseconds, Settings.Backend, null) { ProfileId = Client.StoredProfileId });
            return 0;
        });
    }

    /// <summary>Runs the action logged in as a new account, then logs in as the first one again.</summary>
    public void AsAnotherPlayer(Action aAction)
    {
        string anonymous = Client.StoredAnonymousId, profile = Client.StoredProfileId;
        Client.ResetStoredAnonymousId();
        Client.ResetStoredProfileId();
        Login();
        aAction();
        string path = Path.Combine(Folder, Settings.IdentityFileName);
        Client.Dispose();
        File.WriteAllText(path, new JsonObject { ["wrappers"] = new JsonObject { ["QVBC"] = new JsonObject { ["anonymousId"] = anonymous, ["profileId"] = profile } } }.ToJsonString());
        Restart();
        Login();
    }

    /// <summary>An "AddCurrency" of what the content gives for an achievement, naming it as its source.</summary>
    public static JsonObject AchievementGrant(string name = "Achievement_careerpoints_1") =>
        Sourced(ContentRewards.Embedded.Achievements[name], CloudGrantSources.Achievement, name);

    /// <summary>The reward with a grant naming its source, key and (for repeating sources) id.</summary>
    public static JsonObject Sourced(JsonObject reward, string source, string key, string id = "")
    {
        var sent = (JsonObject)reward.DeepClone();
        sent[CloudGrantKeys.Grant] = new JsonObject { [CloudGrantKeys.Source] = source, [CloudGrantKeys.Key] = key, [CloudGrantKeys.Id] = id };
        return sent;
    }

    public static bool Succeeded(JsonObject response) => CloudJson.GetBool(response, "success");

    public void Dispose()
    {
        Client.Dispose();
        try { Directory.Delete(Folder, recursive: true); }
        catch (IOException) { }
    }
}

/// <summary>Brov entries as the game posts them.</summary>
internal static class BrovEntryBuilder
{
    public static JsonObject Recording(long topScore, int frames = 4)
    {
        var scores = new JsonArray();
        var flags = new JsonArray();
        var flags2 = new JsonArray();
        var positions = new JsonArray();
        var rotations = new JsonArray();
        var animations = new JsonArray();
        for (int i = 0; i < frames; i++)
        {
            scores.Add(topScore * (i + 1) / frames);
            flags.Add(false);
            flags2.Add(false);
            positions.Add(new JsonObject { ["x"] = i, ["y"] = 0, ["z"] = 0 });
            rotations.Add(new JsonObject { ["x"] = 0, ["y"] = 0, ["z"] = 0, ["w"] = 30 });
            animations.Add("idle");
        }
        return new JsonObject
        {
            ["FrameSkip"] = 5, ["FixedDeltaTime"] = 0.02, ["arScores"] = scores, ["arIsSwitched"] = flags, ["arIsVeskMode"] = flags2,
            ["arPositions"] = positions, ["arRotations"] = rotations, ["arAnimations"] = animations,
        };
    }

    /// <summary>An entry of three rounds; each header claims <paramref name="claimed"/> (default: what the round reached).</summary>
    /// <param name="alter">Changes the second round's recording before it is packed.</param>
    public static string Entry(string guid, long[] roundScores, long[]? claimed = null, string playerName = "Me", string profileId = "NOID",
        Action<JsonObject>? alter = null)
    {
        var headers = new JsonArray();
        var rounds = new JsonArray();
        for (int i = 0; i < roundScores.Length; i++)
        {
            headers.Add(new JsonObject { ["FinalScore"] = claimed?[i] ?? roundScores[i], ["TotalTime"] = 60, ["ActiveBoosts"] = new JsonArray() });
            var recording = Recording(roundScores[i]);
            if (i == 1) alter?.Invoke(recording);
            rounds.Add(BrovEntries.Pack(recording));
        }
        var look = new JsonObject { ["CharacterID"] = "", ["OutfitID"] = "", ["ShoeID"] = "", ["HatID"] = "" };
        var board = new JsonObject { ["BoardID"] = "", ["TruckID"] = "", ["WheelID"] = "" };
        return new JsonObject
        {
            ["BrovEntryInfo"] = new JsonObject
            {
                ["BrovGUID"] = guid, ["BrovClass"] = "normal", ["PlayerName"] = playerName, ["PlayerCountry"] = "",
                ["ProfileID"] = profileId, ["FinalScore"] = -1, ["RoundTime"] = 60,
            },
            ["SkateboarderInfo"] = look, ["SkateboardInfo"] = board, ["EgoSkateboarderInfo"] = look.DeepClone(), ["EgoSkateboardInfo"] = board.DeepClone(),
            ["Version"] = 1, ["Format"] = "jsonzip", ["MetaData"] = "", ["ReplayHeaders"] = headers, ["ReplayInfos"] = rounds,
        }.ToJsonString();
    }

    public static JsonObject PostParams(string entry, int claimedRank = 0, bool dev = false, string gameState = "") => new()
    {
        ["AppVersion"] = 2, ["AppType"] = "Premium", ["replay"] = entry, ["rank"] = claimedRank, ["platform"] = "GooglePlay",
        ["dev"] = dev, ["summaryFriendData"] = "", ["gameState"] = gameState,
    };
}
