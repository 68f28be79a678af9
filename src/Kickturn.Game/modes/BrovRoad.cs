using Kickturn.Engine;

namespace Kickturn.Game.Modes;

/// <summary>
/// The road from the menus into a brov, as the brov entry button takes it: an online brov asks the backend to
/// start it ("StartBrov"), pays its fee once the backend has answered, hands the reply's ghosts to the replay
/// manager and loads the brov's level through the loading scene; the tutorial brov plays the ghosts shipped
/// among the resources, free and without the backend. The button's screen comes with the brov screens.
/// </summary>
public static class BrovRoad
{
    public const string LOG_REPLY = "aResponse:";
    public const string LOG_INVALID_BROV = "Invalid Brov GUID:";
    /// <summary>The fee's metadata: what the payment was for.</summary>
    public const string FEE_METADATA = "StartBrov";
    public const string LOG_LATE_REPLY = "BrovRoad: the brov's start came after the wait ran out; nothing starts and nothing is paid: ";
    public const string LOG_FEE_REFUSED = "BrovRoad: the brov's fee was not paid; the brov does not start: ";

    static SkateboardPlayerProfile? Profile => SkateboardPlayerProfile.CurrentPlayerProfile;

    /// <summary>
    /// The entry fee of the current brov of that index: free when the player is in no division yet, while the
    /// pre-brov tutorial runs, or offline; else the class's fee in the player's division.
    /// </summary>
    public static UnlockInfo BrovCost(int aBrovIndex)
    {
        var backend = SkateboardBackend.Existing;
        var profile = Profile;
        if (backend == null || profile == null || !backend.IsUserEnrolledInBrov || !profile.HasCompletedTutorial(eTutorialType.prebrov) || WendroSettings.SafeOfflineMode)
            return new UnlockInfo();
        return SkateboardLeaderboardDesignDefinition.Current.GetBrovCost(backend.GlobalEntities?.GetBrov(aBrovIndex))?.Clone() ?? new UnlockInfo();
    }

    /// <summary>
    /// Enters the current brov of that index: the tutorial brov while the pre-brov tutorial runs (or offline);
    /// else "StartBrov", and on its reply the fee, the ghosts and the level. The callback gets the reply (null
    /// when the backend refused or failed: nothing is paid and no level loads). A reply that comes once
    /// <paramref name="aStillWanted"/> says no (the player gave up waiting) starts nothing and charges nothing;
    /// the level loads only once the service has confirmed the fee.
    /// </summary>
    public static void EnterBrov(int aBrovIndex, Action<StartBrovResponse?>? aOnReply = null, Func<bool>? aStillWanted = null, UnlockInfo? aFee = null)
    {
        var profile = Profile;
        if (profile != null && (!profile.HasCompletedTutorial(eTutorialType.prebrov) || WendroSettings.SafeOfflineMode))
        {
            PlayTutorialBrov();
            return;
        }
        var backend = SkateboardBackend.Existing;
        if (backend == null)
        {
            Debug.LogError("BrovRoad: there is no backend to start a brov with.");
            aOnReply?.Invoke(null);
            return;
        }
        var fee = aFee ?? BrovCost(aBrovIndex);
        backend.StartBrov(aBrovIndex, aReply =>
        {
            aOnReply?.Invoke(aReply);
            Debug.Log($"{LOG_REPLY}{(aReply == null ? "none" : aReply.replays.Count + " ghosts")}");
            if (aReply == null) return;
            if (aStillWanted != null && !aStillWanted())
            {
                Debug.LogWarning($"{LOG_LATE_REPLY}{aReply.brovInfo.GUID}");
                return;
            }
            fee.MetaData = FEE_METADATA;
            if (Profile is not { } payer) return;
            payer.ConsumeUnlockInfo(fee, paid =>
            {
                if (!paid)
                {
                    Debug.LogError($"{LOG_FEE_REFUSED}{aReply.brovInfo.GUID}");
                    return;
                }
                SkateboardReplayManager.Instance?.SetReplays(aReply.replays);
                PlayBrovLevel(aReply.brovInfo.GUID, SkateboardBackend.Existing?.GlobalEntities?.GetBrov(aBrovIndex)?.Class ?? SkateboardDivisionDefinition.CLASS_NORMAL, fee);
            });
        });
    }

    /// <summary>
    /// The tutorial brov: its ghosts read from the resources the design table names, the brov of the first
    /// ghost's entry (or, while no ghost reads, the one given: recording the ghosts themselves), class normal, free.
    /// </summary>
    public static bool PlayTutorialBrov(string? aBrovGuid = null)
    {
        var manager = SkateboardReplayManager.Instance;
        manager?.LoadGhostsFromResources(SkateboardReplayManager.TutorialGhostPaths(SkateboardGameDatabase.Instance?.GameDesignDefinition.TutorialReplayNames));
        string guid = manager?.GhostReplays.FirstOrDefault()?.BrovEntryInfo.BrovGUID ?? aBrovGuid ?? "";
        if (SkateboardGameDatabase.Instance?.GetLevelBrovDefinition(guid) == null)
        {
            Debug.LogError($"{LOG_INVALID_BROV}{guid}");
            return false;
        }
        return PlayBrovLevel(guid, SkateboardDivisionDefinition.CLASS_NORMAL, new UnlockInfo());
    }

    /// <summary>A brov's level in the brov mode: the profile's level, brov, class and fee set, the level loaded through the loading scene.</summary>
    public static bool PlayBrovLevel(string? aBrovGuid, string aBrovClass, UnlockInfo aFee)
    {
        SkateboardLevelDefinition? level = null;
        SkateboardGameDatabase.Instance?.FindLevelBrovDefinition(aBrovGuid, out level, out _);
        var profile = Profile;
        var scene = level != null ? UISceneLoader.GetSceneFromName(level.levelSceneName) : eScene.Invalid;
        if (level == null || profile == null || scene == eScene.Invalid)
        {
            Debug.LogError($"BrovRoad: the brov {aBrovGuid} is in no level that can be loaded.");
            return false;
        }
        CONST.GAME_MODE = GameMode.Tournament;
        profile.CurrentTrackID = level.name;
        profile.CurrentLevelBrovGUID = aBrovGuid ?? "";
        profile.CurrentLevelBrovClass = aBrovClass;
        profile.currentLevelBrovCost = aFee;
        UISceneLoader.LoadSceneWithLoadingScreen(scene);
        return true;
    }
}
