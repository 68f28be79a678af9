using Kickturn.Engine;

namespace Kickturn.Game.Framework.Texts;

/// <summary>
/// A sprite text whose text goes into the object's <see cref="QVTextMesh"/>, which measures and colours it;
/// the base of the HUD's texts and the skater's name label.
/// </summary>
public abstract class QVTextMeshSpriteText : MonoBehaviour, ISpriteText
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
