using JL.UI.PopUp;
using Kickturn.Engine;
using Kickturn.Game.Tests.UI.Popups;

namespace Kickturn.Game.Tests.Progression;

/// <summary>
/// A damaged identity file and a damaged store between two runs, against the real local cloud service: the
/// player gets back what can be found again, and is told what was.
/// </summary>
[Collection("Runtime")]
public sealed class RecoveredSaveTests
{
    static void FirstLoad(ServiceProfileFixture aGame)
    {
        SkateboardGameDatabase.Instance!.ReInstanciateDatabaseGameObjects();
        aGame.Profile.OnInitialLoad();
        aGame.RunUntil(() => false, 30);
    }

    static LanguageKey? Told(ServiceProfileFixture aGame) =>
        aGame.PopUps.Held().OfType<UIPopUpBasic.UIPopupInfoBasic>().FirstOrDefault(p => p.Title == LanguageKey.popup_recovered_title)?.Body;

    /// <summary>A run that earns coins and a board and saves them, then stops dead.</summary>
    static (string Profile, long Coins) PlayAndKill(ServiceProfileFixture aGame)
    {
        aGame.Launch();
        FirstLoad(aGame);
        aGame.Credit(new RewardInfo { Coins = 777 });
        aGame.Profile.UnlockBoard("Camo");
        aGame.Profile.Save(Guid.NewGuid());
        Assert.Equal(eSaveResult.saved, aGame.SettleSave());
        PlayerPrefs.Save();
        var played = (aGame.Backend.AccountInfo!.profileId, aGame.Profile.GetCoins());
        aGame.Kill();
        return played;
    }

    [Fact]
    public void A_damaged_identity_file_finds_the_account_again_with_its_balances_and_progress_and_says_so()
    {
        using var game = new ServiceProfileFixture();
        var (profile, coins) = PlayAndKill(game);
        File.WriteAllBytes(Path.Combine(game.DataFolder, "cloud_identity.json"), [.. Enumerable.Range(0, 127).Select(i => (byte)(255 - i))]);

        game.Launch();
        FirstLoad(game);

        Assert.Equal(profile, game.Backend.AccountInfo!.profileId);
        Assert.Equal(coins, game.Profile.GetCoins());
        Assert.True(game.Profile.IsBoardUnlocked("Camo"));
        Assert.Equal(LanguageKey.popup_recovered_identity_body, Told(game));
    }

    [Fact]
    public void A_damaged_store_is_refilled_from_the_local_copy_of_the_progress_and_the_player_is_told_the_balances_start_again()
    {
        using var game = new ServiceProfileFixture();
        var (profile, _) = PlayAndKill(game);
        foreach (string file in Directory.GetFiles(game.DataFolder, "cloud.db*")) File.Delete(file);
        File.WriteAllBytes(Path.Combine(game.DataFolder, "cloud.db"), [.. Enumerable.Repeat((byte)0x42, 16384)]);

        game.Launch();
        FirstLoad(game);
        Assert.Equal(eSaveResult.saved, game.SettleSave());

        Assert.Equal(profile, game.Backend.AccountInfo!.profileId);
        Assert.True(game.Profile.IsBoardUnlocked("Camo"));
        Assert.Equal(LanguageKey.popup_recovered_store_body, Told(game));
        Assert.Single(Directory.GetFiles(game.DataFolder, "cloud.db.damaged-*"));

        // The refilled store holds the progress from now on, with nothing more to tell.
        game.Launch();
        FirstLoad(game);
        Assert.True(game.Profile.IsBoardUnlocked("Camo"));
        Assert.Null(Told(game));
    }
}
