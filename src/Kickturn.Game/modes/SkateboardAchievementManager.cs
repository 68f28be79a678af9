using Kickturn.Engine;
using Kickturn.Game.Modes;
using QVPlugin.QVPattern;

/// <summary>
/// The live achievements: one copy of every achievement of the enabled categories, made at start-up as a child of
/// this kept singleton and bound to its record in the profile. It raises the unlock event the score handler turns
/// into an in-game message, and queues the achievement reward popups a results screen asks for.
/// </summary>
public class SkateboardAchievementManager : QVSingleton<SkateboardAchievementManager>
{
    const string CLONE_SUFFIX = "(Clone)";

    /// <summary>Raised when an achievement or daily objective unlocks (with its template; null when it has none).</summary>
    public event Action<SkateboardAchievement?>? OnAchievementUnlock;
    /// <summary>Raised when an achievement's reward is collected; nothing listens in the game.</summary>
    public event Action<SkateboardAchievement?>? OnAchievementCollected;

    /// <summary>The live instances.</summary>
    public List<SkateboardAchievement> Achievements = new();
    /// <summary>Names of achievements waiting for a reward popup.</summary>
    public Queue<string> AchievementQueue = new();
    /// <summary>The achievement whose popup is being queued.</summary>
    public SkateboardAchievement? CurrentAchievement;
    public bool wasAchievementAdded;

    /// <summary>
    /// (Re)builds the live achievements from the database's enabled categories and binds each to the profile's
    /// record of its name (a new record the first time). The instances of an earlier call stop listening at once.
    /// </summary>
    public void Initialize(SkateboardPlayerProfile? aProfile)
    {
        Achievements.Clear();
        for (int i = transform.childCount - 1; i >= 0; i--)
        {
            var child = transform.GetChild(i).gameObject;
            // Destroying waits for the end of the frame; until then the old copies must not count twice.
            child.SetActive(false);
            Destroy(child);
        }

        var categories = SkateboardGameDatabase.Instance?.AchievementsCategories;
        if (categories == null) return;
        foreach (var category in categories)
        {
            if (category == null || !category.m_areAchievementsEnabled) continue;
            for (int index = 0; index < category.m_achievements.Count; index++)
            {
                var template = category.m_achievements[index];
                if (template == null || template.IsDestroyed)
                {
                    Debug.LogError(string.Format("Null game object for achievement categorie definition:{0} ~ index [{1}]", category.m_name, index));
                    continue;
                }
                var copy = Instantiate(template, transform);
                copy.name = WithoutCloneSuffix(template.name);
                copy.SetActive(true);
                var achievement = copy.GetComponent<SkateboardAchievement>();
                if (achievement == null)
                {
                    Debug.LogError("SkateboardAchievement component not found for achievement named:" + copy.name);
                    continue;
                }
                Achievements.Add(achievement);
                aProfile?.BindAchievement(achievement);
            }
        }
    }

    /// <summary>
    /// The template of that name (not the live instance): an achievement of the categories, else a daily objective
    /// of the pool (a daily's record must find its template too, for its message and its reward); null when neither has it.
    /// </summary>
    public static SkateboardAchievement? GetAchievement(string? aName)
    {
        var database = SkateboardGameDatabase.Instance;
        if (database == null || string.IsNullOrEmpty(aName)) return null;
        if (database.GetAchievement(aName) is { } achievement) return achievement;
        foreach (var daily in database.DailyObjectiveDefinitions)
            if (daily?.prefab is { } prefab && !prefab.IsDestroyed && prefab.name == aName) return prefab.GetComponent<SkateboardAchievement>();
        return null;
    }

    /// <summary>True for an achievement of the categories: those are the ones game services know (daily objectives are not).</summary>
    public static bool IsCatalogued(SkateboardAchievement aAchievement) => SkateboardGameDatabase.Instance?.GetAchievement(aAchievement.name) != null;

    public void UnlockAchievement(SkateboardAchievement? aAchievement) => OnAchievementUnlock?.Invoke(aAchievement);

    public void CollectAchievement(SkateboardAchievement? aAchievement) => OnAchievementCollected?.Invoke(aAchievement);

    public void AddAchievementToQueue(GameObject aTemplate)
    {
        AchievementQueue.Enqueue(aTemplate.name);
        wasAchievementAdded = true;
    }

    /// <summary>
    /// A reward popup for every queued achievement (through <see cref="GoalServices.RewardPopup"/>), each closing
    /// with <paramref name="aOnClose"/> given the reward. Without the popups, the reward is handed to the close
    /// action at once so it is not lost.
    /// </summary>
    public void QueueAchievementPopups(Action<object?>? aOnClose)
    {
        if (SkateboardTask.currentProfile == null) return;
        while (AchievementQueue.Count > 0)
        {
            string name = AchievementQueue.Dequeue();
            CurrentAchievement = GetAchievement(name);
            if (CurrentAchievement == null)
            {
                Debug.LogError("Cannot find achievementID:" + name);
                continue;
            }
            var reward = CurrentAchievement.CreateRewardInfo();
            var popup = GoalServices.RewardPopup;
            if (popup != null) popup(reward, CurrentAchievement.GetDescription(), aOnClose);
            else aOnClose?.Invoke(reward);
        }
    }

    /// <summary>Nothing to do: the reports go out as the records unlock or are collected.</summary>
    public void ValidateNativeAchievements() { }

    internal static string WithoutCloneSuffix(string aName)
        => aName.EndsWith(CLONE_SUFFIX, StringComparison.Ordinal) ? aName[..^CLONE_SUFFIX.Length].TrimEnd() : aName;
}
