using Kickturn.Engine;
using Kickturn.Game.Framework.Globals;
using Kickturn.Game.Tests.Skating.Tables;

namespace Kickturn.Game.Tests.Presentation.Audio;

/// <summary>
/// A headless game on the repository's assets (so every recipe, voice line and table is the shipped one)
/// with the player's profile, and the sound statics put back before and after.
/// </summary>
sealed class AudioFixture : IDisposable
{
    readonly string m_previousAssets = Application.streamingAssetsPath;

    public AudioFixture(GameMode aMode = GameMode.Career)
    {
        Forget();
        Application.streamingAssetsPath = TableFixture.RepositoryAssets();
        Resources.ClearCache();
        Host = new GameHost();
        CONST.GAME_MODE = aMode;
        Profile = SkateboardPlayerProfileManager.Instance!.m_defaultProfile;
    }

    public GameHost Host { get; }
    public SkateboardPlayerProfile Profile { get; }
    public UISoundController Sound => UISoundController.GetInstance()!;
    public static SkateboardGameplayDatabase Tuning => SkateboardGameplayDatabase.Instance;

    public void RunFrames(int aFrames) => Host.RunFrames(aFrames);

    public void Dispose()
    {
        Host.Dispose();
        Application.streamingAssetsPath = m_previousAssets;
        Resources.ClearCache();
        Forget();
    }

    static void Forget() => GameStatics.ResetForTests();
}
