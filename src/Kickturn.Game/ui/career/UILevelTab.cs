using System.Globalization;
using JL.UI.Widget;
using Kickturn.Engine;
using Kickturn.Game.Framework.Texts;

namespace JL.UI;

/// <summary>
/// A level's tab page of the region view: its name, its difficulty against the player's overall rating, its
/// objectives with the reward of each, and Play behind the level's price (the tab charges nothing, the price is
/// a gate). A completed level also offers free skate. A level still locked shows so and offers no play.
/// </summary>
public class UILevelTab : UITabMenuBase
{
    /// <summary>How far the rating may stand from the difficulty and still count as medium.</summary>
    public const int MEDIUM_BAND = 2;

    public Text? m_levelName, m_fansPerObjectives, m_XPPerObjectives;
    public UIAchievementList? m_objectivesList;
    public ScrollRect? m_scrollRect;
    public UIPurchaseButton? m_playButton;
    public GameObject? m_rewardsButton, m_freeSkateButton;
    public Text? m_levelRatingEasy, m_levelRatingMedium, m_levelRatingHard;
    /// <summary>Shown while the level is locked, in place of the play and free-skate buttons.</summary>
    public GameObject? m_lockedRoot;
    /// <summary>The level's picture holder (children named by level ID) and its name on the tab bar.</summary>
    public GameObject? m_pictures;
    public Text? m_tabLabel;

    public SkateboardLevelDefinition? CurrentLevelDefinition;

    public event Action<string>? OnLevelPlay;

    Action<UnlockInfo>? m_onPurchase;

    public SkateboardLevelDefinition? LevelDefinition => CurrentLevelDefinition;

    public override void LateAwake()
    {
        base.LateAwake();
        if (m_playButton == null) return;
        m_onPurchase ??= OnPlay;
        m_playButton.OnPurchase -= m_onPurchase;
        m_playButton.OnPurchase += m_onPurchase;
    }

    public override void OnMenuShown()
    {
        base.OnMenuShown();
        if (CurrentLevelDefinition != null) SetViewMode();
    }

    public void SetLevelDefintion(SkateboardLevelDefinition? aLevel) => CurrentLevelDefinition = aLevel;

    public void Inititalize() => SetViewMode();

    /// <summary>Which rating label a rating against a difficulty shows: easy, medium or hard.</summary>
    public static string RatingBand(int aRating, int aDifficulty)
    {
        int d = aRating - aDifficulty;
        return d > MEDIUM_BAND ? UICareerTexts.RATING_EASY : d < -MEDIUM_BAND ? UICareerTexts.RATING_HARD : UICareerTexts.RATING_MEDIUM;
    }

    public void SetViewMode()
    {
        var level = CurrentLevelDefinition;
        var profile = CurrentProfile;
        int difficulty = level?.careerModeDefinition.difficulty ?? 0;
        string band = RatingBand(profile?.GetOverallRating() ?? 0, difficulty);
        SetRating(m_levelRatingEasy, band == UICareerTexts.RATING_EASY, UICareerTexts.RATING_EASY, difficulty);
        SetRating(m_levelRatingMedium, band == UICareerTexts.RATING_MEDIUM, UICareerTexts.RATING_MEDIUM, difficulty);
        SetRating(m_levelRatingHard, band == UICareerTexts.RATING_HARD, UICareerTexts.RATING_HARD, difficulty);
        if (level == null) return;
        string name = Localization.Get(level.levelTitleLocalizationKey);
        if (m_levelName != null) m_levelName.text = name;
        if (m_tabLabel != null) m_tabLabel.text = name;
        RefreshUnlockedView();
        bool unlocked = level.IsUnlocked();
        if (m_playButton != null)
        {
            m_playButton.SetCost(level.UnlockInfo);
            // The price is a gate, not a charge: a free level still shows its Play.
            m_playButton.gameObject.SetActive(unlocked);
        }
        bool completed = level.GetProgress()?.isCompleted ?? false;
        if (m_freeSkateButton != null) m_freeSkateButton.SetActive(unlocked && completed);
        if (m_rewardsButton != null) m_rewardsButton.SetActive(!completed);
        if (m_lockedRoot != null) m_lockedRoot.SetActive(!unlocked);
    }

