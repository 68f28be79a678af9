using System.Text.RegularExpressions;
using JL.UI.PopUp;
using JL.UI.Widget;
using Kickturn.Engine;
using Kickturn.Game.Controls.Devices;
using Kickturn.Game.Framework.Texts;
using Kickturn.Game.UI.Dashboard;
using Kickturn.Game.UI.Popups;
using QVPlugin;

namespace JL.UI
{
    /// <summary>Three fields for a day, a month and a year, and whether they make a real date.</summary>
    public class UIDatePicker : MonoBehaviour
    {
        public const int MIN_YEAR = 1900;
        /// <summary>Where a pad's year steps start: a round year in the middle of likely players' births.</summary>
        public const int PAD_START_YEAR = 2000;
        public const int MAX_DAY = 31, MAX_MONTH = 12;
        public static readonly Color VALID_COLOUR = new(0.123f, 0.278f, 0.525f, 1f);
        public static readonly Color INVALID_COLOUR = new(0.6f, 0.6f, 0.6f, 1f);

        public InputField? m_dayInput, m_monthInput, m_yearInput;
        public Image? m_dayUnderline, m_monthUnderline, m_yearUnderline;
        public DateTime m_dateTime;
        public event Action<bool>? m_pickerInputValid;
        public int m_year, m_month, m_day;
        public bool m_validYear, m_validMonth, m_validDay;

        /// <summary>Today, for the checks; tests set their own.</summary>
        public static Func<DateTime> Today = () => DateTime.Today;

        internal static void ResetForTests() => Today = () => DateTime.Today;

        public DateTime DateTime => m_dateTime;

        public bool IsValidDate => m_validYear && m_validMonth && m_validDay;

        /// <summary>What takes the focus once the year is typed (the confirm button).</summary>
        public Selectable? m_afterYear;

        protected override void Awake()
        {
            var fields = new[] { m_dayInput, m_monthInput, m_yearInput };
            for (int i = 0; i < fields.Length; i++)
            {
                var field = fields[i];
                if (field == null) continue;
                field.onEndEdit.AddListener(_ => OnEndEdit());
                Selectable? next = i + 1 < fields.Length ? fields[i + 1] : m_afterYear;
                field.onValueChanged.AddListener(text => MoveOnWhenFull(field, text, next));
                if (field is UIPadNumberField pad) pad.m_next = next;
            }
            SetPadRanges();
        }

        /// <summary>The ranges a pad steps through; the year's end follows today, so it is set again on each opening.</summary>
        public void SetPadRanges()
        {
            SetRange(m_dayInput, 1, MAX_DAY, 1, true);
            SetRange(m_monthInput, 1, MAX_MONTH, 1, true);
            int thisYear = Today().Year;
            SetRange(m_yearInput, MIN_YEAR, thisYear, Math.Clamp(PAD_START_YEAR, MIN_YEAR, thisYear), false);
        }

        static void SetRange(InputField? aField, int aMin, int aMax, int aStart, bool aWrap)
        {
            if (aField is not UIPadNumberField pad) return;
            (pad.m_min, pad.m_max, pad.m_start, pad.m_wrap) = (aMin, Math.Max(aMin, aMax), aStart, aWrap);
        }

        // A full field hands the typing on, so a date is typed in one go on a keyboard.
        static void MoveOnWhenFull(InputField aField, string aText, Selectable? aNext)
        {
            if (!aField.isFocused || aField.characterLimit <= 0 || aText.Length < aField.characterLimit) return;
            aField.DeactivateInputField();
            var events = EventSystem.current;
            if (aNext != null && aNext.IsInteractable() && events != null && !events.alreadySelecting) events.SetSelectedGameObject(aNext.gameObject);
        }

        public void SetPlaceHolderDate(DateTime aDate)
        {
            SetPlaceholder(m_dayInput, "DD");
            SetPlaceholder(m_monthInput, "MM");
            SetPlaceholder(m_yearInput, "YYYY");
        }

        static void SetPlaceholder(InputField? aField, string aText)
        {
            if (aField?.placeholder is Text text) text.text = aText;
        }

