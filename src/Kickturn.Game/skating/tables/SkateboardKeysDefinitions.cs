using Kickturn.Game.Framework.Texts;

/// <summary>Platform keys of the tuning table: the rating dialog's text keys and the leaderboard ids per game-services platform.</summary>
[Serializable]
public class SkateboardKeysDefinitions
{
    public string RatingTitleLocalizationID = "";
    public string RatingBodyLocalizationID = "";
    public string GameCenterLeaderboardID_Career = "";
    public string GameCenterLeaderboardID_BestCombo = "";
    public string GooglePlayLeaderboardID_Career = "";
    public string GooglePlayLeaderboardID_BestCombo = "";
    public string GameCircleLeaderboardID_Career = "";
    public string GameCircleLeaderboardID_BestCombo = "";

    /// <summary>The rating dialog's title in the current language.</summary>
    public string RatingTitle => Localization.Get(RatingTitleLocalizationID);

    /// <summary>The rating dialog's body in the current language.</summary>
    public string RatingBody => Localization.Get(RatingBodyLocalizationID);
}
