using QVPlugin.QVPattern;

namespace JL.UI.PopUp
{
    /// <summary>The popup types. Only the members the backend names are here; the popups subsystem completes the list.</summary>
    public enum ePopUpType
    {
        none = -1,
        network = 17,
    }

    /// <summary>Base of the info records that open a popup. The popups subsystem completes it.</summary>
    public class UIPopUpInfoBase
    {
        public virtual ePopUpType PopUpType => ePopUpType.none;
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
}
