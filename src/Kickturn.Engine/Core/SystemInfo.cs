namespace Kickturn.Engine;

/// <summary>Graphics API kinds, numbered as device databases store them.</summary>
public enum GraphicsDeviceType
{
    Null = 4,
    OpenGLES2 = 8,
    OpenGLES3 = 11,
    OpenGLCore = 17,
}

/// <summary>
/// Facts about the machine the game runs on. Memory and processor count are read from the system; the
/// graphics facts are reported by the platform when it opens its drawing context (headless: "Null Device",
/// no graphics API, one render target and no device draw buffers).
/// </summary>
public static class SystemInfo
{
    public const string NullGraphicsDevice = "Null Device";

    /// <summary>Name of the graphics device (the GL renderer string in a window).</summary>
    public static string graphicsDeviceName { get; private set; } = NullGraphicsDevice;

    public static string graphicsDeviceVendor { get; private set; } = "";

    /// <summary>The graphics API and its version as the driver names them.</summary>
    public static string graphicsDeviceVersion { get; private set; } = "";

    /// <summary>The graphics API version, major in the upper 16 bits and minor in the lower; 0 without one.</summary>
    public static int graphicsApiVersion { get; private set; }

    /// <summary>Shader model level (30, 40, 50 ...); 0 without a graphics device.</summary>
    public static int graphicsShaderLevel { get; private set; }

    /// <summary>Cameras can draw into textures (the platform keeps a surface per render texture; headless ones are stand-ins).</summary>
    public static bool supportsRenderTextures => true;

    /// <summary>Render targets the engine's renderer writes at once (it draws every view into one).</summary>
    public static int supportedRenderTargetCount { get; private set; } = 1;

    /// <summary>Draw buffers the graphics device itself offers; 0 without a device.</summary>
    public static int graphicsDeviceMaxDrawBuffers { get; private set; }

    /// <summary>Memory the process may use, in megabytes.</summary>
    public static int systemMemorySize => (int)Math.Min(int.MaxValue, GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024));

    public static int processorCount => Environment.ProcessorCount;

    public static string operatingSystem => System.Runtime.InteropServices.RuntimeInformation.OSDescription;

    /// <summary>Called by a platform once its graphics context is up.</summary>
    public static void ReportGraphics(string deviceName, string vendor, string version, int apiVersion, int shaderLevel, int renderTargets, int deviceDrawBuffers)
    {
        graphicsDeviceName = string.IsNullOrEmpty(deviceName) ? NullGraphicsDevice : deviceName;
        graphicsDeviceVendor = vendor ?? "";
        graphicsDeviceVersion = version ?? "";
        graphicsApiVersion = Math.Max(0, apiVersion);
        graphicsShaderLevel = Math.Max(0, shaderLevel);
        supportedRenderTargetCount = Math.Max(1, renderTargets);
        graphicsDeviceMaxDrawBuffers = Math.Max(0, deviceDrawBuffers);
    }

    /// <summary>Back to the facts of a machine without graphics.</summary>
    public static void ReportNoGraphics() => ReportGraphics(NullGraphicsDevice, "", "", 0, 0, 1, 0);
}
