using System.Globalization;
using Kickturn.Engine;

/// <summary>
/// The device database: the default and Android device definitions. Loaded from the resources under
/// "QVDeviceDatabase" when the asset is there; otherwise the built-in definitions serve.
/// </summary>
[Serializable]
public class QVDeviceDatabase
{
    public const string SAVE_FILENAME = "QVDeviceDatabase";

    static QVDeviceDatabase? instance;

    public QVDeviceDefinition defaultDeviceDefinition = new();
    public QVDeviceAndroidDefinition deviceAndroidDefinition = new();

    public static QVDeviceDatabase Instance => instance ??= Resources.Load<QVDeviceDatabase>(SAVE_FILENAME) ?? new QVDeviceDatabase();

    public QVDeviceAndroidDefinition CurrentDefinition => deviceAndroidDefinition ??= new QVDeviceAndroidDefinition();

    internal static void ResetForTests() => instance = null;
}

/// <summary>A platform's device rules; the base has none.</summary>
[Serializable]
public class QVDeviceDefinition
{
    public virtual eDeviceClass GetDeviceClass() => throw new InvalidOperationException("Undefined device definition!");
    public virtual bool HasOverscan() => false;
    public virtual bool CanExitApplication() => false;
}

/// <summary>
/// The classification of Android devices into performance classes, from a record of memory class, graphics
/// API, GPU name, render targets and shader level.
/// </summary>
[Serializable]
public class QVDeviceAndroidDefinition : QVDeviceDefinition
{
    /// <summary>Memory class at or below which a device is slow, whatever its GPU.</summary>
    public const int SLOW_MEMORY_CLASS = 95;
    /// <summary>Render targets above which a device is ultra.</summary>
    public const int ULTRA_RENDER_TARGETS = 7;
    /// <summary>Memory class from which an OpenGL ES 2 device is medium-high.</summary>
    public const int MEDIUM_HIGH_MEMORY_CLASS = 129;
    /// <summary>Processor cores above which a device never drops a tier.</summary>
    public const int DUAL_CORE = 2;
    /// <summary>A GL version below this counts as OpenGL ES 2.</summary>
    public const int GL_VERSION_3 = 0x30000;

    public static readonly string[] c_gpuWhiteList = ["PowerVR"];

    /// <summary>One reference device.</summary>
    [Serializable]
    public struct QVDeviceAndroid
    {
        public string name;
        public int memClass;
        public GraphicsDeviceType deviceType;
        public string GPUName;
        public int RenderTargetCount;
        public int ShaderLevel;

        public QVDeviceAndroid(string aName, int aMemClass, GraphicsDeviceType aType, string aGpu, int aRenderTargets, int aShaderLevel)
        {
            name = aName;
            memClass = aMemClass;
            deviceType = aType;
            GPUName = aGpu;
            RenderTargetCount = aRenderTargets;
            ShaderLevel = aShaderLevel;
        }

        public override readonly string ToString() => string.Format(CultureInfo.InvariantCulture,
            "Name:{0}\nMemClass:{1}\nDeviceType:{2}\nGPUName:{3} \nRenderTargetCount:{4}\nShaderLevel:{5}",
            name, memClass, deviceType, GPUName, RenderTargetCount, ShaderLevel);
    }

    /// <summary>Well-known phones, tablets and TV boxes of 2012 to 2015, with typical values; only <see cref="DebugDevices"/> reads them.</summary>
    public QVDeviceAndroid[] qvAndroidDevices =
    [
        new("Nexus 7", 192, GraphicsDeviceType.OpenGLES3, "Adreno (TM) 320", 4, 40),
        new("Nexus 4", 192, GraphicsDeviceType.OpenGLES3, "Adreno (TM) 320", 4, 40),
        new("Nexus 5", 192, GraphicsDeviceType.OpenGLES3, "Adreno (TM) 330", 4, 40),
        new("Nexus 10", 256, GraphicsDeviceType.OpenGLES3, "Mali-T604", 4, 40),
        new("Galaxy S3", 64, GraphicsDeviceType.OpenGLES2, "Mali-400 MP", 1, 30),
        new("Galaxy S4", 128, GraphicsDeviceType.OpenGLES3, "Adreno (TM) 320", 4, 40),
        new("Galaxy S5", 192, GraphicsDeviceType.OpenGLES3, "Adreno (TM) 330", 4, 40),
        new("Galaxy S6", 256, GraphicsDeviceType.OpenGLES3, "Mali-T760", 8, 50),
        new("Galaxy Note 3", 192, GraphicsDeviceType.OpenGLES3, "Adreno (TM) 330", 4, 40),
        new("Galaxy Tab 3", 128, GraphicsDeviceType.OpenGLES2, "PowerVR SGX 544MP", 1, 30),
        new("HTC One M7", 192, GraphicsDeviceType.OpenGLES3, "Adreno (TM) 320", 4, 40),
        new("HTC One M8", 192, GraphicsDeviceType.OpenGLES3, "Adreno (TM) 330", 4, 40),
        new("Moto G", 96, GraphicsDeviceType.OpenGLES2, "Adreno (TM) 305", 1, 30),
        new("Moto X", 128, GraphicsDeviceType.OpenGLES3, "Adreno (TM) 320", 4, 40),
        new("Xperia Z", 192, GraphicsDeviceType.OpenGLES2, "Adreno (TM) 320", 4, 40),
        new("Xperia Z3", 192, GraphicsDeviceType.OpenGLES3, "Adreno (TM) 330", 4, 40),
        new("LG G3", 256, GraphicsDeviceType.OpenGLES3, "Adreno (TM) 330", 4, 40),
        new("Shield Tablet", 256, GraphicsDeviceType.OpenGLES3, "NVIDIA Tegra", 8, 50),
        new("Fire TV", 192, GraphicsDeviceType.OpenGLES3, "Adreno (TM) 320", 4, 40),
        new("Fire TV Stick", 128, GraphicsDeviceType.OpenGLES2, "VideoCore IV HW", 1, 30),
    ];

