using Kickturn.Engine;
using QVPlugin.QVPattern;

/// <summary>An achievement or daily objective; its object's name contains "Achievement" for achievements.</summary>
public class SkateboardAchievement : SkateboardTask { }

/// <summary>
/// The achievements and daily objectives of the player, and the unlock event the score handler turns into a
/// scoring message.
/// </summary>
public class SkateboardAchievementManager : QVSingleton<SkateboardAchievementManager>
{
    /// <summary>Raised when an achievement or daily objective unlocks.</summary>
    public event Action<SkateboardAchievement?>? OnAchievementUnlock;

    public void RaiseAchievementUnlock(SkateboardAchievement? aAchievement) => OnAchievementUnlock?.Invoke(aAchievement);
}
