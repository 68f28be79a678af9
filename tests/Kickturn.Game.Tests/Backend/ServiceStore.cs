using System.Text.Json.Nodes;
using Kickturn.Cloud;
using Kickturn.Cloud.Service;
using Kickturn.Engine;

namespace Kickturn.Game.Tests.Backend;

/// <summary>
/// The local service's store of a game that runs over it, changed as the service's own scripts would: a test's
/// way to give a player what no "AddCurrency" may grant without a source.
/// </summary>
static class ServiceStore
{
    /// <summary>Credits the reward's balances, experience, stats and boosts to the logged-in player, then takes
    /// the account record again so that the game sees them.</summary>
    public static void Credit(BackendFixture aGame, RewardInfo aReward)
    {
        var settings = QVBackendCloudService.ClientSettings!;
        string profile = aGame.Backend.AccountInfo!.profileId;
        using (var server = new LocalBackendServer(settings))
            server.Store.InTransaction(tx =>
            {
                var ctx = new RequestContext(tx, settings.ServiceClock.UtcNowMilliseconds, settings.Backend, null) { ProfileId = profile };
                Assert.Null(Scripts.ApplyReward(ctx, JsonNode.Parse(aReward.ToJson(false))!.AsObject(), capGrants: false));
                return 0;
            });
        bool taken = false;
        aGame.Backend.GetUserState(_ => taken = true, new GetUserStateParameters { userState = true });
        Assert.True(aGame.Host.RunUntil(() => taken, 60), "no user state after the credit");
    }
}