        /// <summary>Any field ended editing: the three parts are checked again and the result told.</summary>
        public void OnEndEdit()
        {
            m_validYear = int.TryParse(m_yearInput?.text, out m_year) && m_year <= Today().Year && m_year >= MIN_YEAR;
            m_validMonth = int.TryParse(m_monthInput?.text, out m_month) && m_month is >= 1 and <= 12;
            m_validDay = int.TryParse(m_dayInput?.text, out m_day) && m_validYear && m_validMonth && m_day >= 1 && m_day <= DateTime.DaysInMonth(m_year, m_month);
            Colour(m_yearUnderline, m_validYear);
            Colour(m_monthUnderline, m_validMonth);
            Colour(m_dayUnderline, m_validDay);
            bool valid = IsValidDate;
            if (valid) m_dateTime = new DateTime(m_year, m_month, m_day);
            m_pickerInputValid?.Invoke(valid);
        }

        static void Colour(Image? aLine, bool aValid)
        {
            if (aLine != null) aLine.color = aValid ? VALID_COLOUR : INVALID_COLOUR;
        }

        public LanguageKey GetInvalidDateReason()
            => !m_validYear ? LanguageKey.age_verification_invalid_input_body_year
                : !m_validMonth ? LanguageKey.age_verification_invalid_input_body_month
                : !m_validDay ? LanguageKey.age_verification_invalid_input_body_day
                : LanguageKey.age_verification_invalid_input_body_default;
    }

    /// <summary>
    /// The age gate. A player under age sees the failed-age popup and keeps the gate: the popup can be closed
    /// and the date corrected, so one wrong entry never locks the profile out.
    /// </summary>
    public class UIAgeVerification : UIDashboardMenuBase
    {
        public const int VAILD_AGE = 18;
        /// <summary>Below this an entry is taken for a slip rather than an age.</summary>
        public const int MAX_IMPLAUSIBLE_AGE = 5;
        public const string TERMS_OF_SERVICES = UIPopUpAgeVerificationFailed.TERMS_OF_SERVICES;

        public UIDatePicker? m_datePicker;
        public string TermsOfServices = TERMS_OF_SERVICES;
        public Button? m_confirmButton;
        /// <summary>How to fill the date with a pad; shown while a pad is plugged in.</summary>
        public GameObject? m_padHint;

        readonly Action<bool> m_onValid;

        public UIAgeVerification() => m_onValid = OnDatePickerInputValid;

        public override bool MenuCanBeClosedByBackButton => false;
        public override bool IsHubVisible => true;

        protected override void OnEnableImpl()
        {
            if (m_datePicker != null) m_datePicker.m_pickerInputValid += m_onValid;
        }

        protected override void OnDisableImpl()
        {
            if (m_datePicker != null) m_datePicker.m_pickerInputValid -= m_onValid;
        }

        protected override void Update()
        {
            base.Update();
            ShowPadHint();
        }

        void ShowPadHint()
        {
            if (m_padHint == null) return;
            bool pad = PadPlugged();
            if (m_padHint.activeSelf != pad) m_padHint.SetActive(pad);
        }

        static bool PadPlugged()
        {
            var input = Runtime.CurrentOrNull?.Platform.Input;
            if (input == null) return false;
            for (int i = 0; i < InputState.MaxJoysticks; i++)
                if (input.IsJoystickConnected(i)) return true;
            return false;
        }

        public void OnDatePickerInputValid(bool aValid)
        {
            if (m_confirmButton != null) m_confirmButton.interactable = aValid;
        }

        protected override void OnMenuOpen()
        {
            m_datePicker?.SetPlaceHolderDate(DateTime.Today);
            m_datePicker?.SetPadRanges();
            ShowPadHint();
            if (m_confirmButton != null) m_confirmButton.interactable = m_datePicker != null && m_datePicker.IsValidDate;
            var record = CurrentProfile is { IsInitialized: true } profile ? profile.PlayerProfileData : null;
            if (record != null && record.hasCheckedAge && !record.isValidAge && UIDashboardMenuBase.MainPopups is { HasActivePopup: false } popups)
                popups.AddPopUp(new UIPopUpAgeVerificationFailed.UIPopUpInfoAgeVerficationFailed());
        }

        /// <summary>Whole years completed on <paramref name="aToday"/>; a 29 February birthday falls on 28 February in other years.</summary>
        public static int AgeOn(DateTime aBirth, DateTime aToday)
        {
            int age = aToday.Year - aBirth.Year;
            int day = Math.Min(aBirth.Day, DateTime.DaysInMonth(aToday.Year, aBirth.Month));
            if (aToday.Date < new DateTime(aToday.Year, aBirth.Month, day)) age--;
            return age;
        }

