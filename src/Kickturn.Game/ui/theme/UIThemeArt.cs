using Kickturn.Engine;

namespace Kickturn.Game.UI.Theme;

/// <summary>
/// The theme's pictures, drawn from pixels: rounded plates and rings (nine-sliced, so any size keeps its
/// corners), the spinner's arc, the strip of tape under titles, the deck behind the logo, the street poster
/// behind every screen and the seven pictures of the loading screen. Shapes are white so an Image's colour
/// tints them; each picture is made once and kept (one destroyed with its runtime is made again).
/// </summary>
public static partial class UIThemeArt
{
    /// <summary>Pixels per canvas unit of the small pictures, so they stay sharp on screens twice the reference size.</summary>
    const float SUPERSAMPLE = 2f;

    /// <summary>The backdrop's pixels per canvas unit: it is soft, so a coarse texture serves.</summary>
    const float BACKDROP_SCALE = 0.5f;

    /// <summary>The loading pictures' pixels per canvas unit.</summary>
    const float PICTURE_SCALE = 0.75f;

    /// <summary>How many loading pictures there are.</summary>
    public const int LOADING_PICTURE_COUNT = 7;

    static readonly Dictionary<string, Sprite> s_cache = new();

    delegate Color Shader(float x, float y, float w, float h);

    // ---------------------------------------------------------------- shapes

    /// <summary>A filled rounded rectangle with that corner radius (canvas units), nine-sliced.</summary>
    public static Sprite Plate(int aRadius) => Sliced("plate" + aRadius, aRadius, (x, y, w, h) =>
        White(Coverage(-RoundBox(x, y, w, h, aRadius * SUPERSAMPLE))));

    /// <summary>The outline of a rounded rectangle: corner radius and stroke (canvas units), nine-sliced.</summary>
    public static Sprite Ring(int aRadius, float aStroke) => Sliced("ring" + aRadius + "_" + aStroke, aRadius, (x, y, w, h) =>
    {
        float d = RoundBox(x, y, w, h, aRadius * SUPERSAMPLE);
        return White(Math.Min(Coverage(-d), Coverage(d + aStroke * SUPERSAMPLE)));
    });

    /// <summary>A three-quarter ring fading out towards its tail: the spinner, turned by <see cref="UIThemeSpinner"/>.</summary>
    public static Sprite Arc(int aDiameter, float aStroke) => Picture("arc" + aDiameter + "_" + aStroke, aDiameter, aDiameter, SUPERSAMPLE, (x, y, w, h) =>
    {
        float dx = x - w * 0.5f, dy = y - h * 0.5f;
        float d = MathF.Sqrt(dx * dx + dy * dy), r = w * 0.5f - 1f, s = aStroke * SUPERSAMPLE;
        float ring = Math.Min(Coverage(r - d), Coverage(d - (r - s)));
        // 0 at the head (pointing up), growing clockwise; the last quarter is the gap.
        float turn = (MathF.Atan2(dx, dy) / (2f * MathF.PI) + 1f) % 1f;
        float along = 1f - turn;
        float fade = along < 0.75f ? 1f - along / 0.75f * 0.85f : 0f;
        return White(ring * fade);
    });

    /// <summary>A padlock: a body with a keyhole under a round shackle (white, tint it).</summary>
    public static Sprite Padlock() => Picture("padlock", 28, 34, SUPERSAMPLE, (x, y, w, h) =>
    {
        float cx = w * 0.5f, top = h * 0.56f;
        // Rows run from the bottom: the body below the shackle's centre line, the shackle's ring above it.
        float body = Math.Max(MathF.Abs(x - cx) - w * 0.46f, MathF.Abs(y - top * 0.5f) - top * 0.5f + 1f);
        float dx = x - cx, dy = Math.Max(0f, y - top);
        float d = MathF.Sqrt(dx * dx + dy * dy), outer = w * 0.36f, inner = w * 0.22f;
        float shackle = y > top * 0.8f ? Math.Min(Coverage(outer - d), Coverage(d - inner)) : 0f;
        float hx = x - cx, hy = y - top * 0.5f;
        float keyhole = Coverage(w * 0.08f - MathF.Sqrt(hx * hx + hy * hy));
        return White(Math.Max(Coverage(-body) * (1f - keyhole), shackle));
    });

