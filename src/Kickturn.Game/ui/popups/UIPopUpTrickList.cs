using Kickturn.Engine;
using Kickturn.Game.Controls.Devices;
using Kickturn.Game.Framework.Texts;

namespace JL.UI.PopUp
{
    /// <summary>
    /// The trick-list book: six pages of tricks and the inputs that do them, one set of pages per input mode. It shows
    /// the set of the input mode in use and swaps it when the device changes. The pages turn with the arrows, A and D,
    /// the d-pad and the shoulder buttons, or the page buttons; the back key, B and the close button close it.
    /// </summary>
    public class UIPopUpTrickList : UIPopUpBook
    {
        public const int PAGE_COUNT = 6;
        public const string PREVIOUS_SHOULDER = "joystick button 4", NEXT_SHOULDER = "joystick button 5";
        /// <summary>How far a stick or d-pad must lean to turn a page.</summary>
        const float TURN_AXIS = 0.5f;

        public class UIPopUpInfoTrickList : UIPopUpInfoBook
        {
            public override ePopUpType PopUpType => ePopUpType.trickList;
        }

        /// <summary>The pages of each input mode, indexed by <see cref="eUIInputMode"/>.</summary>
        public UIPopUpTrickPageSet?[] m_pageSets = new UIPopUpTrickPageSet?[3];
        public Button? m_previousButton, m_nextButton;
        public Text? m_pageNumber;

        eUIInputMode m_shownMode;
        /// <summary>The device in use when the pages were last chosen by it.</summary>
        eUIInputMode m_deviceMode;
        int m_lastTurn;

        public override ePopUpType PopUpType => ePopUpType.trickList;

        /// <summary>The input mode whose pages show.</summary>
        public eUIInputMode ShownMode => m_shownMode;

        /// <summary>The page object showing now; null when the set has none.</summary>
        public UIPopUpTrickPage? CurrentPage => PageSet(m_shownMode)?.Page(m_currentPage);

        public override void Show(UIPopUpInfoBase aInfo)
        {
            base.Show(aInfo);
            m_currentPage = 0;
            m_lastTurn = 0;
            Bind(m_previousButton, PreviousPage);
            Bind(m_nextButton, NextPage);
            m_defaultFocus = m_closeButton;
            ShowPage(0);
        }

        /// <summary>Each frame while open: the pages follow the device, and the keys and pad turn them.</summary>
        protected override void Update()
        {
            if (InputModeInUse.Current != m_deviceMode) ShowPage(m_currentPage);
            int turn = TurnAsked();
            if (turn != 0 && turn != m_lastTurn)
            {
                if (turn < 0) PreviousPage();
                else NextPage();
            }
            m_lastTurn = PadLean();
        }

        public void NextPage() => ShowPage(m_shownMode, Math.Min(m_currentPage + 1, PAGE_COUNT - 1));

        public void PreviousPage() => ShowPage(m_shownMode, Math.Max(m_currentPage - 1, 0));

        /// <summary>Shows exactly that page of the input mode in use, with its title and number.</summary>
        public void ShowPage(int aIndex)
        {
            m_deviceMode = InputModeInUse.Current;
            ShowPage(m_deviceMode, aIndex);
        }

        /// <summary>Shows exactly that page of that input mode's set (the pages of another device, to look at them).</summary>
        public void ShowPage(eUIInputMode aMode, int aIndex)
        {
            m_shownMode = aMode;
            m_currentPage = Math.Clamp(aIndex, 0, PAGE_COUNT - 1);
            for (int mode = 0; mode < m_pageSets.Length; mode++)
            {
                var set = m_pageSets[mode];
                if (set == null) continue;
                bool shown = mode == (int)m_shownMode;
                set.gameObject.SetActive(shown);
                if (shown) set.Show(m_currentPage);
            }
            UpdateText();
            if (m_previousButton != null) m_previousButton.interactable = m_currentPage > 0;
            if (m_nextButton != null) m_nextButton.interactable = m_currentPage < PAGE_COUNT - 1;
        }

        public override void UpdateText()
        {
            if (m_title != null) m_title.text = Localization.Get(CurrentPage?.TitleKey ?? "");
            if (m_pageNumber != null)
                m_pageNumber.text = string.Format(Localization.CurrentCulture, Localization.Get(TrickListTexts.PAGE_NUMBER), m_currentPage + 1, PAGE_COUNT);
            PageSet(m_shownMode)?.UpdateText();
        }