        public void OnConfirm()
        {
            var picker = m_datePicker;
            var profile = CurrentProfile;
            if (picker == null || !picker.IsValidDate || profile is not { IsInitialized: true }) return;
            var record = profile.PlayerProfileData;
            int age = AgeOn(picker.DateTime, UIDatePicker.Today());
            if (age >= VAILD_AGE)
            {
                Debug.Log("Try to close menu");
                record.hasCheckedAge = true;
                record.isValidAge = true;
                TolvekBindings.Analytics.LogEvent("age_gate_success");
                PluginController.INSTANCE?.StartTolvekConsentProcess();
                Close();
            }
            else if (age <= MAX_IMPLAUSIBLE_AGE)
            {
                UIDashboardMenuBase.MainPopups?.AddPopUp(new UIPopUpBasic.UIPopupInfoBasic { Body = picker.GetInvalidDateReason() });
            }
            else
            {
                if (UIDashboardMenuBase.MainPopups is { HasActivePopup: false } popups)
                    popups.AddPopUp(new UIPopUpAgeVerificationFailed.UIPopUpInfoAgeVerficationFailed());
                record.hasCheckedAge = true;
                TolvekBindings.Analytics.LogEvent("age_gate_failed");
            }
            profile.Save(Guid.NewGuid());
        }

        /// <summary>The publisher's privacy page, or the game's own when the publisher names none that may be opened.</summary>
        public void OpenPrivacyPolicy()
        {
            string? url = TolvekBindings.ConsentHelper.GetPrivacyPolicyURL();
            PopUpLinks.Open(PopUpLinks.IsAllowed(url) ? url : UIPopUpAgeVerificationFailed.PRIVACY_POLICY);
        }

        public void OpenTermsOfServices() => PopUpLinks.Open(TermsOfServices);
    }

    /// <summary>
    /// The name entry: a screen of the menu tutorial, and the options' change-name screen. Opened by the entry
    /// flow with a valid name already in the account it moves straight on; opened to change the name it stays.
    /// </summary>
    public class UIEnterName : UIDashboardMenuBase
    {
        public const string COMPLETION_MARKER = SkateboardTutorialScreenCompletiontrigger.ENTER_NAME;
        public const float SAVE_SPINNER_TIMEOUT = 30f;
        /// <summary>The stem of an offered name when the localized default is not ASCII.</summary>
        public const string FALLBACK_NAME_STEM = "SKATER";
        public const int SUGGESTION_DIGITS = 4;
        const int DEFAULT_NAME_LIMIT = 16;
        static readonly Regex s_nonWord = new(@"\W+", RegexOptions.CultureInvariant);

        public InputField? m_nameInput;
        public GameObject? cancelButton;
        public SkateboardTutorialScreenCompletiontrigger? m_tutorialCompletion;

        bool m_changeRequested;
        string? m_suggestion;

        public override bool MenuCanBeClosedByBackButton => false;
        public override bool IsHubVisible => true;

        static SkateboardGameDesignDefinition? Design => SkateboardGameDatabase.Instance?.GameDesignDefinition;
        static bool LowerCase => Design?.EnterNameSupportsLowerCase ?? false;

        protected override void Start()
        {
            if (m_nameInput == null) return;
            m_nameInput.onValidateInput = OnValidateInput;
            m_nameInput.characterLimit = Design?.EnterNameMaxCharacterLimit ?? 16;
        }

        /// <summary>Opens the screen to change the name: it stays up even when the account already has a valid one.</summary>
        public static void ShowForNameChange(UISceneMenuManagerDashboard aManager)
        {
            if (aManager.FindMenu(eUIMenuDashboard.EnterName) is UIEnterName menu) menu.m_changeRequested = true;
            aManager.ShowMenu(eUIMenuDashboard.EnterName, false);
        }

        string? AccountName => (Backend ?? SkateboardBackend.Existing)?.AccountInfo?.playerName;

