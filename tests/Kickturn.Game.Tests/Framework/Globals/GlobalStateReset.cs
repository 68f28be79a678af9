using JL.UI;
using Kickturn.Engine;
using QVPlugin.QVPattern;

namespace Kickturn.Game.Tests.Framework.Globals;

/// <summary>
/// A headless game host with the globals, the language and the neighbouring statics these tests touch put
/// back to their start values, before and after. The assets folder and the system language are restored too.
/// </summary>
public sealed class GlobalsHost : IDisposable
{
    readonly string m_assetsPath = Application.streamingAssetsPath;
    readonly string m_systemLanguage = Application.systemLanguage;

    public GlobalsHost(string? assetsPath = null)
    {
        ResetStatics();
        Host = new GameHost(assetsPath: assetsPath);
    }

    public GameHost Host { get; }

    public void Dispose()
    {
        Host.Dispose();
        Application.streamingAssetsPath = m_assetsPath;
        Application.systemLanguage = m_systemLanguage;
        Resources.ClearCache();
        ResetStatics();
    }

    static void ResetStatics()
    {
        CONST.ResetForTests();
        Localization.ResetForTests();
        UILanguage.ResetForTests();
        TextManager.ResetForTests();
        SpriteToolkitSettings.ResetForTests();
        QVRenewableResource.ResetForTests();
        QV_BuildInfo.QVBuildInfo.ResetForTests();
        QVCore.ResetForTests();
        SkateboardGameDatabase.Instance = null;
        DEVICE.ResetForTests();
        QVEtcetera.IsAmazonTV = false;
        QVEtcetera.IsGoogleTV = false;
        QVSingleton<QVInput>.ResetForTests();
        WendroSettings.LoadedSettings = null;
        QVGameplay.QVWorldInfo.ResetForTests();
    }
}
