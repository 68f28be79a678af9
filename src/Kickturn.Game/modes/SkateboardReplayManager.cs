using JL.UI.Widget;
using Kickturn.Engine;
using Kickturn.Game.Modes;
using QVPlugin.QVPattern;

/// <summary>
/// Carries a brov from the menus into the level and back: the ghost entries chosen for it (from the
/// "StartBrov" reply, the tutorial resources or a matchmaking query), the ghost skaters when the level starts,
/// the player's own entry recorded round by round, the final ranking and points, and the post of the entry.
/// It owns the entries; the level scene owns the ghost skaters.
/// </summary>
public partial class SkateboardReplayManager : QVSingleton<SkateboardReplayManager>
{
    /// <summary>Calls the skating engine sends by name.</summary>
    public const string MSG_LOAD_GHOSTS_FROM_RESOURCES = nameof(LoadGhostsFromResources);
    public const string MSG_CREATE_GHOSTS = nameof(CreateGhosts);

    /// <summary>Where the tutorial ghosts lie among the resources, each followed by its design-table name.</summary>
    public const string TUTORIAL_GHOSTS_PATH = "Replays/FullBrovTutorial/";

    public SkateboardTournamentReplay? m_tournamentReplay;
    public SkateboardReplayRecorder? m_recorder;
    /// <summary>The ghost skaters of the current level, in entry order.</summary>
    public List<SkatingJLPlayer> m_ghosts = new();
    public List<SkateboardTournamentReplay> m_ghostReplays = new();

    public List<SkatingJLPlayer> Ghosts => m_ghosts;
    public List<SkateboardTournamentReplay> GhostReplays => m_ghostReplays;
    public SkateboardTournamentReplay? TournamentReplay => m_tournamentReplay;

    /// <summary>The brov is complete: the player's entry has its final score.</summary>
    public bool HasResults => m_tournamentReplay != null && m_tournamentReplay.BrovEntryInfo.FinalScore >= 0;

    /// <summary>True for a replay name that is a plain file name: letters, digits, '_' and '-'.</summary>
    public static bool IsPlainReplayName(string? aName)
    {
        if (string.IsNullOrEmpty(aName) || aName.Length > 64) return false;
        foreach (char c in aName)
            if (!(char.IsAsciiLetterOrDigit(c) || c is '_' or '-')) return false;
        return true;
    }

    // ---------------------------------------------------------------- ghost sources

    /// <summary>The ghost entries become those of the list that can serve as ghosts, in order.</summary>
    public void SetReplays(List<SkateboardTournamentReplay>? aReplays)
    {
        var kept = new List<SkateboardTournamentReplay>();
        foreach (var replay in aReplays ?? [])
            if (replay != null && replay.CanBeGhost) kept.Add(replay);
        m_ghostReplays = kept;
    }

    /// <summary>
    /// The ghost entries become those read from the text resources, in path order. Each holds a posted result
    /// whose "replay" is the entry; a missing resource, or one that does not read or cannot serve as a ghost, is
    /// left out (logged). Called by name by the skating engine's developer road.
    /// </summary>
    public void LoadGhostsFromResources(List<string>? aPaths)
    {
        var loaded = new List<SkateboardTournamentReplay>();
        foreach (var path in aPaths ?? [])
        {
            var asset = Resources.Load<TextAsset>(path);
            if (asset == null)
            {
                Debug.LogError("Replays: no tutorial ghost at " + path + "; it is left out.");
                continue;
            }
            var replay = SkateboardTournamentReplay.ReadPostedResult(asset.text);
            if (replay is { CanBeGhost: true }) loaded.Add(replay);
            else Debug.LogError("Replays: the tutorial ghost at " + path + " is not a ghost the game can play; it is left out.");
        }
        m_ghostReplays = loaded;
    }

    /// <summary>The tutorial ghosts' resource paths, from the design table's names; a name that is not a plain file name is left out (logged).</summary>
    public static List<string> TutorialGhostPaths(IEnumerable<string>? aNames)
    {
        var paths = new List<string>();
        foreach (var name in aNames ?? [])
        {
            // Downloaded content names these: a name is a plain file name inside the replay folder, nothing more.
            if (IsPlainReplayName(name)) paths.Add(TUTORIAL_GHOSTS_PATH + name);
            else Debug.LogError("Replays: the tutorial replay name \"" + name + "\" is not a plain file name; it is left out.");
        }
        return paths;
    }