    /// <summary>A round medal: a disc with a lighter rim (white, tint it).</summary>
    public static Sprite Medal(int aDiameter) => Picture("medal" + aDiameter, aDiameter, aDiameter, SUPERSAMPLE, (x, y, w, h) =>
    {
        float dx = x - w * 0.5f, dy = y - h * 0.5f, d = MathF.Sqrt(dx * dx + dy * dy), r = w * 0.5f - 1f;
        float rim = Math.Min(Coverage(r - d), Coverage(d - r * 0.78f));
        return new Color(1f, 1f, 1f, Coverage(r - d)) * new Color(1f - 0.25f * (1f - rim), 1f - 0.25f * (1f - rim), 1f - 0.25f * (1f - rim), 1f);
    });

    /// <summary>A five-pointed star with a point up (white, tint it): the rating stars.</summary>
    public static Sprite Star(int aSize) => Picture("star" + aSize, aSize, aSize, SUPERSAMPLE, (x, y, w, h) =>
    {
        float dx = x - w * 0.5f, dy = y - h * 0.5f;
        float outer = w * 0.5f - 1f, inner = outer * 0.42f;
        // Folded into the half-sector between a point (straight up) and the next notch, the edge is a straight line.
        float half = MathF.PI / 5f;
        float turn = (MathF.Atan2(dx, dy) + 2f * MathF.PI) % (2f * half);
        if (turn > half) turn = 2f * half - turn;
        float ax = 0f, ay = outer, bx = inner * MathF.Sin(half), by = inner * MathF.Cos(half);
        float ex = bx - ax, ey = by - ay, rx = MathF.Sin(turn), ry = MathF.Cos(turn);
        float edge = (ax * ey - ay * ex) / (rx * ey - ry * ex);
        return White(Coverage(edge - MathF.Sqrt(dx * dx + dy * dy)));
    });

    /// <summary>A lightning bolt, filled or as an outline of that stroke (white, tint it).</summary>
    public static Sprite Bolt(int aSize, float aStroke = 0f) => Picture("bolt" + aSize + "_" + aStroke, aSize, aSize, SUPERSAMPLE, (x, y, w, h) =>
    {
        // Two slanted bars meeting at the middle, the upper one to the right.
        float u = x / w, v = y / h;
        float upper = v > 0.45f ? 0.12f - MathF.Abs(u - (0.35f + (v - 0.45f) * 0.6f)) : -1f;
        float lower = v < 0.55f ? 0.12f - MathF.Abs(u - (0.65f - (0.55f - v) * 0.6f)) : -1f;
        float inside = Math.Max(upper, lower) * w;
        float fill = Coverage(inside);
        return White(aStroke <= 0f ? fill : Math.Min(fill, Coverage(aStroke * SUPERSAMPLE - inside)));
    });

    /// <summary>A cup trophy: a bowl with handles on a stem and a base (white, tint it).</summary>
    public static Sprite Cup(int aSize) => Picture("cup" + aSize, aSize, aSize, SUPERSAMPLE, (x, y, w, h) =>
    {
        float u = x / w - 0.5f, v = y / h;
        bool bowl = v > 0.45f && v < 0.95f && MathF.Abs(u) < 0.12f + 0.2f * MathF.Sqrt((v - 0.45f) / 0.5f);
        float hx = MathF.Abs(u) - 0.3f, hy = v - 0.72f, hd = MathF.Sqrt(hx * hx + hy * hy);
        bool handle = hd < 0.12f && hd > 0.07f && MathF.Abs(u) > 0.25f;
        bool stem = v > 0.18f && v <= 0.45f && MathF.Abs(u) < 0.05f;
        bool foot = v > 0.05f && v <= 0.18f && MathF.Abs(u) < 0.22f;
        return White(bowl || handle || stem || foot ? 1f : 0f);
    });

    /// <summary>A strip of tape with notched ends, stretched under a title.</summary>
    public static Sprite Tape() => Picture("tape", 256, 32, SUPERSAMPLE, (x, y, w, h) =>
    {
        float v = y / h;
        // Saw-tooth ends: each end cut in by up to 6% of the width.
        float tooth = MathF.Abs(((v * 5f) % 1f) - 0.5f) * 2f;
        float inset = (0.02f + 0.04f * tooth) * w;
        float inside = Math.Min(x - inset, w - inset - x);
        float streak = 0.92f + 0.08f * MathF.Sin(x * 0.15f + v * 3f);
        return new Color(streak, streak, streak, Coverage(inside));
    });

