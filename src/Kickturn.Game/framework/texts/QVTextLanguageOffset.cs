using Kickturn.Engine;

/// <summary>Moves its object by an authored offset in chosen languages, once at creation.</summary>
public class QVTextLanguageOffset : MonoBehaviour
{
    /// <summary>Languages and their offsets, entry by entry.</summary>
    public LanguageCode[] m_arLanguages = [];
    public Vector3[] m_offsets = [];

    protected override void Awake()
    {
        if (m_arLanguages == null || m_offsets == null || m_arLanguages.Length != m_offsets.Length)
        {
            Debug.LogError("Null or not equal lengths!");
            return;
        }
        var language = GAME_SETTINGS.Language;
        for (int i = 0; i < m_arLanguages.Length; i++)
            if (m_arLanguages[i] == language) transform.position += m_offsets[i];
    }
}
