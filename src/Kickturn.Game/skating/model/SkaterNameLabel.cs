using Kickturn.Engine;

/// <summary>
/// The sprite text of a skater's name label: its text goes into the object's <see cref="QVTextMesh"/>,
/// which the label's <see cref="QVTextController"/> lays out and copies for its effects.
/// </summary>
public class SkaterNameLabel : MonoBehaviour, ISpriteText
{
    [SerializeField] string m_text = "";
    [SerializeField] float m_maxWidth;

    public event Action? TextChanged;

    public string Text
    {
        get => m_text;
        set
        {
            m_text = value ?? "";
            var mesh = GetComponent<QVTextMesh>();
            if (mesh != null) mesh.text = m_text;
            TextChanged?.Invoke();
        }
    }

    public float maxWidth { get => m_maxWidth; set => m_maxWidth = value; }

    public void SetFont(TextAsset? fontText, Material? fontMaterial)
    {
        var mesh = GetComponent<QVTextMesh>();
        if (mesh != null && fontMaterial != null) mesh.sharedMaterial = fontMaterial;
    }
}
