using Kickturn.Engine;
using Kickturn.Engine.Raylib;
using QVPlugin;
using QVPlugin.QVUtilities;

namespace Kickturn.Play.Tests.Demo;

/// <summary>
/// The skatepark with a developer's drawing on: the overlay rectangle over the middle of the screen and the F3 gizmo
/// view (the rail nodes' arrows, a live arrow and sphere). Run with developer settings, which the view needs.
/// </summary>
[Scene(Name)]
public sealed class DebugDrawScene : ISceneBuilder
{
    public const string Name = "Demo.DebugDraw";

    public void Build(Scene scene)
    {
        var go = new GameObject("DebugDrawDemo");
        EngineObject.DontDestroyOnLoad(go);
        go.AddComponent<DebugDrawDemo>();
        SceneManager.LoadScene("skatepark");
    }

    sealed class DebugDrawDemo : MonoBehaviour
    {
        bool m_done;

        protected override void Update()
        {
            if (m_done || SceneManager.GetActiveScene().name != "skatepark" || SkatingEngine.skateEngine == null) return;
            m_done = true;
            float w = Screen.width, h = Screen.height;
            QVDebugDrawRect.ApplyOnDebugCamera(new Vector2(w * 0.25f, h * 0.75f), new Vector2(w * 0.75f, h * 0.75f), new Vector2(w * 0.25f, h * 0.25f), new Vector2(w * 0.75f, h * 0.25f));
            var gizmos = QVGizmosManager.Instance!;
            gizmos.SetView(true);
            var at = SkatingEngine.skateEngine.transform.position;
            gizmos.AddShape(new QVGizmosArrow(at + new Vector3(0f, 12f, 0f), Vector3.up, 10f) { TTL = 1000f, Color = Color.cyan });
            gizmos.AddShape(new QVGizmosSphere(at + new Vector3(15f, 8f, 20f), 5f) { TTL = 1000f, Color = Color.magenta });
        }
    }
}

/// <summary>
/// The skatepark with the on-screen log open on its full list (499 rows), logging each second how long the frame's
/// logic (the GUI pass in it) and the canvas pass (the GUI's drawing in it) took: the frame budget with the viewer up.
/// </summary>
[Scene(Name)]
public class LogViewerBudgetScene : ISceneBuilder
{
    public const string Name = "Demo.LogViewerBudget";
    public const string REPORT = "Log viewer budget:";

    /// <summary>Whether the viewer is opened on its list; the scene without it is the budget's baseline.</summary>
    protected virtual bool Open => true;

    public void Build(Scene scene)
    {
        var go = new GameObject("Log Handler");
        EngineObject.DontDestroyOnLoad(go);
        if (Open) go.AddComponent<QVLogHandler>();
        go.AddComponent<Budget>().m_openViewer = Open;
        SceneManager.LoadScene("skatepark");
    }

    sealed class Budget : MonoBehaviour
    {
        public bool m_openViewer = true;
        readonly List<double> m_logic = new(), m_canvas = new();
        bool m_open;
        float m_next;

        protected override void Update()
        {
            if (SceneManager.GetActiveScene().name != "skatepark") return;
            var runtime = Runtime.Current;
            if (!m_open)
            {
                for (int i = 0; i < 600; i++) Debug.Log($"A line of the budget run, number {i}, long enough to wrap like a real log line does.");
                m_open = !m_openViewer || runtime.Gui.Press(QVLogHandler.SHOW_LOGS, QVLogHandler.BOX_ID);
                m_next = Time.unscaledTime + 3f;
                return;
            }
            m_logic.Add(runtime.LogicMilliseconds);
            if (runtime.Platform is RaylibPlatform window) m_canvas.Add(window.CanvasDrawMilliseconds);
            if (Time.unscaledTime < m_next) return;
            m_next = Time.unscaledTime + 1f;
            Debug.Log($"{REPORT} logic median {Median(m_logic):0.00} ms, canvas and GUI median {Median(m_canvas):0.00} ms over {m_logic.Count} frames.");
        }

        static double Median(List<double> aValues)
        {
            if (aValues.Count == 0) return 0;
            var sorted = aValues.OrderBy(v => v).ToList();
            return sorted[sorted.Count / 2];
        }
    }
}

/// <summary>The same run with no log viewer: the budget's baseline.</summary>
[Scene(Name)]
public sealed class LogViewerBudgetBaselineScene : LogViewerBudgetScene
{
    public new const string Name = "Demo.LogViewerBudget.Baseline";
    protected override bool Open => false;
}
