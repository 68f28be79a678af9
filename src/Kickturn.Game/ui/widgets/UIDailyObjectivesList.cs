/*
 * Builds a row for each daily objective slot of the profile and rotates through the rows by
 * cross-fading. PopulateList matches slots to objective prefabs, and CreateObjectiveUI copies the
 * template, binds the slot, progress and reward cell, and enters the row in ObjectiveList. Update
 * adds up game time and calls CrossFade, which starts FadeOut on the shown row and FadeIn on the
 * next. The running fades are kept in m_fades so that a refill can stop them before it clears the
 * rows they work on.
 */
using System.Collections;
using JL.UI.PopUp;
using Kickturn.Engine;
using Kickturn.Game.UI.Popups;
using Kickturn.Game.UI.Widgets;

namespace JL.UI.Widget;

/// <summary>
/// The daily objectives, one at a time: every 5 s of game time the visible row fades out over 1 s and, 1.1 s after
/// the cross-fade began, the next fades in over 1 s. Each row holds a claim cell for its objective's reward. The
/// list refreshes when the daily objectives run out (or, when hidden then, the next time it shows).
/// </summary>
public class UIDailyObjectivesList : UIAchievementList
{
    public const float SHOW_TIME = 5f;
    public const float FADE_TIME = 1f;
    /// <summary>
    /// Longer than FADE_TIME by 0.1 s, so the old row is gone before the next appears. A whole
    /// change takes 1.1 + 1 = 2.1 s and must stay under SHOW_TIME, or a new cross-fade would start
    /// during the last.
    /// </summary>
    public const float FADE_IN_DELAY = 1.1f;

    /// <summary>Game time summed since the last cross-fade.</summary>
    public float fade_start_time;

    readonly List<Coroutine?> m_fades = new();
    Action? m_onTimedOut;

    public override void LateAwake()
    {
        base.LateAwake();
        m_onTimedOut ??= OnDailyObjectivesTimedout;
        // Paired with the removal in OnDestroy; without that the event would keep hold of a
        // destroyed list and go on calling it.
        TaskCalls.OnDailyObjectivesTimedout += m_onTimedOut;
        m_performRefreshOnEnable = true;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        // The delegate is still null if the list is destroyed before LateAwake ran, and then there
        // is nothing to remove.
        if (m_onTimedOut != null) TaskCalls.OnDailyObjectivesTimedout -= m_onTimedOut;
    }

    protected override void Update()
    {
        fade_start_time += Time.deltaTime;
        if (fade_start_time <= SHOW_TIME) return;
        fade_start_time = 0f;
        CrossFade();
    }

    /// <summary>For each slot, the definitions of its objective, in the slots' order.</summary>
    public override void PopulateList(List<SkateboardObjectiveDefinition>? aDefinitions)
    {
        var objects = new List<GameObject?>();
        var profile = CurrentProfile;
        if (profile != null && aDefinitions != null)
            foreach (var slot in profile.PlayerProfileData.dailyObjectiveProgresses)
            {
                var name = TaskCalls.Operations.SlotProgress(slot)?.AchievementName ?? "";
                Debug.Log($"Player Daily Objectives : {name}");
                // Slots form the outer loop, so they set the order: slots B, A against definitions
                // A, B give rows B, A. A slot that matches no prefab name gets no row.
                foreach (var definition in aDefinitions)
                    if (definition?.Prefab is { } prefab && prefab.name == name) objects.Add(prefab);
            }
        // Called even when the profile or the definitions are missing: the empty list then clears
        // the old rows.
        PopulateList(objects);
    }

    public override void PopulateList(List<GameObject?> aObjects)
    {
        // Must come before the clearing, since a running fade holds its row and would go on
        // changing it.
        StopFades();
        ClearObjectives();
        ClearObjectivesList();
        foreach (var go in aObjects)
        {
            var achievement = go != null && !go.IsDestroyed ? go.GetComponent<SkateboardAchievement>() : null;
            if (achievement == null)
            {
                Debug.LogError("UIDailyObjectivesList: " + (go?.name ?? "a missing object") + " has no achievement; no row is made for it.");
                continue;
            }
            CreateObjectiveUI(achievement);
        }
        if (m_scrollRect == null) return;
        m_scrollRect.verticalNormalizedPosition = 1f;
        if (m_scrollRect.transform is RectTransform content) LayoutRebuilder.ForceRebuildLayoutImmediate(content);
    }

