using Kickturn.Engine;
using Random = Kickturn.Engine.Random;

namespace QVPlugin;

public static partial class QVUtils
{
    public enum eLayoutBoxPosition
    {
        left_of_screen = 0,
        right_of_screen = 1,
    }

    /// <summary>One generated single-colour texture, kept for the process.</summary>
    public class GeneratedTexture
    {
        public int m_width;
        public int m_height;
        public Color m_color = Color.black;
        public Texture2D m_texture;
    }

    public static readonly List<GeneratedTexture> m_generatedTextures = new();

    /// <summary>A texture of that size filled with the colour; the same size and colour give the same texture.</summary>
    public static Texture2D MakeTex(int width, int height, Color col)
    {
        foreach (var generated in m_generatedTextures)
            if (generated.m_width == width && generated.m_height == height && generated.m_color == col && IsAlive(generated.m_texture))
                return generated.m_texture;

        var texture = new Texture2D(width, height);
        var pixels = new Color[width * height];
        Array.Fill(pixels, col);
        texture.SetPixels(pixels);
        texture.Apply();
        m_generatedTextures.Add(new GeneratedTexture { m_width = width, m_height = height, m_color = col, m_texture = texture });
        return texture;
    }

    /// <summary>An opaque colour with red, green and blue each drawn uniformly from 0 to 1.</summary>
    public static Color GetRandomColor() => new(Random.value, Random.value, Random.value, 1f);

    /// <summary>
    /// Moves red, green and blue toward the target with critically damped smoothing over this frame;
    /// <paramref name="aMaxSpeed"/> is the smoothing time and <paramref name="aVel"/> carries the channels'
    /// velocities between frames. The result is opaque.
    /// </summary>
    public static Color SmoothDampColor(Color aCurrentColor, Color aTargetColor, ref Vector3 aVel, float aMaxSpeed)
    {
        float dt = Time.deltaTime;
        float r = Mathf.SmoothDamp(aCurrentColor.r, aTargetColor.r, ref aVel.x, aMaxSpeed, float.PositiveInfinity, dt);
        float g = Mathf.SmoothDamp(aCurrentColor.g, aTargetColor.g, ref aVel.y, aMaxSpeed, float.PositiveInfinity, dt);
        float b = Mathf.SmoothDamp(aCurrentColor.b, aTargetColor.b, ref aVel.z, aMaxSpeed, float.PositiveInfinity, dt);
        return new Color(r, g, b, 1f);
    }

    /// <summary>The fraction's size as a whole percentage (halves to even), 0 to 100.</summary>
    public static int FloatPercentToIntPercent(float aPercent)
        => Math.Clamp((int)Math.Round(Math.Abs(aPercent) * 100.0, MidpointRounding.ToEven), 0, 100);

    /// <summary>Shuffles in place, every order equally likely.</summary>
    public static void ShuffleList<T>(IList<T> aList)
    {
        for (int i = 0; i < aList.Count; i++)
        {
            int j = Random.Range(i, aList.Count);
            (aList[i], aList[j]) = (aList[j], aList[i]);
        }
    }

    /// <summary>Logs the exception and its inner exception, five lines each.</summary>
    public static void DumpException(Exception ex)
    {
        Debug.LogError("--------- Outer Exception Data ---------");
        WriteExceptionInfo(ex);
        if (ex.InnerException != null)
        {
            Debug.LogError("--------- Inner Exception Data ---------");
            WriteExceptionInfo(ex.InnerException);
        }
    }

    // Call-site tracing hooks, silent in this build.
    public static void LogCurrentMethod(string aMessage) { }
    public static void LogPreviousMethod(string aMessage, int aDepth = 1) { }
    public static void LogCallStack(string aMessage, int aDepth = 0) { }

    static void WriteExceptionInfo(Exception ex)
    {
        Debug.LogError(string.Format("Message: {0}", ex.Message));
        Debug.LogError(string.Format("Exception Type: {0}", ex.GetType().FullName));
        Debug.LogError(string.Format("Source: {0}", ex.Source));
        Debug.LogError(string.Format("StrackTrace: {0}", ex.StackTrace));
        Debug.LogError(string.Format("TargetSite: {0}", ex.TargetSite));
    }

    static bool IsAlive(EngineObject? obj) => EngineObject.IsAlive(obj);

    /// <summary>Forgets the generated textures (tests share one process).</summary>
    internal static void ResetForTests()
    {
        m_generatedTextures.Clear();
        s_layoutBoxScroll.Clear();
    }
}
