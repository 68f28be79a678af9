/*
 * Checks the plugin database: the switches and values the loaded instance carries, what happens
 * when its data cannot be found, how placement tables are built from definition lists, and how
 * records pick lite values and compare. Each test holds a PlatformFixture with using, so it is
 * disposed when the test ends, and then reads or replaces the static PluginDatabase.Instance. That
 * instance and the streaming assets path are shared by the whole process, so the class belongs to
 * the Runtime collection, whose tests xUnit runs one after another.
 */
using QVPlugin;
using QVMediation;

namespace Kickturn.Game.Tests.Platform;

[Collection("Runtime")]
public sealed class PluginDatabaseTests
{
    [Fact]
    public void The_shipped_database_carries_the_desktop_switches_and_no_secret()
    {
        using var f = new PlatformFixture();
        var db = PluginDatabase.Instance;

        Assert.Same(db, PluginDatabase.Instance);
        Assert.Equal("TolvekConfig", db.TolvekConfigAndroid);
        Assert.True(db.GameNetworkEnabled && db.AnalyticsEnabled && db.PushNotificationEnabled);
        Assert.False(db.RemoteConfigEnabled || db.TwitterEnabled || db.OverscanEnabled);
        Assert.Equal(250, db.DefaultReward);
        Assert.Equal("", db.CrashReportPUID_Lite);
        Assert.Equal(Kickturn.Cloud.LocalCloudSettings.PlaceholderSecretKey, db.BackendSecretKey);
        Assert.Equal("", db.Twitter.ConsumerSecret);
        Assert.Equal("", db.WSA.OneDriveAppID);
    }

    [Fact]
    public void A_missing_database_is_reported_and_every_service_is_off()
    {
        using var f = new PlatformFixture();
        // The path changes before this test first reads Instance, so the load looks in the
        // fixture's data folder, where no database is expected.
        Kickturn.Engine.Application.streamingAssetsPath = f.Host.DataPath;
        try
        {
            var db = PluginDatabase.Instance;
            Assert.False(db.GameNetworkEnabled || db.AnalyticsEnabled || db.MailEnabled);
            Assert.Contains(f.Host.Errors, e => e.Contains("PluginDatabase"));
            var set = QVPlugins.CreateInstance()!;
            Assert.IsType<QVAnalytics>(set.Analytics);
        }
        finally { Kickturn.Engine.Application.streamingAssetsPath = FindAssets(); }
    }

    static string FindAssets()
    {
        // Climbs from the test binaries' folder until a parent holds assets/Resources. Parent is
        // null at the root of the drive, which ends the loop and leads to the throw.
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (Directory.Exists(Path.Combine(d.FullName, "assets", "Resources"))) return Path.Combine(d.FullName, "assets");
        throw new DirectoryNotFoundException("assets");
    }

    [Fact]
    public void Placement_tables_keep_the_first_of_a_repeated_placement_and_ids_come_once_in_order()
    {
        using var f = new PlatformFixture();
        var play = new GooglePlayDefinition
        {
            moPubPlacementIDs =
            [
                new AdMobDefinition { placementID = ePlacementId.RewardVideo, adID = "a" },
                new AdMobDefinition { placementID = ePlacementId.RewardVideoTablet, adID = "b" },
                new AdMobDefinition { placementID = ePlacementId.RewardVideo, adID = "a" },
            ],
        };
        // Two distinct placements in three records: the repeated RewardVideo adds no third entry
        // and logs an error, leaving the ids a and b.
        PluginDatabase.Instance = new PluginDatabase { GooglePlay = play };

        var ids = (Dictionary<ePlacementId, string>)PluginDatabase.Instance.MoPubDataHashtable["ids"]!;

        Assert.Equal(new Dictionary<ePlacementId, string> { [ePlacementId.RewardVideo] = "a", [ePlacementId.RewardVideoTablet] = "b" }, ids);
        Assert.Contains(f.Host.Errors, e => e.Contains("listed twice"));
        Assert.Equal(["a", "b"], PluginDatabase.Instance.MoPubAdIDs!);
        // An empty list gives null, not an empty result, so callers must check for null.
        Assert.Null(PluginDatabase.GetAllIDs([]));
        Assert.Null(PluginDatabase.Instance.IronSourceAdDefinitions);
    }

    [Fact]
    public void Records_answer_their_lite_values_and_compare_by_value()
    {
        var push = new PushNotificationAndroidDefinition { AppNameFull = "full", AppNameLite = "lite", SenderIdFull = "sf", SenderIdLite = "sl" };
        var android = new AndroidDefinition { fyberProAppID = "pro", fyberLiteAppID = "lite", mediationProURL = "p", mediationLiteURL = "l" };
        var twitter = new TwitterDefinition { ConsumerKeyFull = "kf", ConsumerKeyLite = "kl" };

        // An unset lite sender id reads as an empty string, not null.
        Assert.Equal(("lite", "sl", ""), (push.AppName, push.SenderID, new PushNotificationDefinition { AppNameLite = "x" }.SenderID));
        Assert.Equal(("lite", "l", "kl"), (android.FyberAppID, android.MediationURL, twitter.ConsumerKey));

        Assert.True(twitter.EqualByProperties((TwitterDefinition)twitter.Clone()));
        Assert.False(twitter.EqualByProperties(new TwitterDefinition { ConsumerKeyLite = "other" }));
        // The explicit type argument lets a different record type be passed; it compares as
        // unequal and does not throw.
        Assert.False(twitter.EqualByProperties<BasePluginDefinition>(new FacebookDefinition()));
    }
}
