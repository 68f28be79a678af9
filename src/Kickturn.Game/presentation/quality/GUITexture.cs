using Kickturn.Engine;

/// <summary>A legacy screen texture: a colour and a picture, which the localized-asset component swaps per language.</summary>
public class GUITexture : Behaviour
{
    public Color color = new(0.5f, 0.5f, 0.5f, 0.5f);
    public Texture? texture;
}