        protected override void OnMenuOpen()
        {
            string? name = AccountName;
            bool change = m_changeRequested;
            m_changeRequested = false;
            m_suggestion = null;
            if (m_nameInput != null)
            {
                if (change && !string.IsNullOrEmpty(name)) m_nameInput.text = name;
                else if (!change && SkateboardPlayerProfile.IsValidPlayerName(name)) m_nameInput.text = "";
                else
                {
                    // A pad cannot type: a valid name is offered, and the first typed key replaces it.
                    string offered = SuggestName(Design, LowerCase, System.Random.Shared);
                    m_suggestion = offered.Length > 0 ? offered : null;
                    m_nameInput.text = offered;
                }
            }
            if (cancelButton != null) cancelButton.SetActive(!string.IsNullOrEmpty(name));
            if (!change && SkateboardPlayerProfile.IsValidPlayerName(name))
            {
                SaveLocalProfiles();
                MenuManagerDashboard?.TryShowEntryFlowMenus();
                // The name is there already, so the tutorial's name step is done too; else it would wait for it forever.
                if (m_tutorialCompletion != null && m_tutorialCompletion.HasListeners) m_tutorialCompletion.RaiseCompleted(COMPLETION_MARKER);
            }
        }

        /// <summary>
        /// The localized default name (or the game services' alias) with digits after it, within the name
        /// limits and valid for the name rules; a default that cannot make one (not ASCII) gives way to
        /// <see cref="FALLBACK_NAME_STEM"/>.
        /// </summary>
        public static string SuggestName(SkateboardGameDesignDefinition? aDesign, bool aLowerCase, System.Random aRandom)
        {
            int max = aDesign?.EnterNameMaxCharacterLimit is > 0 and var limit ? limit : DEFAULT_NAME_LIMIT;
            int min = aDesign?.EnterNameMinCharacterLimit ?? 0;
            int digits = Math.Clamp(SUGGESTION_DIGITS, 1, max);
            string number = aRandom.Next((int)Math.Pow(10, digits - 1), (int)Math.Pow(10, digits)).ToString(System.Globalization.CultureInfo.InvariantCulture);
            foreach (string stem in new[] { SkateboardPlayerProfile.GetDefaultPlayerName(), FALLBACK_NAME_STEM })
            {
                string cleaned = s_nonWord.Replace(stem, "");
                if (!aLowerCase) cleaned = cleaned.ToUpperInvariant();
                if (cleaned.Length > max - digits) cleaned = cleaned[..(max - digits)];
                string name = cleaned + number;
                if (name.Length >= min && SkateboardPlayerProfile.IsValidPlayerName(name)) return name;
            }
            Debug.LogWarning("UIEnterName: no valid name could be offered; the field starts empty.");
            return "";
        }

        public char OnValidateInput(string aText, int aCharIndex, char aAddedChar)
        {
            // The offered name goes at the first key typed at its end; a player who moved into it edits it instead.
            if (m_suggestion != null && m_nameInput != null && aText == m_suggestion && aCharIndex == aText.Length)
            {
                m_suggestion = null;
                m_nameInput.text = "";
            }
            try
            {
                string one = aAddedChar.ToString();
                if (!LowerCase) one = one.ToUpperInvariant();
                var pieces = s_nonWord.Split(one);
                return pieces[0].Length > 0 ? pieces[0][0] : '\0';
            }
            catch (Exception e)
            {
                Debug.LogError("UIEnterName: the typed character was refused (" + e.Message + ").");
                return '\0';
            }
        }

        public void OnCancel()
        {
            PlaySound(UISound.BACK_SOUND);
            Close();
        }

        public void OnSave()
        {
            string name = SkateboardPlayerProfile.ValidateName(m_nameInput?.text);
            if (!LowerCase) name = name.ToUpperInvariant();
            var backend = Backend ?? SkateboardBackend.Existing;
            if (SkateboardPlayerProfile.IsValidPlayerName(name) && name.Length >= (Design?.EnterNameMinCharacterLimit ?? 0) && backend != null)
            {
                ShowSpinner(LanguageKey.loading_replay_wait, SAVE_SPINNER_TIMEOUT);
                backend.SetUserName(new SetUserNameParams { playerName = name }, OnUserNameChange);
                return;
            }
            UIDashboardMenuBase.MainPopups?.AddPopUp(new UIPopUpBasic.UIPopupInfoBasic { Title = LanguageKey.popup_warning_title, Body = LanguageKey.popup_not_valid_text });
        }

