using Kickturn.Engine;

namespace QVGameplay.Support;

/// <summary>The support copy of the safe-area overlay; it behaves as the global one.</summary>
public class QVCameraDrawOverscan : global::QVCameraDrawOverscan { }

/// <summary>The support copy of the recentring record.</summary>
public class QVOverscanContainer(Renderer aRenderer) : global::QVOverscanContainer(aRenderer) { }

/// <summary>The support copy of the overscan moves: the same, but the UI camera always gets the orthographic size.</summary>
public static class QVOverscanHelper
{
    public const float c_UICameraSizeOverscan = global::QVOverscanHelper.c_UICameraSizeOverscan;

    public static void MoveRendererInsideOverscan(Camera aCamera, Renderer aRenderer, eOverscanAxis aAxis)
        => global::QVOverscanHelper.MoveRendererInsideOverscan(aCamera, aRenderer, aAxis);

    public static void MoveRendererGroupInsideOverscan(Camera aCamera, List<Renderer> aTotal, List<Renderer> aOverscan, eOverscanAxis aAxis)
        => global::QVOverscanHelper.MoveRendererGroupInsideOverscan(aCamera, aTotal, aOverscan, aAxis);

    public static void MoveRendererGroupInsideOverscan(Camera aCamera, string[] aTotal, string[] aOverscan, eOverscanAxis aAxis)
        => global::QVOverscanHelper.MoveRendererGroupInsideOverscan(aCamera, aTotal, aOverscan, aAxis);

    public static void ScaleRendererInsideOverscan(Camera aCamera, Renderer aRenderer, eOverscanAxis aAxis)
        => global::QVOverscanHelper.ScaleRendererInsideOverscan(aCamera, aRenderer, aAxis);

    public static void ResizeOutOfBoundsGroup<T>(Camera aCamera, List<GameObject> aObjects, eOverscanAxis aAxis) where T : Component
        => global::QVOverscanHelper.ResizeOutOfBoundsGroup<T>(aCamera, aObjects, aAxis);

    public static void AddIfExists<T>(List<T> aList, string aName) where T : Component => global::QVOverscanHelper.AddIfExists(aList, aName);

    public static void ResizeCameraForOverscan(Camera aCamera)
    {
        if (aCamera != null) aCamera.orthographicSize = c_UICameraSizeOverscan;
    }
}
