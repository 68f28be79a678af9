using Kickturn.Game.Framework.Texts;

/// <summary>The player's quality level as the options menu shows and steps it.</summary>
public partial class SkateboardQualitySettings
{
    static readonly string[] s_userLevelKeys =
    [
        "game_options_quality_lowest", "game_options_quality_low", "game_options_quality_medium", "game_options_quality_high",
        "game_options_quality_highest",
    ];

    /// <summary>The player's level 0..4 as its localized name; "" for a level out of range.</summary>
    public string GetUserQualityLevelString()
        => CurrentQualityLevel >= 0 && CurrentQualityLevel < s_userLevelKeys.Length ? Localization.Get(s_userLevelKeys[CurrentQualityLevel]) : "";

    /// <summary>Steps the player's level (wrapping), then raises the current profile's data-changed event.</summary>
    public void OffsetUserQualityLevel(int aOffset)
    {
        CurrentQualityLevel = SkateboardPlayerProfile.OffsetLoopInt(CurrentQualityLevel, s_userLevelKeys.Length, aOffset);
        SkateboardPlayerProfile.CurrentPlayerProfile?.DataValueChanged();
    }
}