    /// <summary>A skateboard deck seen from above: a long board with round kicked tails (white, tint it).</summary>
    public static Sprite Deck() => Picture("deck", 600, 150, SUPERSAMPLE, (x, y, w, h) =>
    {
        float r = h * 0.5f - 2f;
        float d = RoundBox(x, y, w, h, r);
        float board = Coverage(-d);
        // A darker rim and two rows of truck bolts read as a deck over any backdrop.
        float rim = Coverage(d + 6f * SUPERSAMPLE);
        float shade = Mathf.Lerp(1f, 0.72f, rim);
        float bolts = Math.Max(Bolts(x, y, w * 0.11f, h), Bolts(x, y, w * 0.89f, h));
        shade = Mathf.Lerp(shade, 0.35f, bolts);
        return new Color(shade, shade, shade, board);
    });

    // ---------------------------------------------------------------- big pictures

    /// <summary>
    /// The street poster behind every screen: an asphalt gradient, two diagonal stripes in the theme's colours,
    /// a halftone corner and a little grain.
    /// </summary>
    public static Sprite Backdrop() => Picture("backdrop", 1280, 720, BACKDROP_SCALE, (x, y, w, h) =>
    {
        float u = x / w, v = y / h;
        var c = Color.Lerp(UITheme.Asphalt, UITheme.AsphaltHigh, v * v);
        float px = u * 16f / 9f;
        // Two stripes rising to the right.
        float line = v - (0.42f * px - 0.18f);
        c = Over(c, UITheme.Accent, 0.2f * Band(line, 0.075f, h));
        c = Over(c, UITheme.Teal, 0.14f * Band(line - 0.13f, 0.025f, h));
        c = Over(c, UITheme.Accent, 0.1f * Band(line + 0.18f, 0.012f, h));
        // Halftone dots growing towards the top-left corner.
        const float cell = 14f;
        float cx = (MathF.Floor(x / cell) + 0.5f) * cell, cy = (MathF.Floor(y / cell) + 0.5f) * cell;
        float reach = Mathf.Clamp01(1f - MathF.Sqrt(cx / w * cx / w * 2f + (1f - cy / h) * (1f - cy / h) * 2.5f));
        float dotR = cell * 0.42f * reach;
        float dot = Coverage(dotR - MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)));
        c = Over(c, UITheme.Teal, 0.09f * dot);
        // Darker edges, and grain so the gradient does not band.
        float edge = Mathf.Clamp01(MathF.Sqrt((u - 0.5f) * (u - 0.5f) * 1.6f + (v - 0.5f) * (v - 0.5f) * 2f));
        float shade = 1f - 0.35f * edge * edge + (Hash(x, y) - 0.5f) * 0.04f;
        return new Color(c.r * shade, c.g * shade, c.b * shade, 1f);
    });

    /// <summary>One of the seven loading pictures (the index wraps): a skate spot in silhouette against its sky.</summary>
    public static Sprite LoadingPicture(int aIndex)
    {
        int i = ((aIndex % LOADING_PICTURE_COUNT) + LOADING_PICTURE_COUNT) % LOADING_PICTURE_COUNT;
        return Picture("loading" + i, 1280, 720, PICTURE_SCALE, (x, y, w, h) => Spot(i, x / w, y / h, w, h));
    }

    /// <summary>A loading picture's spot drawn in a small square of that side: the full picture takes half a second to draw.</summary>
    public static Sprite LoadingThumbnail(int aIndex, int aSide)
    {
        int i = ((aIndex % LOADING_PICTURE_COUNT) + LOADING_PICTURE_COUNT) % LOADING_PICTURE_COUNT;
        return Picture("loading" + i + "_" + aSide, aSide, aSide, 1f, (x, y, w, h) => Spot(i, x / w, y / h, w, h));
    }

    static Color Spot(int aIndex, float u, float v, float w, float h)
    {
        var (skyLow, skyHigh, sunColor) = Skies[aIndex];
        var c = Color.Lerp(skyLow, skyHigh, MathF.Pow(v, 0.8f));
        float px = u * w, py = v * h, unit = h / 100f;
        // The sun (or moon), low over the skyline.
        float sunX = (0.2f + 0.1f * aIndex % 0.6f) * w, sunY = 0.52f * h, sunR = 11f * unit;
        float sunD = Distance(px, py, sunX, sunY);
        c = Over(c, sunColor, 0.35f * Mathf.Clamp01(1f - (sunD - sunR) / (sunR * 1.6f)));
        c = Over(c, sunColor, Coverage(sunR - sunD));
        // A skyline of blocks, its heights from a hash of the column.
        var far = Color.Lerp(Color.Lerp(skyLow, skyHigh, 0.5f), UITheme.Asphalt, 0.62f);
        float block = MathF.Floor(u * 23f + aIndex * 7f);
        float top = (0.36f + 0.16f * Hash(block, aIndex)) * h;
        if (py < top && py > GROUND * h) c = far;
        // Windows in the blocks.
        if (py < top - 2f * unit && py > GROUND * h + 2f * unit && ((int)(px / (1.6f * unit)) % 3 == 0) && ((int)(py / (2.4f * unit)) % 2 == 0) && Hash(MathF.Floor(px / (1.6f * unit)), MathF.Floor(py / (2.4f * unit))) > 0.72f)
            c = Over(c, sunColor, 0.5f);
        // The ground.
        var ground = new Color(0.05f, 0.055f, 0.07f, 1f);
        if (py <= GROUND * h) c = Color.Lerp(ground, Color.Lerp(ground, skyLow, 0.2f), py / (GROUND * h));
        // The spot itself, in silhouette with a rim of the sky's light.
        float inside = Obstacle(aIndex, px, py, w, h, unit);
        var silhouette = new Color(0.03f, 0.035f, 0.045f, 1f);
        c = Over(c, Color.Lerp(silhouette, sunColor, 0.5f), Coverage(inside + 2f));
        c = Over(c, silhouette, Coverage(inside));
        float grain = 1f + (Hash(px, py) - 0.5f) * 0.05f;
        return new Color(c.r * grain, c.g * grain, c.b * grain, 1f);
    }

    /// <summary>Where the ground meets the sky, as a share of the picture's height.</summary>
    const float GROUND = 0.38f;

    /// <summary>Each picture's low sky, high sky and sun.</summary>
    static readonly (Color, Color, Color)[] Skies =
    [
        (new Color(0.98f, 0.55f, 0.25f, 1f), new Color(0.3f, 0.14f, 0.35f, 1f), new Color(1f, 0.86f, 0.5f, 1f)),
        (new Color(0.15f, 0.55f, 0.6f, 1f), new Color(0.05f, 0.1f, 0.2f, 1f), new Color(0.85f, 0.95f, 1f, 1f)),
        (new Color(1f, 0.62f, 0.6f, 1f), new Color(0.35f, 0.45f, 0.8f, 1f), new Color(1f, 0.95f, 0.75f, 1f)),
        (new Color(0.2f, 0.22f, 0.45f, 1f), new Color(0.04f, 0.04f, 0.1f, 1f), new Color(0.95f, 0.95f, 0.85f, 1f)),
        (new Color(0.95f, 0.72f, 0.35f, 1f), new Color(0.45f, 0.6f, 0.8f, 1f), new Color(1f, 0.96f, 0.8f, 1f)),
        (new Color(1f, 0.42f, 0.18f, 1f), new Color(0.55f, 0.1f, 0.2f, 1f), new Color(1f, 0.9f, 0.45f, 1f)),
        (new Color(0.4f, 0.85f, 0.7f, 1f), new Color(0.1f, 0.35f, 0.5f, 1f), new Color(1f, 1f, 0.85f, 1f)),
    ];

    /// <summary>How far the pixel lies inside the spot's silhouette (negative outside), in pixels.</summary>
    static float Obstacle(int aIndex, float x, float y, float w, float h, float unit)
    {
        float g = GROUND * h;
        switch (aIndex)
        {
            case 0:
            {
                // A quarter pipe on the right: a box whose top-left corner is a concave quarter circle.
                float left = 0.55f * w, right = 0.95f * w, r = 34f * unit;
                float inBox = Math.Min(Math.Min(x - left, right - x), Math.Min(y - g + 1f, g + r - y));
                float cut = Distance(x, y, left, g + r) - r;
                return Math.Min(inBox, cut);
            }
            case 1:
            {
                // Stairs going down to the right with a handrail over them.
                float start = 0.35f * w, step = 6f * unit, rise = 4f * unit;
                float n = MathF.Floor((x - start) / step);
                float top = x < start ? g + 5f * rise : g + Math.Max(0f, 5f - 1f - n) * rise;
                float stairs = Math.Min(top - y, y - g + 1f);
                if (x > start + 6f * step) stairs = -1000f;
                float railY = g + 5f * rise + 7f * unit - Math.Clamp((x - start) / (5f * step), 0f, 1f) * 5f * rise;
                float rail = x > start - 2f * step && x < start + 5.5f * step ? 0.6f * unit - MathF.Abs(y - railY) : -1000f;
                float post = Math.Max(Post(x, y, start, g + 5f * rise, railY, unit), Post(x, y, start + 4.5f * step, g + 0.5f * rise, railY, unit));
                return Math.Max(stairs, Math.Max(rail, post));
            }
            case 2:
            {
                // A bowl: the ground with a deep rounded hollow and a coping rim.
                float cx = 0.55f * w, rx = 30f * unit, ry = 16f * unit;
                float e = MathF.Sqrt((x - cx) * (x - cx) / (rx * rx) + (y - g) * (y - g) / (ry * ry));
                float hollow = (e - 1f) * ry;
                float groundBlock = Math.Min(g + 3f * unit - y, y);
                float coping = Math.Min(1.2f * unit - MathF.Abs(y - g - 3f * unit), rx * 1.15f - MathF.Abs(x - cx));
                return Math.Max(Math.Min(groundBlock, hollow), coping);
            }
            case 3:
            {
                // A half-pipe: a block with a U cut into it (a round-ended channel), between two light poles.
                float cx = 0.5f * w, half = 38f * unit, r = 22f * unit, top = g + r + 3f * unit;
                float inBox = Math.Min(Math.Min(x - (cx - half), cx + half - x), Math.Min(y - g + 1f, top - y));
                float sx = Math.Clamp(x, cx - half + r + 3f * unit, cx + half - r - 3f * unit);
                float channel = r - Distance(x, y, sx, top);
                float pipe = Math.Min(inBox, -channel);
                float pole1 = Pole(x, y, 0.1f * w, g, 52f * unit, unit);
                float pole2 = Pole(x, y, 0.9f * w, g, 52f * unit, unit);
                return Math.Max(pipe, Math.Max(pole1, pole2));
            }
            case 4:
            {
                // A long street ledge, and a bench on two legs on the left.
                float ledge = Math.Min(Math.Min(x - 0.3f * w, 0.9f * w - x), Math.Min(y - g + 1f, g + 9f * unit - y));
                float legs = Math.Max(Post(x, y, 0.1f * w, g, g + 8f * unit, 2f * unit), Post(x, y, 0.2f * w, g, g + 8f * unit, 2f * unit));
                float seat = Math.Min(Math.Min(x - 0.07f * w, 0.23f * w - x), 1.2f * unit - MathF.Abs(y - g - 8f * unit));
                return Math.Max(ledge, Math.Max(legs, seat));
            }
            case 5:
            {
                // A kicker: a wedge rising to the right, on legs.
                float left = 0.45f * w, right = 0.75f * w, height = 20f * unit;
                float t = (x - left) / (right - left);
                float surface = g + Math.Clamp(t, 0f, 1f) * Math.Clamp(t, 0f, 1f) * height;
                float wedge = Math.Min(Math.Min(x - left, right - x), Math.Min(surface - y, y - g + 1f));
                return wedge;
            }
            default:
            {
                // A funbox: a flat-topped box with sloped sides and a rail along the top.
                float cx = 0.55f * w, topHalf = 16f * unit, baseHalf = 30f * unit, height = 12f * unit;
                float t = Math.Clamp((y - g) / height, 0f, 1f);
                float half = Mathf.Lerp(baseHalf, topHalf, t);
                float box = Math.Min(half - MathF.Abs(x - cx), Math.Min(y - g + 1f, g + height - y));
                float rail = Math.Min(0.8f * unit - MathF.Abs(y - (g + height + 5f * unit)), topHalf * 1.2f - MathF.Abs(x - cx));
                float posts = Math.Max(Post(x, y, cx - topHalf, g + height, g + height + 5f * unit, unit), Post(x, y, cx + topHalf, g + height, g + height + 5f * unit, unit));
                return Math.Max(box, Math.Max(rail, posts));
            }
        }
    }

    static float Post(float x, float y, float px, float bottom, float top, float unit)
        => Math.Min(0.5f * unit - MathF.Abs(x - px), Math.Min(y - bottom, top - y));

    static float Pole(float x, float y, float px, float ground, float height, float unit)
    {
        float pole = Math.Min(0.7f * unit - MathF.Abs(x - px), Math.Min(y - ground, ground + height - y));
        float lamp = Math.Min(4f * unit - MathF.Abs(x - px), 1.6f * unit - MathF.Abs(y - ground - height));
        return Math.Max(pole, lamp);
    }

    // ---------------------------------------------------------------- helpers

    static float Bolts(float x, float y, float cx, float h)
    {
        float best = 0f;
        for (int i = 0; i < 4; i++)
        {
            float bx = cx + (i % 2 == 0 ? -1f : 1f) * h * 0.1f, by = h * 0.5f + (i < 2 ? -1f : 1f) * h * 0.16f;
            best = Math.Max(best, Coverage(h * 0.035f - Distance(x, y, bx, by)));
        }
        return best;
    }

    /// <summary>Signed distance of a pixel from the edge of a w by h rounded box filling the texture (negative inside).</summary>
    static float RoundBox(float x, float y, float w, float h, float r)
    {
        float qx = MathF.Abs(x - w * 0.5f) - (w * 0.5f - r), qy = MathF.Abs(y - h * 0.5f) - (h * 0.5f - r);
        float ox = Math.Max(qx, 0f), oy = Math.Max(qy, 0f);
        return MathF.Sqrt(ox * ox + oy * oy) + Math.Min(Math.Max(qx, qy), 0f) - r;
    }

    /// <summary>Coverage of a soft band around a line: 1 within <paramref name="aHalfWidth"/> (picture heights), one pixel of edge.</summary>
    static float Band(float aOffset, float aHalfWidth, float h) => Coverage((aHalfWidth - MathF.Abs(aOffset)) * h);

    static float Distance(float x, float y, float cx, float cy)
    {
        float dx = x - cx, dy = y - cy;
        return MathF.Sqrt(dx * dx + dy * dy);
    }

    /// <summary>Alpha of a pixel whose centre lies this many pixels inside an edge (one pixel of smoothing).</summary>
    static float Coverage(float aInside) => Mathf.Clamp01(aInside + 0.5f);

    static Color White(float aAlpha) => new(1f, 1f, 1f, aAlpha);

    static Color Over(Color aUnder, Color aOver, float aAmount)
    {
        float t = Mathf.Clamp01(aAmount);
        return new Color(aUnder.r + (aOver.r - aUnder.r) * t, aUnder.g + (aOver.g - aUnder.g) * t, aUnder.b + (aOver.b - aUnder.b) * t, 1f);
    }

    /// <summary>A repeatable pseudo-random 0..1 of two numbers.</summary>
    static float Hash(float a, float b)
    {
        uint n = (uint)(int)a * 374761393u + (uint)(int)b * 668265263u;
        n = (n ^ (n >> 13)) * 1274126177u;
        return ((n ^ (n >> 16)) & 0xFFFFFF) / (float)0xFFFFFF;
    }

    static Sprite Sliced(string aKey, int aRadius, Shader aShader)
    {
        int size = aRadius * 2 + 4;
        float border = (aRadius + 1) * SUPERSAMPLE;
        return Make(aKey, size, size, SUPERSAMPLE, aShader, new Vector4(border, border, border, border));
    }

    static Sprite Picture(string aKey, int aWidth, int aHeight, float aScale, Shader aShader)
        => Make(aKey, aWidth, aHeight, aScale, aShader, Vector4.zero);

    /// <summary>A picture of that canvas size at that many pixels per canvas unit, drawn from pixel centres, made once per key.</summary>
    static Sprite Make(string aKey, int aWidth, int aHeight, float aScale, Shader aShader, Vector4 aBorder)
    {
        if (s_cache.TryGetValue(aKey, out var cached) && !cached.IsDestroyed && cached.texture is { IsDestroyed: false }) return cached;
        int w = Math.Max(1, (int)MathF.Round(aWidth * aScale));
        int h = Math.Max(1, (int)MathF.Round(aHeight * aScale));
        var texture = new Texture2D(w, h) { name = "UI_" + aKey, filterMode = FilterMode.Bilinear, wrapMode = TextureWrapMode.Clamp };
        // Kept in the data cache: the start-up screen's backdrop and logo alone take tens of milliseconds to draw.
        var pixels = Kickturn.Game.Content.PictureCache.Get("ui/" + aKey, w, h, aPixels =>
        {
            for (int y = 0; y < h; y++)
                for (int x = 0; x < w; x++)
                    aPixels[y * w + x] = aShader(x + 0.5f, y + 0.5f, w, h);
        });
        texture.SetPixels32(pixels);
        texture.Apply();
        // Pixels per unit makes the sprite's native size its size in canvas units.
        var sprite = Sprite.Create(texture, new Rect(0, 0, w, h), new Vector2(0.5f, 0.5f), 100f * aScale, 0, SpriteMeshType.FullRect, aBorder)!;
        s_cache[aKey] = sprite;
        return sprite;
    }
}