        public void OnUserNameChange(SkateboardBackend.eSetUserNameResult aResult)
        {
            ClearSpinner();
            switch (aResult)
            {
                case SkateboardBackend.eSetUserNameResult.notAvailable:
                    UIDashboardMenuBase.MainPopups?.AddPopUp(new UIPopUpBasic.UIPopupInfoBasic { Title = LanguageKey.popup_warning_title, Body = LanguageKey.enter_name_not_available });
                    return;
                case SkateboardBackend.eSetUserNameResult.success:
                    Complete();
                    return;
                default:
                    UIDashboardMenuBase.MainPopups?.AddPopUp(new UIPopUpBasic.UIPopupInfoBasic { Title = LanguageKey.popup_warning_title, Body = LanguageKey.popup_something_went_wrong });
                    return;
            }
        }

        void Complete()
        {
            if (m_tutorialCompletion != null && m_tutorialCompletion.HasListeners) m_tutorialCompletion.RaiseCompleted(COMPLETION_MARKER);
            SaveLocalProfiles();
            Close();
        }
    }

    /// <summary>The first character choice, a screen of the menu tutorial: the arrows pick among the characters the player may have.</summary>
    public class UIChooseCharacter : UIDashboardMenuBase
    {
        public const string COMPLETION_MARKER = SkateboardTutorialScreenCompletiontrigger.CHARACTER_SELECT;
        public const float STAT_MIN = 0f, STAT_MAX = 100f;
        const string BOARD_PREFIX = "board_", WHEEL_PREFIX = "wheel_", TRUCK_PREFIX = "truck_";

        public CharacterHolder? m_characterHolder;
        public Text? m_characterName;
        public UIProfileSliderDataBinding? m_speedSlider, m_balanceSlider, m_airSlider, m_spinSlider;
        public SkateboardTutorialScreenCompletiontrigger? m_tutorialCompletion;
        public Button? m_nextButton;
        public int m_currentCharacterIndex;

        public override bool MenuCanBeClosedByBackButton => false;
        public override bool IsHubVisible => true;

        static List<SkateboardCharacterDefinition>? Characters => SkateboardGameDatabase.Instance?.CharacterDefinitions;

        public SkateboardCharacterDefinition? CurrentCharacter
            => Characters is { } list && m_currentCharacterIndex >= 0 && m_currentCharacterIndex < list.Count ? list[m_currentCharacterIndex] : null;

        /// <summary>The chosen character's style, under its name.</summary>
        public Text? m_characterDescription;

        protected override void OnMenuOpen()
        {
            // What the shown skater starts with: the account's stats and the boost of the character's own shoes.
            m_speedSlider?.SetGetters(() => StartingStat(eStatType.speed), () => STAT_MIN, () => STAT_MAX);
            m_spinSlider?.SetGetters(() => StartingStat(eStatType.spin), () => STAT_MIN, () => STAT_MAX);
            m_balanceSlider?.SetGetters(() => StartingStat(eStatType.balance), () => STAT_MIN, () => STAT_MAX);
            m_airSlider?.SetGetters(() => StartingStat(eStatType.ollie), () => STAT_MIN, () => STAT_MAX);
            if (m_characterHolder != null) m_characterHolder.gameObject.SetActive(true);
            ShowCharacterDelta(0);
        }

        protected override void OnMenuClose()
        {
            if (m_characterHolder != null && !m_characterHolder.IsDestroyed) m_characterHolder.gameObject.SetActive(false);
        }

        /// <summary>
        /// A stat the shown character would skate with, on the 0 to <see cref="STAT_MAX"/> scale: the account's own, and
        /// the boosts of the character's shoes and of the board, wheels and trucks a new player is given.
        /// </summary>
        float StartingStat(eStatType aStat)
        {
            float stat = CurrentProfile?.GetStatPercent(aStat) ?? 0f;
            var database = SkateboardGameDatabase.Instance;
            if (database != null)
            {
                if (CurrentCharacter is { } character && database.GetShoeDefinition(character.DefaultShoeID) is { } shoe) stat += shoe.GetStatBoost(aStat);
                if (database.GameDesignDefinition?.UserRewardInfo is { } reward)
                {
                    if (database.GetBoardDefinition(reward.Board) is { } board) stat += board.GetStatBoost(aStat);
                    if (database.GetWheelDefinition(reward.Wheel) is { } wheel) stat += wheel.GetStatBoost(aStat);
                    if (database.GetTruckDefinition(reward.Truck) is { } truck) stat += truck.GetStatBoost(aStat);
                }
            }
            return Math.Clamp(stat * STAT_MAX, STAT_MIN, STAT_MAX);
        }

        public void OnRightArrow() => ShowCharacterDelta(1);

        public void OnLeftArrow() => ShowCharacterDelta(-1);

