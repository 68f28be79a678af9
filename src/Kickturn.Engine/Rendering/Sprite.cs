namespace Kickturn.Engine;

public enum SpriteMeshType { FullRect = 0, Tight = 1 }

/// <summary>
/// A rectangle of a texture drawn as a picture: the UI canvas's images. The rect and border are in the
/// texture's pixels (bottom-left origin); the border (left, bottom, right, top) marks the edges that stay
/// unstretched in 9-slicing.
/// </summary>
public sealed class Sprite : EngineObject
{
    Sprite(Texture2D texture, Rect rect, Vector2 pivotPixels, float pixelsPerUnit, Vector4 border)
    {
        this.texture = texture;
        this.rect = rect;
        pivot = pivotPixels;
        this.pixelsPerUnit = pixelsPerUnit;
        this.border = border;
        name = texture.name;
    }

    public Texture2D texture { get; }
    public Rect rect { get; }
    public Rect textureRect => rect;

    /// <summary>The pivot in pixels from the rect's bottom-left corner.</summary>
    public Vector2 pivot { get; }

    public float pixelsPerUnit { get; }
    public Vector4 border { get; }

    /// <summary>Size and centre in world units, about the pivot.</summary>
    public Bounds bounds
    {
        get
        {
            var size = new Vector3(rect.width / pixelsPerUnit, rect.height / pixelsPerUnit, 0f);
            var centre = new Vector3((rect.width * 0.5f - pivot.x) / pixelsPerUnit, (rect.height * 0.5f - pivot.y) / pixelsPerUnit, 0f);
            return new Bounds(centre, size);
        }
    }

    /// <summary>The rect in texture coordinates (0..1).</summary>
    public Rect uvRect => new(rect.x / texture.width, rect.y / texture.height, rect.width / texture.width, rect.height / texture.height);

    /// <summary>
    /// A sprite over part of a texture; <paramref name="pivot"/> is relative to the rect (0..1).
    /// A rect outside the texture is clipped to it with a logged error; a missing texture gives null.
    /// </summary>
    public static Sprite? Create(Texture2D texture, Rect rect, Vector2 pivot, float pixelsPerUnit = 100f, uint extrude = 0,
        SpriteMeshType meshType = SpriteMeshType.Tight, Vector4 border = default)
    {
        if (!IsAlive(texture))
        {
            Debug.LogError("Sprite.Create: the texture is missing; no sprite is made.");
            return null;
        }
        var full = new Rect(0, 0, texture.width, texture.height);
        if (rect.xMin < 0 || rect.yMin < 0 || rect.xMax > full.xMax || rect.yMax > full.yMax || rect.width <= 0 || rect.height <= 0)
        {
            var clipped = Rect.MinMaxRect(Math.Max(0, rect.xMin), Math.Max(0, rect.yMin), Math.Min(full.xMax, rect.xMax), Math.Min(full.yMax, rect.yMax));
            if (clipped.width <= 0 || clipped.height <= 0) clipped = full;
            Debug.LogError($"Sprite.Create: the rect {rect} lies outside the {texture.width}x{texture.height} texture '{texture.name}'; {clipped} is used.");
            rect = clipped;
        }
        if (!(pixelsPerUnit > 0f))
        {
            Debug.LogError($"Sprite.Create: pixels per unit must be above zero (got {pixelsPerUnit}); 100 is used.");
            pixelsPerUnit = 100f;
        }
        var b = new Vector4(Math.Max(0, border.x), Math.Max(0, border.y), Math.Max(0, border.z), Math.Max(0, border.w));
        return new Sprite(texture, rect, new Vector2(pivot.x * rect.width, pivot.y * rect.height), pixelsPerUnit, b);
    }
}
