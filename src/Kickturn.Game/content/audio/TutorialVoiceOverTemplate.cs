using Kickturn.Engine;
using Kickturn.Game.Framework.Texts;

namespace Kickturn.Game.Content.Audio;

/// <summary>
/// The tutorial's voice: a <see cref="SkateboardGroupSoundHandler"/> with every group of spoken lines, two or
/// three alternatives each, in the current language (assets/Resources/Audio/VO/&lt;language&gt;, rendered by
/// tools/voice). Scripted lines always play; the bail line plays every other time or so, so a run of falls is not
/// nagged at every one.
/// </summary>
[Template(PATH)]
sealed class TutorialVoiceOverTemplate : ITemplateBuilder
{
    public const string PATH = "Prefabs/Tutorial/TutorialVoiceOver";
    public const string OBJECT_NAME = "TutorialVoiceOver";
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

    /// <summary>The resource path of one line in one language.</summary>
    public static string LinePath(LanguageCode aLanguage, eSoundGroup aGroup, int aLine)
        => $"{VOICE_FOLDER}{aLanguage}/{aGroup}_{aLine:00}";

    /// <summary>Every group with its lines in that language (the current one when none is given).</summary>
    public static List<GroupSound> Groups(LanguageCode aLanguage = LanguageCode.NONE)
    {
        var language = aLanguage == LanguageCode.NONE ? Localization.CurrentLanguage : aLanguage;
        if (language == LanguageCode.NONE) language = LanguageCode.EN;
        var groups = new List<GroupSound>();
        foreach (var (group, lines, chance) in GROUPS)
        {
            var sound = new GroupSound { m_groupType = group, m_playChance = chance };
            for (int i = 1; i <= lines; i++) sound.m_soundPaths.Add(LinePath(language, group, i));
            groups.Add(sound);
        }
        return groups;
    }

    public GameObject Build() => Create(null);

    /// <summary>A voice-over player with the groups of the current language (or only those given).</summary>
    public static GameObject Create(eSoundGroup[]? aOnly)
    {
        var root = new GameObject(OBJECT_NAME);
        var handler = root.AddComponent<SkateboardGroupSoundHandler>();
        foreach (var group in Groups())
            if (aOnly == null || Array.IndexOf(aOnly, group.m_groupType) >= 0) handler.m_groups.Add(group);
        return root;
    }
}