        /// <summary>
        /// Steps to the next available character, wrapping at both ends. Each character is looked at once at
        /// most, so a list with none available ends the search; a step of 0 on one not available moves on.
        /// </summary>
        public void ShowCharacterDelta(int aStep)
        {
            var list = Characters;
            if (list == null || list.Count == 0)
            {
                Debug.LogError("UIChooseCharacter: there are no characters to choose from.");
                SetNextEnabled(false);
                return;
            }
            int step = aStep == 0 ? 1 : Math.Sign(aStep);
            int index = ((m_currentCharacterIndex + aStep) % list.Count + list.Count) % list.Count;
            for (int tries = 0; tries < list.Count && list[index]?.IsAvailable() != true; tries++)
                index = ((index + step) % list.Count + list.Count) % list.Count;
            if (list[index]?.IsAvailable() != true)
            {
                Debug.LogError("UIChooseCharacter: no character is available to choose.");
                SetNextEnabled(false);
                return;
            }
            m_currentCharacterIndex = index;
            SetNextEnabled(true);
            var character = list[index];
            if (m_characterName != null) m_characterName.text = character.CharacterLocalizedName;
            if (m_characterDescription != null) m_characterDescription.text = Localization.Get(character.CharacterDescLocalizationKey);
            foreach (var slider in new[] { m_speedSlider, m_spinSlider, m_balanceSlider, m_airSlider }) slider?.UpdateValue();
            var holder = m_characterHolder;
            if (holder == null) return;
            holder.SetCurrentCharacter(character.ID);
            holder.DressCharacter(character.ID, character.CurrentOutfitID);
            holder.ApplyShoeTexture(character.DefaultShoeID);
            var reward = SkateboardGameDatabase.Instance?.GameDesignDefinition?.UserRewardInfo;
            if (reward == null) return;
            holder.ApplyBoardTexture(Strip(reward.Board, BOARD_PREFIX));
            holder.ApplyWheelTexture(Strip(reward.Wheel, WHEEL_PREFIX));
            holder.ApplyTruckTexture(Strip(reward.Truck, TRUCK_PREFIX));
        }

        static string Strip(string? aId, string aPrefix) => aId == null ? "" : aId.StartsWith(aPrefix, StringComparison.Ordinal) ? aId[aPrefix.Length..] : aId;

        void SetNextEnabled(bool aEnabled)
        {
            if (m_nextButton != null) m_nextButton.interactable = aEnabled;
        }

        public void OnNext()
        {
            var backend = Backend ?? SkateboardBackend.Existing;
            var progress = backend?.Progress;
            var character = CurrentCharacter;
            var profile = CurrentProfile;
            if (progress == null || character == null || !character.IsAvailable() || profile is not { IsInitialized: true }) return;
            if (progress.NetworkState != eCloudServiceNetworkState.none)
            {
                Debug.Log("Already uploading progress.");
                PlaySound(UISound.LOCKED_SOUND);
                return;
            }
            progress.localData.currentCharacterID = character.ID;
            profile.UnlockCharacter(profile.CurrentCharacterID);
            profile.CurrentCharacterID = character.ID;
            profile.UnlockOutfit(character.CurrentOutfitID);
            // The developer offline mode has no backend to upload to: the choice is kept locally.
            if (WendroSettings.SafeOfflineMode)
            {
                OnUploaded(true);
                return;
            }
            if (!progress.UploadToBackend(OnUploaded))
            {
                // Nothing will answer an upload that could not start: say so, and keep the menu for another try.
                Debug.LogWarning("UIChooseCharacter: the chosen character could not be sent; the player may try again.");
                OnUploaded(false);
            }
        }

        void OnUploaded(bool aSuccess)
        {
            if (!aSuccess)
            {
                UIDashboardMenuBase.MainPopups?.AddPopUp(new UIPopUpBasic.UIPopupInfoBasic { Title = LanguageKey.jl_connection, Body = LanguageKey.popup_connection_error_text });
                return;
            }
            if (m_tutorialCompletion != null && m_tutorialCompletion.HasListeners)
            {
                // The hub first: the tutorial's next step opens its own screen when it hears the marker.
                MenuManagerDashboard?.ShowMenu(eUIMenuDashboard.Hub, true);
                m_tutorialCompletion.RaiseCompleted(COMPLETION_MARKER);
            }
            else MenuManagerDashboard?.TryShowEntryFlowMenus();
        }
    }
}