    /// <summary>The running device's class, logged with the record it was taken from.</summary>
    public override eDeviceClass GetDeviceClass()
    {
        var record = CurrentDeviceRecord();
        var result = Classify(record, QVEtcetera.isLargeDevice, SystemInfo.processorCount, Application.isEditor);
        Debug.LogDebug($"{record}\nClass=>{result}");
        return result;
    }

    /// <summary>
    /// A record's class. The tier drop of dual-core devices looks at the record's own GPU name, so a reference
    /// device is classed by its own graphics and not by the machine the game runs on; the record has no core
    /// count, so the running machine's stands in for it.
    /// </summary>
    public eDeviceClass GetDeviceClass(QVDeviceAndroid aDevice) =>
        Classify(aDevice, QVEtcetera.isLargeDevice, SystemInfo.processorCount, Application.isEditor);

    /// <summary>The running device as a record: memory class, API kind from the GL version, GPU, the larger render-target count, shader level.</summary>
    public static QVDeviceAndroid CurrentDeviceRecord() => new(
        SystemInfo.graphicsDeviceName,
        QVEtcetera.GetMemoryClass,
        QVEtcetera.GetGLVersion < GL_VERSION_3 ? GraphicsDeviceType.OpenGLES2 : GraphicsDeviceType.OpenGLES3,
        SystemInfo.graphicsDeviceName,
        Math.Max(SystemInfo.supportedRenderTargetCount, QVEtcetera.GetRenderTargetCount),
        SystemInfo.graphicsShaderLevel);

    /// <summary>The classification rules, with every input given.</summary>
    public static eDeviceClass Classify(QVDeviceAndroid aDevice, bool aLarge, int aCores, bool aEditor)
    {
        if (aEditor) return eDeviceClass.AndroidUltraDevice;
        if (aDevice.memClass <= SLOW_MEMORY_CLASS) return aLarge ? eDeviceClass.AndroidSlowLargeDevice : eDeviceClass.AndroidSlowDevice;
        if (aDevice.RenderTargetCount > ULTRA_RENDER_TARGETS) return eDeviceClass.AndroidUltraDevice;

        eDeviceClass result = aDevice.deviceType != GraphicsDeviceType.OpenGLES2 ? eDeviceClass.AndroidFastDevice
            : aDevice.memClass >= MEDIUM_HIGH_MEMORY_CLASS ? eDeviceClass.AndroidMediumHighDevice
            : eDeviceClass.AndroidMediumDevice;
        if (aLarge) result += 1;

        if (aCores > DUAL_CORE || IsGPUWhiteListed(aDevice.GPUName)) return result;
        return result switch
        {
            eDeviceClass.AndroidMediumDevice => eDeviceClass.AndroidSlowDevice,
            eDeviceClass.AndroidMediumLargeDevice => eDeviceClass.AndroidSlowLargeDevice,
            eDeviceClass.AndroidMediumHighDevice => eDeviceClass.AndroidMediumDevice,
            eDeviceClass.AndroidMediumHighLargeDevice => eDeviceClass.AndroidMediumLargeDevice,
            eDeviceClass.AndroidFastDevice => eDeviceClass.AndroidMediumHighDevice,
            eDeviceClass.AndroidFastLargeDevice => eDeviceClass.AndroidMediumHighLargeDevice,
            _ => result,
        };
    }

    /// <summary>True when the name contains an entry of the white list (case-sensitive).</summary>
    public static bool IsGPUWhiteListed(string aGpuName)
    {
        if (string.IsNullOrEmpty(aGpuName)) return false;
        foreach (var entry in c_gpuWhiteList)
            if (aGpuName.Contains(entry, StringComparison.Ordinal)) return true;
        return false;
    }

    /// <summary>A TV with its overscan switch on.</summary>
    public override bool HasOverscan() =>
        QVPlugin.PluginDatabase.Instance.OverscanEnabled && (QVEtcetera.IsGoogleTV || QVEtcetera.IsAmazonTV);

    public override bool CanExitApplication() => true;

    /// <summary>Logs every reference device with its class.</summary>
    public void DebugDevices()
    {
        if (qvAndroidDevices == null) return;
        foreach (var device in qvAndroidDevices) Debug.Log($"{device}\nClass=>{GetDeviceClass(device)}");
    }
}
