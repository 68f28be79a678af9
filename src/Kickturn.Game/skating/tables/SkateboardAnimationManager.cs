using Kickturn.Engine;

/// <summary>
/// Sits on each skater and board model (also the special-mode ones, the ghosts' and the menus'): at
/// creation it gives the model's animation every clip the trick table names and sets the clip speeds,
/// so the engine can play any trick by its clip name on every model.
/// </summary>
public class SkateboardAnimationManager : MonoBehaviour
{
    /// <summary>Clips that play at double speed whatever the table says.</summary>
    static readonly string[] s_doubleSpeedClips = ["land", "air_idle2"];

    /// <summary>
    /// Where a clip the model lacks comes from, by name. Set by the skater's clip library; without it only
    /// the clips the model's template already holds can play.
    /// </summary>
    public static Func<string, AnimationClip?>? ClipSource;

    internal static void ResetForTests() => ClipSource = null;

    /// <summary>Each animation state's hash code to its name, for debugging.</summary>
    public readonly Dictionary<int, string> m_animationHashDictionary = new();

    Animation? _m_animation;

    /// <summary>Called when the manager is added to an active model.</summary>
    protected override void Awake()
    {
        var animation = m_animation;
        if (animation == null)
        {
            Debug.LogError($"SkateboardAnimationManager: the model '{name}' has no Animation; its tricks cannot play.");
            return;
        }
        var tricks = SkateboardTricksDatabase.Instance.Tricks;
        AddTrickClips(animation, tricks);
        SetSpeeds(animation, tricks);
        foreach (var state in animation)
            m_animationHashDictionary[state.GetHashCode()] = state.name;
    }

    /// <summary>The model's animation component: on the model's root, else the first below it.</summary>
    public Animation? m_animation
    {
        get
        {
            if (_m_animation == null || _m_animation.IsDestroyed)
                _m_animation = GetComponent<Animation>() ?? GetComponentInChildren<Animation>(includeInactive: true);
            return _m_animation;
        }
    }

    static void AddTrickClips(Animation animation, List<SkateboardTrickDefinition> tricks)
    {
        foreach (var trick in tricks)
        {
            if (trick == null) continue;
            if (string.IsNullOrEmpty(trick.Anim))
            {
                Debug.LogError("Null animation clip for trick definition:" + trick.ID);
                continue;
            }
            // A model that already holds a clip of the name keeps its own.
            if (animation[trick.Anim] != null) continue;
            var clip = ClipSource?.Invoke(trick.Anim);
            if (clip == null)
            {
                Debug.LogError("Null animation clip for trick definition:" + trick.ID);
                continue;
            }
            animation.AddClip(clip, trick.Anim);
        }
    }

    static void SetSpeeds(Animation animation, List<SkateboardTrickDefinition> tricks)
    {
        foreach (var trick in tricks)
        {
            if (trick == null || string.IsNullOrEmpty(trick.Anim)) continue;
            var state = animation[trick.Anim];
            if (state != null) state.speed = trick.AnimationSpeed;
        }
        foreach (var clipName in s_doubleSpeedClips)
        {
            var state = animation[clipName];
            if (state != null) state.speed = 2f;
        }
    }
}
