using Kickturn.Engine;
using Kickturn.Game.Framework.Texts;

namespace Kickturn.Game.Tests.Framework.Texts;

/// <summary>A sprite text as the toolkit's will be: it writes its text into the object's text mesh, then tells.</summary>
public sealed class TestSpriteText : MonoBehaviour, ISpriteText
{
    string m_text = "";

    public float maxWidth { get; set; }
    public event Action? TextChanged;
    public TextAsset? Font { get; private set; }
    public Material? FontMaterial { get; private set; }

    public string Text
    {
        get => m_text;
        set
        {
            m_text = value;
            var mesh = GetComponent<QVTextMesh>();
            if (mesh != null) mesh.text = value;
            TextChanged?.Invoke();
        }
    }

    public void SetFont(TextAsset? fontText, Material? fontMaterial)
    {
        Font = fontText;
        FontMaterial = fontMaterial;
    }
}

static class TextObjects
{
    /// <summary>
    /// A text object: a text mesh at one world unit per character (font size 20, character size 1, so a
    /// space is one unit too), a sprite text with the wrap width and text, and a layout controller.
    /// </summary>
    public static (GameObject go, TestSpriteText label, QVTextController controller) Make(
        string text, float maxWidth, QVTextController.eWrapMode mode = QVTextController.eWrapMode.newline,
        QVTextController.eFontEffect effect = QVTextController.eFontEffect.none)
    {
        var go = new GameObject("label");
        go.AddComponent<QVTextMesh>().fontSize = 20;
        var label = go.AddComponent<TestSpriteText>();
        label.maxWidth = maxWidth;
        label.Text = text;
        var controller = go.AddComponent<QVTextController>();
        controller.m_wrapMode = mode;
        controller.m_effect = effect;
        controller.VerifyMembers();
        controller.UpdateText();
        return (go, label, controller);
    }

    public static string Shown(GameObject go) => go.GetComponent<QVTextMesh>()!.text;
}