        UIPopUpTrickPageSet? PageSet(eUIInputMode aMode) => (int)aMode >= 0 && (int)aMode < m_pageSets.Length ? m_pageSets[(int)aMode] : null;

        static void Bind(Button? aButton, Action aAction)
        {
            if (aButton == null) return;
            aButton.onClick.RemoveAllListeners();
            aButton.onClick.AddListener(() => aAction());
        }

        /// <summary>-1 for a page back, +1 for a page on, 0 for none: keys turn on their press, the pad on its lean.</summary>
        static int TurnAsked()
        {
            if (Input.GetKeyDown(KeyCode.LeftArrow) || Input.GetKeyDown(KeyCode.A) || QVInputBindings.GetButtonDown(PREVIOUS_SHOULDER)) return -1;
            if (Input.GetKeyDown(KeyCode.RightArrow) || Input.GetKeyDown(KeyCode.D) || QVInputBindings.GetButtonDown(NEXT_SHOULDER)) return 1;
            return PadLean();
        }

        static int PadLean()
        {
            float x = QVInputBindings.GetAxis(QVInputBindings.HORIZONTAL);
            float pad = QVInputBindings.GetAxis(QVInputBindings.HORIZONTAL3);
            if (MathF.Abs(pad) > MathF.Abs(x)) x = pad;
            return x <= -TURN_AXIS ? -1 : x >= TURN_AXIS ? 1 : 0;
        }
    }

    /// <summary>The six pages of one input mode; one shows at a time.</summary>
    public class UIPopUpTrickPageSet : MonoBehaviour
    {
        public eUIInputMode m_inputMode;
        public List<UIPopUpTrickPage> m_pages = new();

        public UIPopUpTrickPage? Page(int aIndex) => aIndex >= 0 && aIndex < m_pages.Count ? m_pages[aIndex] : null;

        public void Show(int aIndex)
        {
            for (int i = 0; i < m_pages.Count; i++) m_pages[i]?.gameObject.SetActive(i == aIndex);
        }

        public void UpdateText()
        {
            foreach (var page in m_pages) page?.UpdateText();
        }
    }

    /// <summary>A page of the trick list, with its title key and its rows.</summary>
    public class UIPopUpTrickPage : UIPopUpBookPage
    {
        public List<UITrickListRow> m_rows = new();

        public void UpdateText()
        {
            foreach (var row in m_rows) row?.UpdateText();
        }
    }

    /// <summary>
    /// One row of the trick list: the trick's name (or a move's) and the input that does it, written with control
    /// tokens and filled for the row's input mode, with a note ("in the air") after it when it has one.
    /// </summary>
    public class UITrickListRow : MonoBehaviour
    {
        /// <summary>The trick table's IDs this row stands for; empty for a move that is no trick (push, steer ...).</summary>
        public List<string> m_trickIds = new();
        /// <summary>The names shown, joined by a slash (a frontside and a backside slide).</summary>
        public List<string> m_nameKeys = new();
        /// <summary>The input, with control tokens ("[GRAB] + [PUSH]").</summary>
        public string m_input = "";
        public string m_noteKey = "";
        public eUIInputMode m_inputMode;
        public Text? m_name, m_how;

        protected override void OnEnable() => UpdateText();

        public string NameText => string.Join(" / ", m_nameKeys.Select(Localization.Get));

        public string InputText
        {
            get
            {
                string how = ControlTokens.Fill(m_input, m_inputMode);
                return m_noteKey.Length == 0 ? how : how + " " + string.Format(Localization.CurrentCulture, Localization.Get(TrickListTexts.NOTE_FORMAT), Localization.Get(m_noteKey));
            }
        }

        public void UpdateText()
        {
            if (m_name != null) m_name.text = NameText;
            if (m_how != null) m_how.text = InputText;
        }
    }

    /// <summary>The trick list's own text keys.</summary>
    public static class TrickListTexts
    {
        public const string PAGE_NUMBER = "tricklist_page_number";
        public const string NOTE_FORMAT = "tricklist_note_format";
    }
}
