using Kickturn.Engine;

namespace Kickturn.Game.Content.Hud;

/// <summary>
/// The HUD's pictures, drawn from pixels: discs, rings, rounded plates, soft glow halos, arrows, the pause
/// icon and the letterbox gradient. Shapes are white with anti-aliased edges so an Image's colour tints
/// them; each is made once per size and kept (a picture destroyed with its scene is made again).
/// </summary>
static class HudArt
{
    /// <summary>Pixels per canvas unit of the pictures: drawn at twice the 1280 reference so 2560-wide screens stay sharp.</summary>
    internal const float SUPERSAMPLE = 2f;

    /// <summary>The picture set the HUD's pictures are remembered under, to be read ahead at the next start.</summary>
    const string READ_AHEAD_SET = "hud";

    static readonly Dictionary<string, Sprite> s_cache = new();
    /// <summary>The pictures asked for since <see cref="ReadAhead"/>, kept or made, as the lines of a picture set; null when not noting them.</summary>
    static System.Text.StringBuilder? s_used;
    static readonly HashSet<string> s_usedKeys = new();

    /// <summary>
    /// Starts reading, on a worker, the pictures the last HUD build asked for that are not kept here, and notes
    /// what is asked for from now on until <see cref="RememberUsed"/>. Called when a level's HUD is added, well
    /// before it is built.
    /// </summary>
    public static void ReadAhead()
    {
        var kept = new HashSet<string>(StringComparer.Ordinal);
        foreach (var key in s_cache.Keys)
            if (TryCached(key, out _)) kept.Add(PREFIX + key);
        PictureCache.ReadAhead(READ_AHEAD_SET, kept);
        s_used = new System.Text.StringBuilder();
        s_usedKeys.Clear();
    }

    /// <summary>Drops what was read ahead and stops noting, remembering nothing (a HUD gone before it was built).</summary>
    public static void ForgetReadAhead()
    {
        PictureCache.ForgetReadAhead();
        s_used = null;
        s_usedKeys.Clear();
    }

    /// <summary>Remembers the pictures asked for since <see cref="ReadAhead"/> for the next start; drops what was read and not used.</summary>
    public static void RememberUsed()
    {
        if (s_used is { Length: > 0 } used) PictureCache.Remember(READ_AHEAD_SET, used.ToString());
        ForgetReadAhead();
    }

    /// <summary>A filled disc of that diameter (canvas units).</summary>
    public static Sprite Disc(int aDiameter) => Cached("disc" + aDiameter, aDiameter, aDiameter, (x, y, w, h) =>
        Coverage(Radius(w) - Distance(x, y, w, h)));

    /// <summary>A ring: the outer diameter and the stroke width (canvas units).</summary>
    public static Sprite Ring(int aDiameter, float aStroke) => Cached("ring" + aDiameter + "_" + aStroke, aDiameter, aDiameter, (x, y, w, h) =>
    {
        float d = Distance(x, y, w, h), r = Radius(w), s = aStroke * SUPERSAMPLE;
        return Math.Min(Coverage(r - d), Coverage(d - (r - s)));
    });

    /// <summary>A disc with a darker rim and a lit top: the body of a round button (white, tint it).</summary>
    public static Sprite Button(int aDiameter) => Cached("button" + aDiameter, aDiameter, aDiameter, (x, y, w, h) =>
    {
        float d = Distance(x, y, w, h), r = Radius(w);
        float a = Coverage(r - d);
        // Rim ring 8% of the radius reads as an edge over any background.
        float rim = Coverage(d - r * 0.86f);
        float light = 0.82f + 0.18f * (y / (float)h);
        float shade = Mathf.Lerp(light, 0.55f, rim);
        return new Color(shade, shade, shade, a);
    });

    /// <summary>The stick's base: a faint filled circle inside a bright ring (white, the board's colour tints it).</summary>
    public static Sprite StickBase(int aDiameter) => Cached("stickbase" + aDiameter, aDiameter, aDiameter, (x, y, w, h) =>
    {
        float d = Distance(x, y, w, h), r = Radius(w), s = 5f * SUPERSAMPLE;
        float outer = Coverage(r - d);
        float ring = Math.Min(outer, Coverage(d - (r - s)));
        return new Color(1f, 1f, 1f, Math.Max(ring * 0.9f, outer * 0.2f));
    });

    /// <summary>A touch trick button: a dark glassy disc with a ring in the trick's colour.</summary>
    public static Sprite TrickButton(int aDiameter, Color aAccent) => Cached("trick" + aDiameter + Key(aAccent), aDiameter, aDiameter, (x, y, w, h) =>
    {
        float d = Distance(x, y, w, h), r = Radius(w), s = 5f * SUPERSAMPLE;
        float outer = Coverage(r - d);
        float ring = Math.Min(outer, Coverage(d - (r - s)));
        float lift = 0.06f * (y / (float)h);
        var fill = new Color(0.06f + lift, 0.07f + lift, 0.1f + lift, 0.6f * outer);
        return Color.Lerp(fill, new Color(aAccent.r, aAccent.g, aAccent.b, outer), ring);
    });

