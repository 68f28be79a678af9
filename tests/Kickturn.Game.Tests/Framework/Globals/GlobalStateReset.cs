using JL.UI;
using Kickturn.Engine;
using Kickturn.Game.Framework.Globals;
using Kickturn.Game.Framework.Texts;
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
        GameStatics.ResetForTests();
    }
}