    public override UIToggleObjective? CreateObjectiveUI(SkateboardAchievement aAchievement)
    {
        if (m_templateObjective == null) return null;
        var row = Duplicate(m_templateObjective);
        var cell = row.GetComponentInChildren<UIDailyChallengeRewardItem>(true);
        var ops = TaskCalls.Operations;
        SkateboardDailyObjectiveProgress? slot = null;
        SkateboardAchievementProgress? progress = null;
        int state = TaskOperations.STATE_NONE;
        // Finds the slot by achievement name. With no match, slot and progress stay null, and the
        // row shows as locked with value 0.
        foreach (var candidate in CurrentProfile?.PlayerProfileData.dailyObjectiveProgresses ?? [])
        {
            var candidateProgress = ops.SlotProgress(candidate);
            if (candidateProgress?.AchievementName != aAchievement.name) continue;
            slot = candidate;
            progress = candidateProgress;
            state = ops.SlotState(candidate);
        }
        float value;
        // The value is all or nothing: 1 when unlocked, 0 when locked or without a record, -1 when
        // reading it throws.
        try { value = progress == null ? 0f : progress.IsUnlocked ? 1f : 0f; }
        catch (Exception e)
        {
            Debug.Log($"Exception when getting achievement progress:{e.Message}");
            value = -1f;
        }
        bool unlocked = progress?.IsUnlocked == true;
        string description = ops.GetDescription(aAchievement);
        Debug.Log($"Objective Description: {description}");
        Debug.Log($"Objective Unlocked: {unlocked}");
        row.SetObjectiveValues(unlocked, description, value);
        row.Task = aAchievement;
        if (cell != null)
        {
            cell.SetRewardInfo(aAchievement, slot, progress);
            // Has to follow SetRewardInfo, which shows the claim mark for any unlocked objective;
            // SetClaimed then hides it for a reward already taken.
            if (state == TaskOperations.STATE_COMPLETE) cell.SetClaimed();
        }
        // Only rows with a CanvasGroup join the rotation, because the fades work on its alpha. The
        // count is read after the add, so the first row stays as it is and each later one starts
        // hidden.
        if (row.GetComponent<CanvasGroup>() != null)
        {
            ObjectiveList.Add(row.gameObject);
            if (ObjectiveList.Count > 1) row.gameObject.SetActive(false);
        }
        return row;
    }

    /// <summary>Fades the visible row out and the next one in; shows the first when none is visible.</summary>
    public void CrossFade()
    {
        if (ObjectiveList.Count == 0) return;
        bool anyActive = false;
        for (int i = 0; i < ObjectiveList.Count; i++)
        {
            var row = ObjectiveList[i];
            if (row == null || row.IsDestroyed || !row.activeInHierarchy) continue;
            anyActive = true;
            m_fades.Add(StartCoroutine(FadeOut(row)));
            // The remainder wraps the end to the start: with 3 rows, index 2 leads to 3 % 3 = 0. A
            // single row follows itself, fading out and then back in.
            m_fades.Add(StartCoroutine(FadeIn(ObjectiveList[(i + 1) % ObjectiveList.Count])));
            break;
        }
        if (!anyActive) PopUpTexts.SetActive(ObjectiveList[0], true);
    }

    void OnDailyObjectivesTimedout()
    {
        if (gameObject.activeInHierarchy) RefreshTypeList();
        else m_performRefreshOnEnable = true;
    }

    IEnumerator FadeOut(GameObject aRow)
    {
        var group = aRow.GetComponent<CanvasGroup>();
        while (group != null && group.alpha > 0f)
        {
            group.alpha -= Time.deltaTime / FADE_TIME;
            yield return null;
        }
        // The hidden row keeps its spent alpha; FadeIn sets it to 0 and raises it when the row's
        // turn comes.
        aRow.SetActive(false);
    }

    IEnumerator FadeIn(GameObject aRow)
    {
        yield return new WaitForSeconds(FADE_IN_DELAY);
        var group = aRow.GetComponent<CanvasGroup>();
        aRow.SetActive(true);
        if (group == null) yield break;
        // Set in the same step as the activation, before any yield, so the row is not drawn at an
        // older alpha first.
        group.alpha = 0f;
        while (group.alpha < 1f)
        {
            group.alpha = Math.Min(1f, group.alpha + Time.deltaTime / FADE_TIME);
            yield return null;
        }
    }

    /// <summary>
    /// Leaves rows at whatever alpha and visibility the fades had reached, so it suits a refill
    /// that discards them, not a pause.
    /// </summary>
    void StopFades()
    {
        foreach (var fade in m_fades) StopCoroutine(fade);
        m_fades.Clear();
    }
}
