using Kickturn.Engine;
using Kickturn.Game.Framework.Patterns;
using QVPlugin.QVPattern;

namespace QVPlugin.QVUtilities
{
    /// <summary>
    /// Debug shapes for the level's authors. There is no editor view here: while developer settings are loaded, F3
    /// toggles a gizmo view in the game window, which draws them as lines after the gameplay camera (rail nodes'
    /// arrows, the live shapes, the time machines' trails). With the view off every call draws nothing.
    /// </summary>
    public static class QVGizmos
    {
        /// <summary>Segments of each circle of a sphere.</summary>
        const int CIRCLE_SEGMENTS = 16;

        /// <summary>The colour of what follows.</summary>
        public static Color color = Color.white;

        /// <summary>The camera the view draws after; null while the view is off.</summary>
        public static Camera? ViewCamera { get; internal set; }

        public static bool IsDrawing => ViewCamera is { IsDestroyed: false };

        /// <summary>
        /// A red shaft of the given length from the position along the direction, and two yellow head strokes that
        /// meet a fifth of the length beyond the tip, spread along the side vector (x, z, -y).
        /// </summary>
        public static void DrawArrow(Vector3 aPosition, Vector3 aDirection, float aLength)
        {
            if (!IsDrawing) return;
            DrawArrow(aPosition, aDirection, aLength, Color.red, Color.yellow);
        }

        internal static void DrawArrow(Vector3 aPosition, Vector3 aDirection, float aLength, Color aShaft, Color aHead)
        {
            var shaft = aDirection * aLength;
            Ray(aPosition, shaft, aShaft);
            var side = new Vector3(aDirection.x, aDirection.z, -aDirection.y);
            var tip = aPosition + shaft;
            Ray(tip + side, shaft / 5f - side, aHead);
            Ray(tip - side, shaft / 5f + side, aHead);
        }

        public static void DrawRay(Vector3 aFrom, Vector3 aDirection) => Ray(aFrom, aDirection, color);

        public static void Ray(Vector3 aFrom, Vector3 aDirection, Color aColor) => Line(aFrom, aFrom + aDirection, aColor);

        public static void Line(Vector3 aFrom, Vector3 aTo, Color aColor)
        {
            if (ViewCamera is { IsDestroyed: false } camera) ImmediateLines.Draw(camera, aFrom, aTo, aColor);
        }

        /// <summary>A cube's twelve edges.</summary>
        public static void DrawCube(Vector3 aCentre, Vector3 aSize)
        {
            var h = aSize * 0.5f;
            Span<Vector3> c = stackalloc Vector3[8];
            for (int i = 0; i < 8; i++)
                c[i] = aCentre + new Vector3((i & 1) != 0 ? h.x : -h.x, (i & 2) != 0 ? h.y : -h.y, (i & 4) != 0 ? h.z : -h.z);
            for (int i = 0; i < 8; i++)
                for (int bit = 1; bit < 8; bit <<= 1)
                    if ((i & bit) == 0) Line(c[i], c[i | bit], color);
        }

        /// <summary>A sphere as its three great circles.</summary>
        public static void DrawSphere(Vector3 aCentre, float aRadius)
        {
            for (int axis = 0; axis < 3; axis++)
            {
                var previous = Vector3.zero;
                for (int i = 0; i <= CIRCLE_SEGMENTS; i++)
                {
                    float a = i * MathF.Tau / CIRCLE_SEGMENTS;
                    float u = MathF.Cos(a) * aRadius, v = MathF.Sin(a) * aRadius;
                    var p = aCentre + axis switch { 0 => new Vector3(u, v, 0f), 1 => new Vector3(u, 0f, v), _ => new Vector3(0f, u, v) };
                    if (i > 0) Line(previous, p, color);
                    previous = p;
                }
            }
        }

        internal static void ResetForTests()
        {
            color = Color.white;
            ViewCamera = null;
        }
    }

    /// <summary>A timed debug shape: it fades out over its time to live, then goes.</summary>
    public abstract class QVGizmosShape
    {
        public Vector3 Position;
        public float CreationTime = Time.time;
        public float TTL = 10f;
        public Color Color = Color.white;

