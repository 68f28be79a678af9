using Kickturn.Engine;
using QVPlugin.QVPattern;

namespace QVPlugin.QVUtilities
{
    /// <summary>A named three-state debug switch that code reads while it matters; it goes 5 s after its last use.</summary>
    public class JLDebugFlag
    {
        public enum eFlag { none = 0, enabled = 1, disabled = 2 }

        public const float EXPIRE_TIME = 5f;

        public string Name;
        public float RefreshTime;
        eFlag m_flag = eFlag.none;

        public JLDebugFlag(string aName)
        {
            Name = aName;
            RefreshTime = Time.time;
        }

        /// <summary>The state; reading or writing it keeps the flag alive.</summary>
        public eFlag Flag
        {
            get
            {
                RefreshTime = Time.time;
                return m_flag;
            }
            set
            {
                RefreshTime = Time.time;
                m_flag = value;
            }
        }

        public bool IsExpired => Time.time > RefreshTime + EXPIRE_TIME;

        public string Label => Name + ":" + m_flag;

        /// <summary>A layout button "name:state"; a press moves none → enabled → disabled → none (keeping the flag's age) and is true.</summary>
        public bool DrawButton()
        {
            if (!GUILayout.Button(Label)) return false;
            m_flag = (eFlag)(((int)m_flag + 1) % 3);
            return true;
        }
    }

    /// <summary>The debug flags by name, in the order they were made; each frame the stale ones go, and a press in the last GUI pass raises <see cref="OnButton"/>.</summary>
    public class JLDebugFlagManager : QVSingleton<JLDebugFlagManager>
    {
        readonly OrderedDictionary<string, JLDebugFlag> m_flags = new(StringComparer.Ordinal);
        readonly List<string> m_stale = new();
        bool m_wasGuiTriggered;

        /// <summary>Raised once after a flag's button was pressed.</summary>
        public event Action? OnButton;

        public IEnumerable<JLDebugFlag> Flags => m_flags.Values;

        /// <summary>The flag's state, made (none) the first time; each call keeps it alive.</summary>
        public JLDebugFlag.eFlag GetFlag(string aName) => GetFlagRecord(aName).Flag;

        public JLDebugFlag GetFlagRecord(string aName)
        {
            if (!m_flags.TryGetValue(aName, out var flag))
            {
                flag = new JLDebugFlag(aName);
                m_flags[aName] = flag;
            }
            flag.RefreshTime = Time.time;
            return flag;
        }

        /// <summary>Each flag's button, in order.</summary>
        public void DrawGUI()
        {
            foreach (var flag in m_flags.Values)
                if (flag.DrawButton()) m_wasGuiTriggered = true;
        }

        protected override void Update()
        {
            m_stale.Clear();
            foreach (var (name, flag) in m_flags)
                if (Time.time > flag.RefreshTime + JLDebugFlag.EXPIRE_TIME) m_stale.Add(name);
            foreach (string name in m_stale) m_flags.Remove(name);
            if (!m_wasGuiTriggered) return;
            m_wasGuiTriggered = false;
            OnButton?.Invoke();
        }
    }
}
