using Kickturn.Engine;

/// <summary>A bitmap font's glyph table and material, kept together on an authored object.</summary>
public class FontInfo : MonoBehaviour
{
    public TextAsset? fontText;
    public Material? fontMaterial;

    public TextAsset? FontText => fontText;
    public Material? FontMaterial => fontMaterial;
}

/// <summary>A material holder of the older GUI texts.</summary>
public class GUIText
{
    public Material? material;
}
