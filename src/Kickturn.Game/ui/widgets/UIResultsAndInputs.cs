/*
 * Shows the last run's results and the player's profile values, and sends edited profile fields to
 * the backend. A result label picks its text source by data type, then reads the results, the
 * database or the profile through it. The profile slider pulls its value and range through
 * delegates and eases towards the value, while a separate label watches a slider and prints its
 * value relative to the slider's minimum. Attribute inputs only flag their own edits; the social
 * tab gathers the flagged ones from its children when it is hidden and sends them in one call.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Kickturn.Engine;
using Kickturn.Game.Framework.Texts;
using Kickturn.Game.UI.Popups;
using Kickturn.Game.UI.Widgets;

namespace JL.UI.Widget;

/// <summary>A label of one value of the last run's results; the results screens call <see cref="UpdateValues"/> once the results are in.</summary>
public class UIResultDataBinding : UILabelDataBinding
{
    public enum eDataType
    {
        bestcombo = 0, numberoftricks = 1, trickslanded = 2, tricksbailed = 3, longestslide = 4, longestgrab = 5,
        longestair = 6, totalscore = 7, careertotal = 8, objectivescompleted = 9, brovMode = 10, brovRank = 11,
        careerTournamentRank = 12, brovLevelName = 13,
    }

    public const string PLACE_KEY = "tournament_results_place_{0}";

    public eDataType m_dataType;

    /// <summary>
    /// The source must be chosen before the text is refreshed. Call this again for each new run,
    /// because the captured counts do not follow later results.
    /// </summary>
    public void UpdateValues()
    {
        UpdateLabelValues();
        UpdateText();
    }

    /// <summary>Picks the text source for the run's results; the counts are taken now, the rest at each refresh.</summary>
    public void UpdateLabelValues()
    {
        // The two scores keep this culture until the method runs again; the seconds look up the
        // current culture at each refresh.
        var culture = Localization.CurrentCulture;
        switch (m_dataType)
        {
            case eDataType.bestcombo: GetStringValue = () => (LocalPlayerResults?.bestCombo ?? 0).ToString("N0", culture); break;
            case eDataType.totalscore: GetStringValue = () => (LocalPlayerResults?.score ?? 0).ToString("N0", culture); break;
            case eDataType.numberoftricks:
            {
                int count = LocalPlayerResults?.numberOfTricks ?? 0;
                Debug.Log($"Number of Tricks: {count}");
                string text = count.ToString(CultureInfo.InvariantCulture);
                GetStringValue = () => text;
                break;
            }
            case eDataType.trickslanded: Captured(LocalPlayerResults?.TRICK_LANDED ?? 0); break;
            case eDataType.tricksbailed: Captured(LocalPlayerResults?.TRICK_BAILED ?? 0); break;
            case eDataType.objectivescompleted: Captured(LocalPlayerResults?.unlockedObjectives?.Count ?? 0); break;
            case eDataType.longestslide:
                // The slide is stored in world units, so it is scaled before the profile's choice
                // of metres or feet is applied.
                GetStringValue = () => CONST.GetMeasurementValue((LocalPlayerResults?.LONGEST_SLIDE ?? 0) * CONST.WORLD_TO_SCORE_SCALE,
                    eMeasurementType.MetersOrFeet, CurrentProfile, "N1", true, false);
                break;
            case eDataType.longestgrab: GetStringValue = () => Seconds(LocalPlayerResults?.longestGrab ?? 0f); break;
            case eDataType.longestair: GetStringValue = () => Seconds(LocalPlayerResults?.longestAir ?? 0f); break;
            case eDataType.careertotal: GetStringValue = () => CurrentProfile is { } p ? p.GetCareerPointsString() : ""; break;
            case eDataType.brovMode: GetStringValue = () => BrovDefinition()?.LocalizedBrovMode ?? ""; break;
            case eDataType.brovLevelName:
                GetStringValue = () => BrovLevel() is { } level ? Localization.Get(level.levelTitleLocalizationKey) : "";
                break;
            case eDataType.brovRank:
                // The stored rank counts from zero, so rank 2 asks for place 3. Missing results
                // count as rank 0 and show place 1, as offline mode does.
                GetStringValue = () => WendroSettings.SafeOfflineMode ? Place(1) : Place((LocalPlayerResults?.PLAYER_RESULT?.rank ?? 0) + 1);
                break;
            case eDataType.careerTournamentRank:
                // Unlike the brov rank, this ranking is used as it stands, with nothing added: 3
                // asks for place 3. Without a profile or a current region the label is empty.
                GetStringValue = () => CurrentProfile is { } p && p.GetCurrentRegionDefinition() is { } region
                    ? Place(p.GetRegionProgress(region.regionID).tournamentRanking) : "";
                break;
        }
    }

    /// <summary>
    /// The singular is chosen by exact equality, so pass the value already rounded as it is shown.
    /// </summary>
    public static string TimeSuffix(float aSeconds) => Localization.Get(aSeconds == 1f ? "result_second_text" : "result_seconds_text");
    public static string LengthSuffix(float aLength) => Localization.Get(aLength == 1f ? "result_meter_text" : "result_meters_text");

    void Captured(int aCount)
    {
        string text = aCount.ToString(CultureInfo.InvariantCulture);
        GetStringValue = () => text;
    }

    static string Seconds(float aSeconds)
    {
        // Rounding comes before the suffix is chosen so that number and word agree: 0.96 becomes
        // 1.0 and takes the singular, while 1.06 becomes 1.1 and takes the plural.
        float rounded = (float)Math.Round(aSeconds, 1, MidpointRounding.ToEven);
        return rounded.ToString("0.0", Localization.CurrentCulture) + " " + TimeSuffix(rounded);
    }

    /// <summary>
    /// Place 2 becomes the key "tournament_results_place_2", so each place that can occur needs its
    /// own localized text.
    /// </summary>
    static string Place(int aPlace) => Localization.Get(string.Format(CultureInfo.InvariantCulture, PLACE_KEY, aPlace));

    /// <summary>
    /// A run without a brov level has a null or empty guid; the result is then null and the label
    /// shows an empty text.
    /// </summary>
    SkateboardLevelBrovDefinition? BrovDefinition()
        => LocalPlayerResults?.LEVEL_BROV_GUID is { Length: > 0 } guid ? SkateboardGameDatabase.Instance?.GetLevelBrovDefinition(guid) : null;

    SkateboardLevelDefinition? BrovLevel()
    {
        if (LocalPlayerResults?.LEVEL_BROV_GUID is not { Length: > 0 } guid || SkateboardGameDatabase.Instance is not { } database) return null;
        database.FindLevelBrovDefinition(guid, out var level, out _);
        return level;
    }
}

/// <summary>
/// A slider of a profile value: a stat without equipment (0..100), the experience within its level with the level
/// labels, or values its owner plugs in. It eases towards the value and refreshes on the profile's data-changed event.
/// </summary>
public class UIProfileSliderDataBinding : UIWidgetBase
{
    public delegate float GetFloatDel();

    public enum eSliderDataType
    {
        /// <summary>
        /// The value manual has no case in LateAwake, so such a slider stays still until its owner
        /// calls SetGetters.
        /// </summary>
        speed = 0, balance = 1, air = 2, spin = 3, levelProgress = 4, manual = 5,
    }

    public const string LEVEL_PREFIX = "LV.";

    /// <summary>
    /// With no value getter the slider is not updated at all; with no minimum or maximum getter it
    /// keeps the range it already has.
    /// </summary>
    public GetFloatDel? GetSliderValue, GetMinValue, GetMaxValue;
    public eSliderDataType m_dataType;
    /// <summary>Smoothing time of the ease, in frames of 1/60 s.</summary>
    public float m_incrementTime;
    public float UpdateRate = 0.01f;
    public bool m_didUpdate;
    public Slider? m_slider;
    public float m_currentValue;
    public double m_dampVelocity;
    public float m_updateTime;
    public Text? MaxLevel, MinLevel, MaxValue, MinValue;
    public float minPercent, maxPercent;

    /// <summary>
    /// The profile that was subscribed to is remembered, since CurrentProfile may be another one,
    /// or null, when the widget is destroyed.
    /// </summary>
    SkateboardPlayerProfile? m_boundProfile;
    Action? m_onDataChanged;

    public override void LateAwake()
    {
        base.LateAwake();
        m_slider = GetComponent<Slider>();
        var profile = CurrentProfile;
        if (profile != null)
        {
            m_onDataChanged ??= UpdateValue;
            profile.OnDataValueChanged += m_onDataChanged;
            m_boundProfile = profile;
        }
        // For the types listed here this replaces the value getter set earlier, so an owner that
        // wants its own source for them must call SetGetters after LateAwake.
        switch (m_dataType)
        {
            case eSliderDataType.speed: Stat(eStatType.speed); break;
            case eSliderDataType.balance: Stat(eStatType.balance); break;
            case eSliderDataType.air: Stat(eStatType.ollie); break;
            case eSliderDataType.spin: Stat(eStatType.spin); break;
            case eSliderDataType.levelProgress:
                GetSliderValue = () => CurrentProfile is { } p ? p.GetExperienceFloat() : 0f;
                // The labels are updated first because this also installs the range getters, which
                // the UpdateValue below needs for its first SetValue.
                UpdateLabels();
                break;
        }
        UpdateValue();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (UIBase.m_isAppQuitting || m_boundProfile == null || m_onDataChanged == null) return;
        m_boundProfile.OnDataValueChanged -= m_onDataChanged;
    }

    protected override void Update()
    {
        // Unscaled time keeps the refresh checks going while the game's time scale is zero. At
        // 0.01 s the limit is shorter than a frame at 60 frames a second, so there it passes on
        // every frame.
        if (GetSliderValue == null || Time.unscaledTime - m_updateTime <= UpdateRate) return;
        UpdateValue();
        m_updateTime = Time.unscaledTime;
    }

    public void SetGetters(GetFloatDel? aValue, GetFloatDel? aMin, GetFloatDel? aMax)
    {
        GetSliderValue = aValue;
        GetMinValue = aMin;
        GetMaxValue = aMax;
    }

    public void UpdateValue()
    {
        if (GetSliderValue == null) return;
        float target = GetSliderValue();
        // The first value is set at once, so the slider does not sweep up from zero when it
        // appears; later ones are eased. The flag stays false while there is no getter, so a
        // source plugged in late also starts with a jump.
        if (!m_didUpdate)
        {
            m_didUpdate = true;
            SetValue(target);
            return;
        }
        // The velocity is carried from one step to the next. An m_incrementTime of 30 frames gives
        // a smoothing time of 0.5 s.
        SetValue((float)CountEase.Step(m_currentValue, target, ref m_dampVelocity, m_incrementTime * CountEase.NOMINAL_FRAME, Time.deltaTime));
    }

    public void SetValue(float aValue)
    {
        // The value is kept before any clamping, so the ease runs on the true value and only the
        // slider's display is limited.
        m_currentValue = aValue;
        if (m_slider == null) return;
        if (GetMinValue != null) m_slider.minValue = GetMinValue();
        if (GetMaxValue != null) m_slider.maxValue = GetMaxValue();
        float min = m_slider.minValue, max = m_slider.maxValue;
        float value = aValue;
        // Equal percents, as by default, switch the limit off. With a range of 0 to 100 and
        // percents 0.1 and 0.9, a value of 95 shows as 90. Keep minPercent below maxPercent, since
        // Math.Clamp throws when its lower bound is the greater.
        if (minPercent != maxPercent) value = Math.Clamp(value, min + (max - min) * minPercent, min + (max - min) * maxPercent);
        m_slider.value = value;
        // An empty range, such as a level whose start equals the next one's, has no position to
        // show, so the bar is drawn full on a range of 0 to 1. Range getters, if set, put their
        // own limits back at the next call.
        if (m_slider.minValue == m_slider.maxValue)
        {
            m_slider.minValue = 0f;
            m_slider.maxValue = 1f;
            m_slider.value = 1f;
        }
        UpdateLabels();
    }

    /// <summary>The level-progress labels: the gained and remaining experience and the two levels.</summary>
    public void UpdateLabels()
    {
        if (m_dataType != eSliderDataType.levelProgress) return;
        var backend = Backend;
        var profile = CurrentProfile;
        if (backend == null || profile == null) return;
        int experience = (int)profile.GetExperienceFloat();
        int level = backend.GetCurrentXpLevel(experience);
        int start = backend.GetCurrentXpBase(level), next = backend.GetCurrentXpBase(level + 1);
        // The getters hold this call's numbers. SetValue reads them before it calls this method,
        // so after a level-up the new range reaches the slider at the next SetValue.
        GetMinValue = () => start;
        GetMaxValue = () => next;
        // With 350 experience in a level running from 300 to 500 the labels read "50" and "150". A
        // difference below 1 gives an empty text instead of a zero.
        string gained = experience - start >= 1 ? (experience - start).ToString(CultureInfo.InvariantCulture) : "";
        string left = next - experience >= 1 ? (next - experience).ToString(CultureInfo.InvariantCulture) : "";
        PopUpTexts.Set(MinValue, gained);
        PopUpTexts.Set(MaxValue, left);
        PopUpTexts.Set(MinLevel, LEVEL_PREFIX + level);
        // The next level is hidden only when nothing is gained and nothing is left, as when both
        // levels start at the current experience.
        PopUpTexts.Set(MaxLevel, gained.Length == 0 && left.Length == 0 ? "" : LEVEL_PREFIX + (level + 1));
    }

    void Stat(eStatType aStat)
    {
        // The profile gives the stat as a fraction, so 0.45 becomes 45 on the fixed range of 0 to
        // 100. Without a profile the target is 0.
        GetSliderValue = () => CurrentProfile is { } p ? p.GetStatPercent(aStat) * 100f : 0f;
        GetMinValue = () => 0f;
        GetMaxValue = () => 100f;
    }
}

/// <summary>The number label of a slider: the value past the minimum, with "/" and the span when asked.</summary>
public class UISliderValueLabel : UIWidgetBase
{
    public enum eMaximumBehaviour
    {
        none = 0,
        hide = 1,
        display_maximum_text = 2,
    }

    public Slider? m_slider;
    public eMaximumBehaviour m_maximumBehaviour;
    public bool m_showMax = true;
    public Text? m_text;
    public float m_lastValue;

    public override void LateAwake()
    {
        m_slider?.onValueChanged.AddListener(OnValueChanged);
        m_text = GetComponent<Text>();
        UpdateText();
    }

    protected override void LateUpdate()
    {
        // Comparing with the last value seen catches a change even if the slider's event did not
        // announce it, and skips the text work on frames without one.
        if (m_slider == null || m_slider.value == m_lastValue) return;
        m_lastValue = m_slider.value;
        UpdateText();
    }

    public void OnValueChanged(float aValue) => UpdateText();

    public void UpdateText()
    {
        if (m_text == null || m_slider == null) return;
        if (m_maximumBehaviour != eMaximumBehaviour.none && m_slider.value == m_slider.maxValue)
        {
            m_text.text = m_maximumBehaviour == eMaximumBehaviour.display_maximum_text ? Localization.Get("player_level_experience_max") : "";
            return;
        }
        // Both numbers are measured from the minimum: a value of 350 between 300 and 500 reads
        // "50/200", or "50" without the maximum.
        string text = Whole(m_slider.value - m_slider.minValue);
        if (m_showMax) text += "/" + Whole(m_slider.maxValue - m_slider.minValue);
        m_text.text = text;
    }

    /// <summary>
    /// Halves go to the even neighbour: 2.5 gives "2" and 3.5 gives "4".
    /// </summary>
    static string Whole(float aValue) => ((int)Math.Round(aValue, MidpointRounding.ToEven)).ToString(CultureInfo.InvariantCulture);
}

/// <summary>An editable player attribute of the backend; the social tab sends it when it was changed.</summary>
public class UIProfileAttributeDataBinding : UIWidgetBase
{
    public string m_attribute = "";
    public bool m_wasChanged;

    public bool WasChanged => m_wasChanged;
    public string AttributeKey => m_attribute;
    public InputField? inputField => GetComponent<InputField>();
    public string InputFieldText => inputField?.text ?? "";

    public override void LateAwake()
    {
        base.LateAwake();
        var input = inputField;
        if (input == null) return;
        // Without a database the field keeps the character limit it already has.
        input.characterLimit = SkateboardGameDatabase.Instance?.GameDesignDefinition.SocialNameMaxCharacterLimit ?? input.characterLimit;
        input.onEndEdit.AddListener(OnEndEdit);
    }

    protected override void OnEnable()
    {
        UpdateText();
        // Cleared after the text is filled in, so that loading the backend's value does not count
        // as an edit. Enabling the widget again therefore drops an edit that was not sent.
        m_wasChanged = false;
    }

    public void UpdateText()
    {
        if (inputField is { } input) input.text = Backend?.GetAttribute(m_attribute) ?? "";
    }

    /// <summary>
    /// The test is against the backend's value, so typing the old text back clears the flag. An
    /// attribute the backend lacks counts as empty text.
    /// </summary>
    public void OnEndEdit(string aText) => m_wasChanged = aText != (Backend?.GetAttribute(m_attribute) ?? "");
}

/// <summary>The social page: on hiding it sends the edited attributes, and a changed valid e-mail address, to the backend.</summary>
public class UISocialTab : UITabMenuBase
{
    public InputField? m_emailField;

    public override void OnMenuShown()
    {
        if (m_emailField != null) m_emailField.text = Backend?.AccountInfo?.emailAddress ?? "";
    }

    public override void OnMenuHidden()
    {
        var backend = Backend;
        if (backend == null) return;
        if (backend.ProfileAttributes is JsonObject attributes)
        {
            bool changed = false;
            foreach (var input in GetComponentsInChildren<UIProfileAttributeDataBinding>())
            {
                if (!input.WasChanged) continue;
                // SetUserAttributes is given only a callback, so the edits must be written here
                // before it is called. If two inputs share a key, the later one wins.
                attributes[input.AttributeKey] = input.InputFieldText;
                changed = true;
            }
            if (changed) backend.SetUserAttributes(OnUpdateAttributes);
        }
        var email = m_emailField?.text ?? "";
        // The address is handled apart from the attributes and is checked even when there are
        // none. With no account info, a valid address counts as changed and is sent.
        if (GameUtil.IsValidEmail(email) && email != backend.AccountInfo?.emailAddress) backend.UpdateEmail(email);
    }

    public void OnUpdateAttributes(bool aSuccess) => Debug.Log($"OnUpdateAttributes:{aSuccess}");
}
