using Kickturn.Engine;

namespace QVPlugin
{
    /// <summary>
    /// An animated rectangle over the screen, drawn as lines after the debug overlay camera "UIDebugCamera" (which sees no
    /// layer, so it draws only its lines): a red outline pulsing at |cos 2t| and four green lines sweeping across it.
    /// Nothing in the game calls it; a developer's code does, through <see cref="ApplyOnDebugCamera"/>.
    /// </summary>
    public class QVDebugDrawRect : MonoBehaviour
    {
        public const float Z_DISTANCE_FROM_CAMERA = 10f;
        public const string DEBUG_CAMERA_NAME = "UIDebugCamera";
        public const float DEBUG_CAMERA_SIZE = 10f;
        public const float DEBUG_CAMERA_DEPTH = 99999f;

        public Vector2 TL, TR, BL, BR;
        public static Camera? s_camera;
        public Material? m_lineMat;

        protected override void Awake() => m_lineMat = Resources.Load<Material>(QVCameraDrawOverscan.LINE_MATERIAL);

        /// <summary>Replaces any rectangle with one at these screen-pixel corners on the debug camera (made when missing).</summary>
        public static void ApplyOnDebugCamera(Vector2 aTL, Vector2 aTR, Vector2 aBL, Vector2 aBR)
        {
            ClearDebugDraws();
            var camera = CreateDebugCamera();
            if (camera.GetComponent<QVDebugDrawRect>() is { IsDestroyed: false }) return;
            var rect = camera.gameObject.AddComponent<QVDebugDrawRect>();
            float size = camera.orthographicSize;
            rect.TL = ApplyScreenSpaceCoordonates(aTL, size);
            rect.TR = ApplyScreenSpaceCoordonates(aTR, size);
            rect.BL = ApplyScreenSpaceCoordonates(aBL, size);
            rect.BR = ApplyScreenSpaceCoordonates(aBR, size);
        }

        /// <summary>The overlay camera, kept across loads: orthographic, drawn last, clearing nothing and seeing no layer.</summary>
        public static Camera CreateDebugCamera()
        {
            if (s_camera is { IsDestroyed: false } existing) return existing;
            var go = new GameObject(DEBUG_CAMERA_NAME);
            DontDestroyOnLoad(go);
            var camera = go.AddComponent<Camera>();
            camera.orthographic = true;
            camera.orthographicSize = DEBUG_CAMERA_SIZE;
            camera.depth = DEBUG_CAMERA_DEPTH;
            camera.clearFlags = CameraClearFlags.Nothing;
            camera.useOcclusionCulling = false;
            camera.allowHDR = false;
            camera.allowMSAA = false;
            camera.cullingMask = 0;
            s_camera = camera;
            return camera;
        }

        /// <summary>A screen pixel (y up) in the debug camera's view units: the centre is (0, 0), the top right (aspect × size, size).</summary>
        public static Vector2 ApplyScreenSpaceCoordonates(Vector2 aPoint, float aSize)
        {
            float w = Screen.width, h = Screen.height;
            return new Vector2((aPoint.x / w * 2f - 1f) * (w / h * aSize), (aPoint.y / h * 2f - 1f) * aSize);
        }

        /// <summary>Every rectangle goes at once.</summary>
        public static void ClearDebugDraws()
        {
            foreach (var rect in FindObjectsOfType<QVDebugDrawRect>()) DestroyImmediate(rect);
        }

        /// <summary>This frame's lines, which the platform draws after the debug camera.</summary>
        protected override void LateUpdate()
        {
            if (m_lineMat == null) return;
            DrawRect(TL, TR, BL, BR);
            float t = Time.unscaledTime, a = (MathF.Sin(t) + 1f) / 2f, b = 1f - a;
            var fast = new Color(0f, 1f, 0f, MathF.Abs(MathF.Cos(4f * t)));
            var slow = new Color(0f, 1f, 0f, MathF.Abs(MathF.Sin(4f * t)));
            DrawLine(TL * a + TR * b, BR * a + BL * b, fast);
            DrawLine(TR * a + TL * b, BL * a + BR * b, fast);
            DrawLine(TL * a + BL * b, BR * a + TR * b, slow);
            DrawLine(BL * a + TL * b, TR * a + BR * b, slow);
        }

        public void DrawRect(Vector2 aTL, Vector2 aTR, Vector2 aBL, Vector2 aBR)
        {
            DrawLine(aTL, aTR);
            DrawLine(aTL, aBL);
            DrawLine(aTR, aBR);
            DrawLine(aBL, aBR);
        }

        public void DrawRect(Rect aRect)
        {
            var min = aRect.min;
            var max = aRect.max;
            DrawLine(min, min + new Vector2(aRect.width, 0f));
            DrawLine(min, min + new Vector2(0f, aRect.height));
            DrawLine(min + new Vector2(aRect.width, 0f), max);
            DrawLine(min + new Vector2(0f, aRect.height), max);
        }

        public void DrawBounds(Bounds aBounds) => DrawRect(new Rect(aBounds.min.x, aBounds.min.y, aBounds.size.x, aBounds.size.y));

        /// <summary>A red line pulsing at |cos 2t|.</summary>
        public void DrawLine(Vector2 aFrom, Vector2 aTo) => DrawLine(aFrom, aTo, new Color(1f, 0f, 0f, MathF.Abs(MathF.Cos(2f * Time.unscaledTime))));

        /// <summary>One segment at the overlay's depth in front of the debug camera.</summary>
        public void DrawLine(Vector2 aFrom, Vector2 aTo, Color aColor)
        {
            var camera = s_camera;
            if (camera == null || camera.IsDestroyed) return;
            var view = camera.transform;
            ImmediateLines.Draw(camera, view.TransformPoint(new Vector3(aFrom.x, aFrom.y, Z_DISTANCE_FROM_CAMERA)),
                view.TransformPoint(new Vector3(aTo.x, aTo.y, Z_DISTANCE_FROM_CAMERA)), aColor);
        }

        internal static void ResetForTests() => s_camera = null;
    }
}
