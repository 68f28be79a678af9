using Kickturn.Engine;
using Kickturn.Game.Framework.Patterns;
using QVPlugin.QVPattern;

namespace JL.UI.PopUp
{
    /// <summary>The popup types. Only the members the backend names are here; the popups subsystem completes the list.</summary>
    public enum ePopUpType
    {
        none = -1,
        basic = 0,
        network = 17,
    }

    /// <summary>Base of the info records that open a popup. The popups subsystem completes it.</summary>
    public class UIPopUpInfoBase
    {
        public virtual ePopUpType PopUpType => ePopUpType.none;

        /// <summary>Whether the back key may close the popup this record opens.</summary>
        public virtual bool CanBeClosedWithDeviceBack => false;
    }

    /// <summary>
    /// The game's popup queue: records are shown one at a time, first in first out. Only the queue is here so
    /// far; the popups subsystem completes the popups and their views.
    /// </summary>
    public class UIPopUpManager : QVSingleton<UIPopUpManager>
    {
        readonly List<UIPopUpInfoBase> m_queue = new();
        readonly Dictionary<UIPopUpInfoBase, Action> m_closers = new();

        /// <summary>The open popup's record (the first of the queue), or null.</summary>
        public UIPopUpInfoBase? Current => m_queue.Count > 0 ? m_queue[0] : null;

        /// <summary>The manager when one was made; never makes one.</summary>
        public static UIPopUpManager? Existing => QVSingletonSlot<UIPopUpManager>.Registered;

        /// <summary>True while a popup is open.</summary>
        public bool HasActivePopup => Current != null;

        /// <summary>The back key: closes the open popup when it may be closed that way.</summary>
        public void ClosePopUp()
        {
            if (Current is { CanBeClosedWithDeviceBack: true } current) Close(current);
        }

        /// <summary>Queues the record; the first record is open at once.</summary>
        public void AddPopUp(UIPopUpInfoBase aInfo)
        {
            if (aInfo == null) return;
            m_queue.Add(aInfo);
            // The network popup closes itself through its record.
            if (aInfo is UIPopUpNetwork.UIPopUpNetworkInfo network && !m_closers.ContainsKey(network))
            {
                Action closer = () => Close(network);
                m_closers[network] = closer;
                network.ForceClose += closer;
            }
        }

        /// <summary>The open popup and the queued records.</summary>
        public int Count => m_queue.Count;

        /// <summary>The open popup or a queued record has that type.</summary>
        public bool HasQueuedPopUp(ePopUpType aType) => m_queue.Exists(info => info.PopUpType == aType);

        /// <summary>Closes the record's popup (or drops it from the queue).</summary>
        public void Close(UIPopUpInfoBase aInfo)
        {
            m_queue.Remove(aInfo);
            if (aInfo is UIPopUpNetwork.UIPopUpNetworkInfo network && m_closers.Remove(network, out var closer))
                network.ForceClose -= closer;
        }
    }

    /// <summary>The network popup. Only its info record is here so far; the popups subsystem completes the popup.</summary>
    public class UIPopUpNetwork
    {
        /// <summary>What a network popup shows: a spinner, or a reconnect button that starts over from the intro.</summary>
        public class UIPopUpNetworkInfo : UIPopUpInfoBase
        {
            /// <summary>Closes the shown popup.</summary>
            public event Action? ForceClose;

            public bool m_bForceReconnectFromStart;
            public string m_localizationTitleKey = "";
            public string m_localizationBodyKey = "";

            public override ePopUpType PopUpType => ePopUpType.network;

            public bool HasForceClose => ForceClose != null;

            public void InvokeForceClose() => ForceClose?.Invoke();
        }
    }

    /// <summary>The generic message popup. Only its info record is here so far; the popups subsystem completes the popup.</summary>
    public class UIPopUpBasic
    {
        /// <summary>What a message popup shows: a body (a key or a literal text), up to two buttons and a close button.</summary>
        public class UIPopupInfoBasic : UIPopUpInfoBase
        {
            public Vector2 AnchorMin = Vector2.zero;
            public Vector2 AnchorMax = Vector2.one;
            public float VerticalLayoutGroupSpacing;
            public LanguageKey Title;
            public string[]? TitleArguments;
            public LanguageKey Body;
            public string[]? BodyArguments;
            /// <summary>A literal body; wins over <see cref="Body"/> when not empty.</summary>
            public string BodyText = "";
            public object? OnRightObject;
            public Action<object?>? OnRight;
            public LanguageKey OnRightText = LanguageKey.none;
            public object? OnLeftObject;
            public Action<object?>? OnLeft;
            public LanguageKey OnLeftText = LanguageKey.none;
            public bool HasExclamationMark;
            public bool HasCloseButton = true;
            public object? OnCloseObject;
            public Action<object?>? OnClose;
            public float ShadeAlpha = 1f;

            public override ePopUpType PopUpType => ePopUpType.basic;

            public override bool CanBeClosedWithDeviceBack => HasCloseButton || IsCancelText(OnRightText) || IsCancelText(OnLeftText);

            static bool IsCancelText(LanguageKey aKey) => aKey is LanguageKey.popup_btn_cancel or LanguageKey.popup_btn_no;
        }
    }
}