    /// <summary>Asks the backend for matchmaking opponents of the levels; the answer replaces the ghost entries. Nothing in the game calls it.</summary>
    public void DownloadTournamentGhostsScript(List<string> aLevels, Action<string>? aOnDownload)
    {
        var backend = SkateboardBackend.Existing;
        if (backend == null)
        {
            m_ghostReplays = new List<SkateboardTournamentReplay>();
            aOnDownload?.Invoke("");
            return;
        }
        backend.DownloadMatchmakingPlayers(aLevels, (level, replays) =>
        {
            m_ghostReplays = replays ?? new List<SkateboardTournamentReplay>();
            aOnDownload?.Invoke(level);
        });
    }

    /// <summary>Does nothing.</summary>
    public void OnTournamentDownload(bool aSuccess, string aJson) { }

    /// <summary>The first ghost entry of that profile id, or null.</summary>
    public SkateboardTournamentReplay? GetGhostReplay(string? aProfileID)
    {
        foreach (var replay in m_ghostReplays)
            if (replay.BrovEntryInfo.ProfileID == aProfileID) return replay;
        return null;
    }

    // ---------------------------------------------------------------- ghosts

    /// <summary>A ghost skater of the entry, at the first frame of its first round, with the entry's name on its label.</summary>
    public SkatingJLPlayer? CreateGhost(SkateboardTournamentReplay aReplay)
    {
        var skater = SkatingJLPlayer.Create(aReplay.SkateboarderInfo, aReplay.SkateboardInfo, aReplay.EgoSkateboarderInfo, aReplay.EgoSkateboardInfo, false);
        var ghost = skater?.GetComponent<SkatingJLPlayer>();
        if (skater == null || ghost == null) return null;
        skater.gameObject.name = "Ghost_" + aReplay.BrovEntryInfo.PlayerName;
        ghost.SetReplayInfo(aReplay);
        skater.SetPlayerName(aReplay.BrovEntryInfo.PlayerName);
        return ghost;
    }

    /// <summary>One ghost skater per ghost entry, in entry order. Called by name by the skating engine in a brov.</summary>
    public void CreateGhosts()
    {
        var ghosts = new List<SkatingJLPlayer>();
        foreach (var replay in m_ghostReplays)
            if (CreateGhost(replay) is { } ghost) ghosts.Add(ghost);
        m_ghosts = ghosts;
        if (ghosts.Count > 0) GhostNameLabels.Ensure();
    }

    // ---------------------------------------------------------------- the player's entry

    /// <summary>The brov begins: the player's recorder, and a new entry of the player, the brov and the looks.</summary>
    public void OnTournamentStart(SkateboardPlayerProfile? aProfile, SkatingEngine? aEngine)
    {
        m_recorder = aEngine != null ? aEngine.InitializeRecorder() : null;
        var account = SkateboardBackend.Existing?.AccountInfo;
        var info = new BrovEntryInfo
        {
            BrovGUID = aProfile?.CurrentLevelBrovGUID ?? "",
            RoundTime = aProfile?.CurrentLevelBrovDefinition?.RoundTime ?? -1,
            BrovClass = aProfile?.CurrentLevelBrovClass ?? "",
        };
        if (account != null)
        {
            info.PlayerName = account.playerName ?? info.PlayerName;
            info.PlayerCountry = account.countryCode ?? "";
            info.ProfileID = account.profileId ?? info.ProfileID;
        }
        m_tournamentReplay = aProfile == null
            ? new SkateboardTournamentReplay(info, new SkateboarderInfo(), new SkateboardInfo(), new SkateboarderInfo(), new SkateboardInfo())
            : new SkateboardTournamentReplay(info, aProfile.SkateboarderInfo, aProfile.SkateboardInfo, aProfile.EgoSkateboarderInfo, aProfile.EgoSkateboardInfo);
    }

