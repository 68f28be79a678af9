using Kickturn.Engine;
using Kickturn.Game.Framework.Globals;
using Kickturn.Game.Progression;
using Kickturn.Game.Tests.Skating.Tables;
using SkateTrick = SkatingScoreHandler.SkateTrick;

namespace Kickturn.Game.Tests.Modes;

/// <summary>
/// A headless host on the repository's texts with a small content database of its own: one level, "park", whose
/// objectives a test adds as live (listening) objects, and the current profile playing that level with a run's
/// results. Goals are built as the content builds them: the kind named in a record, its fields from JSON.
/// </summary>
sealed class GoalFixture : IDisposable
{
    public const string LEVEL = "park";

    public GoalFixture(GameMode aMode = GameMode.Career)
    {
        GameStatics.ResetForTests();
        Resources.ClearCache();
        Host = new GameHost(assetsPath: TableFixture.RepositoryAssets());
        CONST.GAME_MODE = aMode;
        Content = new SkateboardGameDatabase
        {
            LevelDefinitions = [new SkateboardLevelDefinition { name = LEVEL, levelSceneName = LEVEL }],
            BrovDefinitions =
            [
                new SkateboardBrovModeDefinition
                {
                    brovID = "street",
                    trickBonuses = [new() { TrickType = eTrickType.grind }, new() { TrickType = eTrickType.trick }, new() { TrickType = eTrickType.trick }],
                },
            ],
        };
        SkateboardGameDatabase.Instance = Content;
        Profile = SkateboardPlayerProfileManager.Instance!.m_defaultProfile;
        Profile.CurrentLevelID = LEVEL;
        Results = new SkateboardPlayerResults("tester", false);
        Profile.m_results = Results;
    }

    public GameHost Host { get; }
    public SkateboardGameDatabase Content { get; }
    public SkateboardPlayerProfile Profile { get; }
    public SkateboardPlayerResults Results { get; }
    public SkateboardLevelDefinition Level => Content.LevelDefinitions[0];

    public void Dispose()
    {
        Host.Dispose();
        GameStatics.ResetForTests();
        Resources.ClearCache();
    }

    /// <summary>A goal object of the kind with the record's fields; a level objective also joins the level's list.</summary>
    public T Goal<T>(string aKey, string aFields = "", bool aActive = true) where T : SkateboardTask
        => (T)Goal(typeof(T).Name, aKey, aFields, aActive);

    public SkateboardTask Goal(string aKind, string aKey, string aFields = "", bool aActive = true)
    {
        var go = new GameObject(aKey);
        go.SetActive(false);
        var goal = ObjectiveKindRegistry.AddTo(go, aKind)!;
        if (aFields.Length > 0) JsonUtility.FromJsonOverwrite(aFields, goal);
        if (goal is SkateboardObjective)
            Level.careerModeDefinition.objectiveDefinitions.Add(new SkateboardObjectiveDefinition
            {
                prefab = go,
                m_data = new SkateboardObjectSerializedData { m_name = aKey, m_objectiveType = aKind, m_data = aFields },
            });
        go.SetActive(aActive);
        return goal;
    }

    public static SkateTrick Trick(string aName, eTrickType aType = eTrickType.trick, int aSpins = 0, float aHold = 0f, long aScore = 100)
        => new(aType, aName, aSpins, aHold, aScore);

    /// <summary>
    /// Banked combos written as text: combos apart with "|", each an optional multiplier "x3:" and its tricks apart
    /// with spaces, a trick written name[/type][@half spins][~hold][$points] (type a member of eTrickType,
    /// "ollie" for ollietrick; a flip trick of 100 points when not given).
    /// </summary>
    public static void BankAll(string aCombos)
    {
        foreach (var combo in aCombos.Split('|', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
        {
            int multiplier = 1;
            string tricks = combo;
            if (combo.StartsWith('x') && combo.IndexOf(':') is int colon and > 0)
            {
                multiplier = int.Parse(combo[1..colon]);
                tricks = combo[(colon + 1)..];
            }
            Bank(multiplier, tricks.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(ParseTrick).ToArray());
        }
    }

    static SkateTrick ParseTrick(string aText)
    {
        var parts = System.Text.RegularExpressions.Regex.Match(aText, @"^([^/@~$]*)(?:/(\w+))?(?:@(\d+))?(?:~([\d.]+))?(?:\$(\d+))?$");
        if (!parts.Success) throw new ArgumentException("not a trick: " + aText);
        var type = parts.Groups[2].Success
            ? parts.Groups[2].Value == "ollie" ? eTrickType.ollietrick : Enum.Parse<eTrickType>(parts.Groups[2].Value)
            : eTrickType.trick;
        return Trick(parts.Groups[1].Value, type,
            parts.Groups[3].Success ? int.Parse(parts.Groups[3].Value) : 0,
            parts.Groups[4].Success ? float.Parse(parts.Groups[4].Value, System.Globalization.CultureInfo.InvariantCulture) : 0f,
            parts.Groups[5].Success ? long.Parse(parts.Groups[5].Value) : 100);
    }

    /// <summary>A banked combo's trick checks, in the score handler's order.</summary>
    public static void Bank(int aMultiplier, params SkateTrick[] aTricks)
    {
        SkateboardObjectiveManager.ComboTrickCheck?.Invoke(aTricks);
        SkateboardObjectiveManager.MinimumTrickCheck?.Invoke(aTricks);
        SkateboardObjectiveManager.TrickLinkCheck?.Invoke(aTricks);
        SkateboardObjectiveManager.TrickCheck?.Invoke(aTricks, aMultiplier);
    }

    /// <summary>The keys recorded in the run's results.</summary>
    public IReadOnlyList<string> Unlocked => Results.unlockedObjectives;
}
