using Kickturn.Engine;
using Kickturn.Game.UI.Popups;

namespace JL.UI.PopUp
{
    /// <summary>Base of the book-style popups: pages in its template, a title and a close button.</summary>
    public abstract class UIPopUpBook : UIPopUpBase
    {
        public class UIPopUpInfoBook : UIPopUpInfoBase
        {
            public object? OnCloseObject;
            public Action<object?>? OnClose;

            public override ePopUpType PopUpType => ePopUpType.none;
        }

        public Text? m_title;
        public Button? m_closeButton;
        public UIPopUpInfoBook? m_info;
        /// <summary>The page shown; the subclass turns the pages.</summary>
        public int m_currentPage;

        public override bool CanBeClosedWithDeviceBack => true;

        public override void Show(UIPopUpInfoBase aInfo)
        {
            m_info = aInfo as UIPopUpInfoBook;
            if (m_closeButton == null) return;
            m_closeButton.onClick.RemoveAllListeners();
            m_closeButton.onClick.AddListener(Close);
        }

        public override void Close()
        {
            OnClose();
            base.Close();
        }

        /// <summary>Bound in the template: the record's close callback.</summary>
        public void OnClose()
        {
            if (m_info != null) PopUpCallbacks.Invoke(m_info.OnClose, m_info.OnCloseObject, PopUpType + " close");
        }
    }

    /// <summary>A page of a book popup, with its title key.</summary>
    public class UIPopUpBookPage : MonoBehaviour
    {
        public string m_titleKey = "";

        public string TitleKey => m_titleKey;
    }
}
