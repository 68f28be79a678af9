namespace Kickturn.Engine;

/// <summary>
/// Lines drawn for one frame over a camera's picture, in world space (developer overlays, debug bars). The
/// platform draws each camera's lines after the camera, then they are gone: callers add them every frame.
/// </summary>
public static class ImmediateLines
{
    public readonly record struct Line(Camera Camera, Vector3 From, Vector3 To, Color Color);

    static readonly List<Line> s_lines = new();

    public static IReadOnlyList<Line> Lines => s_lines;

    public static void Draw(Camera camera, Vector3 from, Vector3 to, Color color)
    {
        if (camera == null) return;
        s_lines.Add(new Line(camera, from, to, color));
    }

    /// <summary>Called once a frame has been drawn (and by the runtime at start).</summary>
    public static void Clear() => s_lines.Clear();
}