    /// <summary>Round k begins: the player's recording starts (room made for the round's seconds), and every ghost plays its round k.</summary>
    public void OnTournamentRoundStart(int aRound, float aRoundSeconds = 0f)
    {
        m_recorder?.StartRecording(SkateboardReplayRecorder.DEFAULT_FRAME_SKIP, aRoundSeconds);
        foreach (var ghost in m_ghosts)
            if (ghost != null && !ghost.IsDestroyed) ghost.StartReplay(aRound);
    }

    /// <summary>A round ended: its header (the run's score, the round's seconds, the boosts on) and its recording join the player's entry.</summary>
    public void OnTournamentRoundEnd(SkateboardPlayerProfile? aProfile, int aTotalTime)
    {
        var header = new SkateboardReplayInfoHeader
        {
            TotalTime = aTotalTime,
            FinalScore = aProfile?.m_results?.score ?? 0,
            ActiveBoosts = aProfile != null ? new List<string>(aProfile.activeBoosts) : new List<string>(),
        };
        var recording = m_recorder != null && !m_recorder.IsDestroyed ? m_recorder.FinishRecording() : null;
        if (recording == null)
        {
            Debug.LogError("Tournament round ended with null replay info!");
            return;
        }
        m_tournamentReplay?.SaveReplayInfo(header, recording);
    }

    /// <summary>
    /// The brov is complete: the standings go into the run's results (the player's entry and the others), are
    /// ranked with their brov points, and the player's entry takes its final score.
    /// </summary>
    public void OnTournamentComplete()
    {
        var results = SkateboardPlayerProfile.CurrentPlayerProfile?.m_results;
        var standings = SkateboardTournamentController.m_leaderboardEntries ?? new List<UILeaderboardEntryInfo>();
        if (results != null)
        {
            results.GHOST_RESULTS.Clear();
            foreach (var entry in standings)
            {
                if (SkateboardTournamentController.IsPlayerEntry(entry)) results.PLAYER_RESULT = entry;
                else results.GHOST_RESULTS.Add(entry);
            }
        }
        SkateboardTournamentController.RankStandings(standings, aWithPoints: true);
        long finalScore = results?.PLAYER_RESULT?.CalculatedFinalScore ?? 0;
        if (results != null) results.score = finalScore;
        m_ghosts = new List<SkatingJLPlayer>();
        m_tournamentReplay?.Finalize(finalScore);
        m_recorder = null;
    }

    // ---------------------------------------------------------------- posting

    /// <summary>The result parameters of the player's entry: the entry's JSON, the player's rank, the friend summary and the tutorial state.</summary>
    public PostTournamentResultParams CreatePostTournamentParameters()
    {
        var parameters = new PostTournamentResultParams();
        parameters.replay = m_tournamentReplay?.ToJson(false) ?? "";
        parameters.rank = SkateboardPlayerProfile.CurrentPlayerProfile?.m_results?.PLAYER_RESULT?.rank ?? 0;
        var profile = SkateboardPlayerProfile.CurrentPlayerProfile;
        if (profile != null)
        {
            parameters.summaryFriendData = profile.GetFriendSummaryDataJson();
            if (!profile.HasCompletedTutorial(eTutorialType.prebrov))
                parameters.gameState = PostTournamentResultParams.GAME_STATE_PREBROV;
        }
        return parameters;
    }

    /// <summary>Records the brov in the profile and posts the entry; the callback receives the upload result (null on failure).</summary>
    public void PostTournamentResult(Action<UploadResultsRet?>? aOnComplete)
    {
        SkateboardPlayerProfile.CurrentPlayerProfile?.UpdateBrovProgress(m_tournamentReplay);
        var parameters = CreatePostTournamentParameters();
        var backend = SkateboardBackend.Existing;
        if (backend == null)
        {
            Debug.LogError("Replays: there is no backend to post the brov result to.");
            aOnComplete?.Invoke(null);
            return;
        }
        backend.PostTournamentResult(parameters, aOnComplete);
    }

    /// <summary>Forgets the player's entry, the recorder, the ghosts and the ghost entries.</summary>
    public void ClearResults()
    {
        m_tournamentReplay = null;
        m_recorder = null;
        m_ghosts = new List<SkatingJLPlayer>();
        m_ghostReplays = new List<SkateboardTournamentReplay>();
    }
}