    /// <summary>A gamepad face button: a disc in its colour with a darker rim and a lit top.</summary>
    public static Sprite FaceButton(int aDiameter, Color aColor) => Cached("face" + aDiameter + Key(aColor), aDiameter, aDiameter, (x, y, w, h) =>
    {
        float d = Distance(x, y, w, h), r = Radius(w);
        float a = Coverage(r - d);
        float rim = Coverage(d - r * 0.82f);
        float light = 0.8f + 0.2f * (y / (float)h);
        float shade = Mathf.Lerp(light, 0.55f, rim);
        return new Color(aColor.r * shade, aColor.g * shade, aColor.b * shade, a);
    });

    /// <summary>A soft round halo fading out from its centre.</summary>
    public static Sprite Halo(int aDiameter) => Cached("halo" + aDiameter, aDiameter, aDiameter, (x, y, w, h) =>
    {
        float t = Mathf.Clamp01(Distance(x, y, w, h) / Radius(w));
        float a = (1f - t) * (1f - t);
        return new Color(1f, 1f, 1f, a);
    });

    /// <summary>A rounded rectangle plate (nine-sliced by its corner radius, so any size keeps round corners).</summary>
    public static Sprite Plate(int aRadius)
    {
        string key = "plate" + aRadius;
        int size = aRadius * 2 + 2;
        NoteUse(key, size, size);
        if (TryCached(key, out var sprite)) return sprite;
        var made = Make(key, size, size, (x, y, w, h) =>
        {
            float r = aRadius * SUPERSAMPLE;
            float cx = Math.Clamp(x + 0.5f, r, w - r), cy = Math.Clamp(y + 0.5f, r, h - r);
            float dx = x + 0.5f - cx, dy = y + 0.5f - cy;
            return Coverage(r - MathF.Sqrt(dx * dx + dy * dy));
        }, new Vector4(aRadius, aRadius, aRadius, aRadius) * SUPERSAMPLE);
        s_cache[key] = made;
        return made;
    }

    /// <summary>A solid arrow head pointing up (rotate the image for the other ways).</summary>
    public static Sprite Arrow(int aSize) => Cached("arrow" + aSize, aSize, aSize, (x, y, w, h) =>
    {
        float u = (x + 0.5f) / w, v = (y + 0.5f) / h;
        // A triangle from (0.15, 0.2) (0.85, 0.2) to (0.5, 0.85), measured in pixels for the edge.
        float left = EdgeDistance(u, v, 0.15f, 0.2f, 0.5f, 0.85f);
        float right = EdgeDistance(u, v, 0.5f, 0.85f, 0.85f, 0.2f);
        float bottom = v - 0.2f;
        float inside = Math.Min(Math.Min(left, right), bottom) * w;
        return Coverage(inside);
    });

    /// <summary>Two upright bars: the pause sign.</summary>
    public static Sprite Pause(int aSize) => Cached("pause" + aSize, aSize, aSize, (x, y, w, h) =>
    {
        float u = (x + 0.5f) / w, v = (y + 0.5f) / h;
        bool bar = (u is > 0.18f and < 0.40f || u is > 0.60f and < 0.82f) && v is > 0.12f and < 0.88f;
        return bar ? 1f : 0f;
    });

    /// <summary>A music note: a round head, a stem and a flag.</summary>
    public static Sprite Note(int aSize) => Cached("note" + aSize, aSize, aSize, (x, y, w, h) =>
    {
        float u = (x + 0.5f) / w, v = (y + 0.5f) / h;
        // Head: an ellipse low on the left; stem: up its right side; flag: a short slant at the top.
        float hx = (u - 0.38f) / 0.2f, hy = (v - 0.24f) / 0.15f;
        float head = Coverage((1f - MathF.Sqrt(hx * hx + hy * hy)) * 0.15f * w);
        float stem = u is > 0.52f and < 0.62f && v is > 0.24f and < 0.9f ? 1f : 0f;
        float flag = u is > 0.58f and < 0.86f && v > 0.9f - (u - 0.58f) * 0.9f - 0.12f && v < 0.9f - (u - 0.58f) * 0.9f ? 1f : 0f;
        return Math.Max(head, Math.Max(stem, flag));
    });

    /// <summary>A corner shade: darkest in the top-left corner, fading smoothly to clear along an ellipse.</summary>
    public static Sprite CornerShade() => Cached("cornershade", 160, 64, (x, y, w, h) =>
    {
        float u = (x + 0.5f) / w, v = 1f - (y + 0.5f) / h;
        float r = Mathf.Clamp01(MathF.Sqrt(u * u + v * v));
        float a = 1f - r;
        return new Color(1f, 1f, 1f, a * a * (3f - 2f * a));
    });

