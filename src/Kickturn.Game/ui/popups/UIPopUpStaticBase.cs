using Kickturn.Engine;
using Kickturn.Game.UI.Popups;

namespace JL.UI.PopUp
{
    /// <summary>Base of the simple popups whose only fixed control is a close button.</summary>
    public class UIPopUpStaticBase : UIPopUpBase
    {
        /// <summary>A static popup's record: the callback every close runs, and its argument.</summary>
        public class UIPopUpInfoStaticBase : UIPopUpInfoBase
        {
            public object? OnCloseObject;
            public Action<object?>? OnClose;

            public override ePopUpType PopUpType => ePopUpType.gameinformation;
        }

        public Button? m_closeButton;
        public UIPopUpInfoStaticBase? m_info;

        public override ePopUpType PopUpType => ePopUpType.gameinformation;
        public override bool CanBeClosedWithDeviceBack => true;

        /// <summary>Keeps the record and binds the close button; subclasses fill their own widgets.</summary>
        public override void Show(UIPopUpInfoBase aInfo)
        {
            m_info = aInfo as UIPopUpInfoStaticBase;
            if (m_closeButton == null) return;
            m_closeButton.onClick.RemoveAllListeners();
            m_closeButton.onClick.AddListener(Close);
        }

        public override void Close()
        {
            if (m_info != null) PopUpCallbacks.Invoke(m_info.OnClose, m_info.OnCloseObject, PopUpType + " close");
            base.Close();
        }
    }
}
