using Kickturn.Engine;

namespace Kickturn.Game.Content.Audio;

/// <summary>
/// The tutorial's voice: a <see cref="SkateboardGroupSoundHandler"/> with every group of spoken lines, two or
/// three alternatives each (assets/Resources/Audio/VO, rendered by tools/voice). Scripted lines always play;
/// the bail line plays every other time or so, so a run of falls is not nagged at every one.
/// </summary>
[Template(PATH)]
sealed class TutorialVoiceOverTemplate : ITemplateBuilder
{
    public const string PATH = "Prefabs/Tutorial/TutorialVoiceOver";
    public const string VOICE_FOLDER = "Audio/VO/";
    const float SCRIPTED_CHANCE = 1f;
    const float BAIL_CHANCE = 0.5f;

    /// <summary>Each group and how many alternative lines it has ("_01", "_02", ...).</summary>
    public static readonly (eSoundGroup group, int lines, float chance)[] GROUPS =
    [
        (eSoundGroup.tutorial_greeting, 2, SCRIPTED_CHANCE),
        (eSoundGroup.tutorial_failed_segment, 2, SCRIPTED_CHANCE),
        (eSoundGroup.tutorial_successful_segment, 3, SCRIPTED_CHANCE),
        (eSoundGroup.tutorial_bail, 2, BAIL_CHANCE),
        (eSoundGroup.tutorial_veskMode, 2, SCRIPTED_CHANCE),
        (eSoundGroup.tutorial_veskModeFilled, 2, SCRIPTED_CHANCE),
        (eSoundGroup.tutorial_veskModeActivated, 2, SCRIPTED_CHANCE),
        (eSoundGroup.tutorial_boardPurchased, 2, SCRIPTED_CHANCE),
    ];

    public GameObject Build()
    {
        var root = new GameObject("TutorialVoiceOver");
        var handler = root.AddComponent<SkateboardGroupSoundHandler>();
        foreach (var (group, lines, chance) in GROUPS)
        {
            var sound = new GroupSound { m_groupType = group, m_playChance = chance };
            for (int i = 1; i <= lines; i++) sound.m_soundPaths.Add($"{VOICE_FOLDER}{group}_{i:00}");
            handler.m_groups.Add(sound);
        }
        return root;
    }
}