    /// <summary>A letter slot: a dark disc inside a thin bright ring (white, tinted by the slot's state).</summary>
    public static Sprite Slot(int aDiameter) => Cached("slot" + aDiameter, aDiameter, aDiameter, (x, y, w, h) =>
    {
        float d = Distance(x, y, w, h), r = Radius(w), s = 2.5f * SUPERSAMPLE;
        float outer = Coverage(r - d);
        float ring = Math.Min(outer, Coverage(d - (r - s)));
        return new Color(1f, 1f, 1f, Math.Max(ring, outer * 0.45f));
    });

    // ---------------------------------------------------------------- helpers

    delegate Color Shader(int x, int y, int w, int h);

    /// <summary>Colour of the pixel whose centre is (x, y) in a w by h texture, from its bottom-left.</summary>
    internal delegate Color PixelShader(float x, float y, float w, float h);

    /// <summary>A picture of that canvas size drawn from pixel centres, made once per key and kept.</summary>
    internal static Sprite Picture(string aKey, int aWidth, int aHeight, PixelShader aShader)
        => Cached(aKey, aWidth, aHeight, (x, y, w, h) => aShader(x + 0.5f, y + 0.5f, w, h));

    /// <summary>Distance of a pixel centre from the middle of the texture.</summary>
    internal static float CentreDistance(float x, float y, float w, float h)
    {
        float dx = x - w * 0.5f, dy = y - h * 0.5f;
        return MathF.Sqrt(dx * dx + dy * dy);
    }

    static Sprite Cached(string aKey, int aWidth, int aHeight, Func<int, int, int, int, float> aAlpha)
        => Cached(aKey, aWidth, aHeight, (x, y, w, h) => new Color(1f, 1f, 1f, aAlpha(x, y, w, h)));

    static Sprite Cached(string aKey, int aWidth, int aHeight, Shader aShader)
    {
        NoteUse(aKey, aWidth, aHeight);
        if (TryCached(aKey, out var sprite)) return sprite;
        var made = Make(aKey, aWidth, aHeight, aShader, Vector4.zero);
        s_cache[aKey] = made;
        return made;
    }

    static bool TryCached(string aKey, out Sprite aSprite)
    {
        if (s_cache.TryGetValue(aKey, out var s) && s is { IsDestroyed: false } && s.texture is { IsDestroyed: false })
        {
            aSprite = s;
            return true;
        }
        aSprite = null!;
        return false;
    }

    static Sprite Make(string aKey, int aWidth, int aHeight, Func<int, int, int, int, float> aAlpha, Vector4 aBorder)
        => Make(aKey, aWidth, aHeight, (x, y, w, h) => new Color(1f, 1f, 1f, aAlpha(x, y, w, h)), aBorder);

    static void NoteUse(string aKey, int aWidth, int aHeight)
    {
        if (s_used != null && s_usedKeys.Add(aKey)) s_used.Append(PictureCache.Line(PREFIX + aKey, Pixels(aWidth), Pixels(aHeight)));
    }

    /// <summary>Pixels of a picture side of that many canvas units.</summary>
    static int Pixels(int aUnits) => Math.Max(1, (int)MathF.Round(aUnits * SUPERSAMPLE));

    static Sprite Make(string aKey, int aWidth, int aHeight, Shader aShader, Vector4 aBorder)
    {
        int w = Pixels(aWidth);
        int h = Pixels(aHeight);
        var texture = new Texture2D(w, h) { name = "HUD_" + aKey, filterMode = FilterMode.Bilinear, wrapMode = TextureWrapMode.Clamp };
        var pixels = PictureCache.Get(PREFIX + aKey, w, h, aPixels =>
        {
            for (int y = 0; y < h; y++)
                for (int x = 0; x < w; x++)
                    aPixels[y * w + x] = aShader(x, y, w, h);
        });
        texture.SetPixels32(pixels);
        texture.Apply();
        // Pixels per unit makes the sprite's native size its size in canvas units.
        return Sprite.Create(texture, new Rect(0, 0, w, h), new Vector2(0.5f, 0.5f), 100f * SUPERSAMPLE, 0, SpriteMeshType.FullRect, aBorder)!;
    }

    /// <summary>The HUD's pictures' keys in the picture cache.</summary>
    const string PREFIX = "hud/";

    static string Key(Color c) => "_" + (int)(c.r * 255f) + "_" + (int)(c.g * 255f) + "_" + (int)(c.b * 255f);

    static float Radius(int aWidth) => aWidth * 0.5f - 1f;

    static float Distance(int x, int y, int w, int h) => CentreDistance(x + 0.5f, y + 0.5f, w, h);

    /// <summary>Alpha of a pixel whose centre lies this many pixels inside an edge (one pixel of smoothing).</summary>
    internal static float Coverage(float aInside) => Mathf.Clamp01(aInside + 0.5f);

    /// <summary>Signed distance of (u, v) to the left of the directed edge a→b (positive inside a clockwise triangle).</summary>
    static float EdgeDistance(float u, float v, float ax, float ay, float bx, float by)
    {
        float ex = bx - ax, ey = by - ay;
        float len = MathF.Sqrt(ex * ex + ey * ey);
        return ((u - ax) * ey - (v - ay) * ex) / len;
    }
}