    static void SetRating(Text? aText, bool aShown, string aKey, int aDifficulty)
    {
        if (aText == null) return;
        aText.gameObject.SetActive(aShown);
        aText.text = string.Format(Localization.CurrentCulture, Localization.Get(aKey), aDifficulty);
    }

    public void RefreshUnlockedView()
    {
        var level = CurrentLevelDefinition;
        if (level == null) return;
        var objectives = level.careerModeDefinition.objectiveDefinitions;
        // The objectives' objects exist once start-up has built them (not in a scene opened on its own).
        if (SkateboardGameDatabase.InstancesRoot != null) m_objectivesList?.PopulateList(objectives);
        if (m_scrollRect != null) m_scrollRect.verticalNormalizedPosition = 1f;
        if (objectives.Count == 0) return;
        var task = objectives[0]?.Prefab?.GetComponent<SkateboardTask>();
        if (task == null) return;
        var reward = task.CompletionReward;
        if (m_XPPerObjectives != null) m_XPPerObjectives.text = reward.ExperiencePoints.ToString(CultureInfo.InvariantCulture);
        if (m_fansPerObjectives != null) m_fansPerObjectives.text = reward.Fans.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The objectives count text of the level.</summary>
    public string GetAchievementPageText()
    {
        var career = CurrentLevelDefinition?.careerModeDefinition;
        return string.Format(Localization.CurrentCulture, Localization.Get(UIRegionInfo.OBJECTIVES_COMPLETED_KEY),
            career?.GetAchievementUnlockedCount() ?? 0, career?.GetAchievementCount() ?? 0);
    }

    /// <summary>The play button reported an affordable price: a career run of the level.</summary>
    public void OnPlay(UnlockInfo aPrice)
    {
        if (CurrentLevelDefinition is not { } level) return;
        PlaySound(UISound.CONTINUE_SOUND);
        CONST.GAME_MODE = GameMode.Career;
        OnLevelPlay?.Invoke(level.ID);
    }

    public void OnFreeSkate()
    {
        if (CurrentLevelDefinition is not { } level) return;
        PlaySound(UISound.CONTINUE_SOUND);
        CONST.GAME_MODE = GameMode.FreeSkate;
        OnLevelPlay?.Invoke(level.ID);
    }
}

/// <summary>
/// The region's tournament tab page, in its simplest form: the tournament's title, and while it is locked what
/// opens it; once open, its Play.
/// </summary>
public class UITournamentTab : UITabMenuBase
{
    public Text? m_title, m_requirement;
    public GameObject? m_lockedRoot;
    public Button? m_playButton;

    public event Action<string>? OnTournamentPlay;

    SkateboardRegionDefinition? m_region;

    public void SetRegion(SkateboardRegionDefinition? aRegion)
    {
        m_region = aRegion;
        Refresh();
    }

    public override void OnMenuShown()
    {
        base.OnMenuShown();
        Refresh();
    }

    public void Refresh()
    {
        var region = m_region;
        bool unlocked = region?.GetProgress()?.isTournamentUnlocked ?? false;
        if (m_title != null) m_title.text = region != null ? Localization.Get(region.regionTournamentTitleLocalizationKey) : "";
        if (m_lockedRoot != null) m_lockedRoot.SetActive(!unlocked);
        if (m_playButton != null) m_playButton.gameObject.SetActive(unlocked && region?.GetTournamentLevel() != null);
        if (m_requirement != null && region != null)
            m_requirement.text = string.Format(Localization.CurrentCulture, Localization.Get(UICareerTexts.TOURNAMENT_REQUIREMENT),
                region.UnlockInfo.Fans.ToString("N0", Localization.CurrentCulture));
    }

    public void OnPlay()
    {
        if (m_region?.GetTournamentLevel() is not { } level) return;
        PlaySound(UISound.CONTINUE_SOUND);
        CONST.GAME_MODE = GameMode.CareerTournament;
        OnTournamentPlay?.Invoke(level.ID);
    }
}
