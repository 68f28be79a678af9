using Kickturn.Engine;
using Kickturn.Game.Framework.Texts;

namespace Kickturn.Game.UI.SpriteToolkit;

/// <summary>
/// The sprite toolkit's text as the game's text code sees it: setting the text also writes it into the
/// object's <see cref="QVTextMesh"/> (which the layout helpers measure), and whatever a layout helper
/// leaves in that mesh is what is drawn.
/// </summary>
public class QVSpriteText : SpriteText, ISpriteText
{
    QVTextMesh? m_mesh;

    public override string Text
    {
        get => base.Text;
        set
        {
            if (Mesh() is { } mesh) mesh.text = value ?? "";
            base.Text = value!;
        }
    }

    /// <summary>At the end of each frame: draws the mesh's text, which a wrap or cut may have changed.</summary>
    protected override void LateUpdate()
    {
        if (Mesh() is { } mesh && display.text != mesh.text) ShowText(mesh.text);
    }

    QVTextMesh? Mesh()
    {
        if (m_mesh is { IsDestroyed: false }) return m_mesh;
        m_mesh = GetComponent<QVTextMesh>();
        return m_mesh;
    }
}