        /// <summary>How much of its life has passed, 0 to 1.</summary>
        public float NormTTL => Math.Clamp((Time.time - CreationTime) / TTL, 0f, 1f);

        public bool IsExpired => Time.time > CreationTime + TTL;

        public abstract void Draw();
    }

    public class QVGizmosArrow : QVGizmosShape
    {
        public Vector3 Direction;
        public float Length;

        public QVGizmosArrow(Vector3 aPosition, Vector3 aDirection, float aLength)
        {
            Position = aPosition;
            Direction = aDirection;
            Length = aLength;
        }

        /// <summary>The arrow in its colour (the head yellow); without a direction, a cube whose edge pulses between 0 and twice the length.</summary>
        public override void Draw()
        {
            QVGizmos.color = Color;
            if (Direction == Vector3.zero)
            {
                float edge = (MathF.Sin(Time.time) + 1f) * Length;
                QVGizmos.DrawCube(Position, new Vector3(edge, edge, edge));
                return;
            }
            QVGizmos.DrawArrow(Position, Direction, Length, Color, new Color(1f, 0.92f, 0.016f, Color.a));
        }
    }

    public class QVGizmosSphere : QVGizmosShape
    {
        public float Radius = 1f;

        public QVGizmosSphere(Vector3 aPosition, float aRadius)
        {
            Position = aPosition;
            Radius = aRadius;
        }

        public override void Draw() => QVGizmos.DrawSphere(Position, Radius);
    }

    /// <summary>
    /// The live debug shapes, and the gizmo view: F3 (developer settings loaded) turns it on and off; while it is on,
    /// the rail nodes' arrows, the shapes and the time machines' trails are drawn after the gameplay camera each frame.
    /// After the frame's updates each shape's alpha follows its remaining life, and the expired ones go.
    /// </summary>
    public class QVGizmosManager : QVSingleton<QVGizmosManager>
    {
        public const KeyCode VIEW_KEY = KeyCode.F3;

        public readonly List<QVGizmosShape> m_activeGizmos = new();
        readonly List<QVGizmosShape> m_expired = new();
        bool m_viewOn;

        /// <summary>Whether the gizmo view is on.</summary>
        public bool ViewOn => m_viewOn;

        public static QVGizmosManager? Existing => QVSingletonSlot<QVGizmosManager>.Registered;

        public void AddShape(QVGizmosShape aShape)
        {
            if (aShape != null) m_activeGizmos.Add(aShape);
        }

        /// <summary>Turns the gizmo view on or off; only a developer has it.</summary>
        public void SetView(bool aOn)
        {
            m_viewOn = aOn && WendroSettings.IsDeveloper;
            Debug.Log($"Gizmo view {(m_viewOn ? "on" : "off")}.");
        }

        protected override void Update()
        {
            if (WendroSettings.IsDeveloper && Input.GetKeyDown(VIEW_KEY)) SetView(!m_viewOn);
        }

        /// <summary>After the frame's updates: the shapes fade and expire; with the view on, everything is drawn for this frame.</summary>
        protected override void LateUpdate()
        {
            foreach (var shape in m_activeGizmos) shape.Color.a = 1f - shape.NormTTL;
            m_expired.Clear();
            foreach (var shape in m_activeGizmos)
                if (shape.IsExpired) m_expired.Add(shape);
            foreach (var shape in m_expired) m_activeGizmos.Remove(shape);

            var camera = m_viewOn ? SkateboardCameraGameplay.MainCamera ?? Camera.main : null;
            QVGizmos.ViewCamera = camera;
            if (camera == null) return;
            foreach (var rails in FindObjectsOfType<SkatingRailHandler>())
                foreach (var node in rails.railList) node.DrawGizmo();
            var kept = QVGizmos.color;
            foreach (var shape in m_activeGizmos)
            {
                QVGizmos.color = shape.Color;
                shape.Draw();
            }
            QVGizmos.color = kept;
            QVTimeMachineTrails.DrawAll();
        }

        protected override void OnDisable() => QVGizmos.ViewCamera = null;
    }
}
