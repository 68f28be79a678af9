using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RFont = Raylib_cs.Font;
using RColor = Raylib_cs.Color;

namespace Kickturn.Engine.Raylib;

/// <summary>
/// Draws the canvases over the cameras' views from the engine's draw list (every canvas in sort
/// order, back to front): images in their four types, raw images, texts line by line from the
/// engine's layout, shadow and outline copies under their graphic, all clipped by the masks above.
/// The engine's screen pixels have y up from the bottom-left; the target's have y down, so every
/// vertex goes through <see cref="Vertex"/>. Glyphs are placed at the measurer's exact advances and
/// snapped to whole pixels, so text stays crisp and as wide as it was laid out.
/// </summary>
sealed unsafe class CanvasDrawer : IDisposable
{
    /// <summary>How far a slanted (italic) glyph leans: x shift per unit of height above the baseline.</summary>
    const float ItalicSlant = 0.2f;

    /// <summary>A bold run is drawn twice, this fraction of its size apart (at least half a pixel).</summary>
    const float BoldOffset = 1f / 24f;

    static readonly Vector2[] s_outlineOffsets = [new(1f, 1f), new(1f, -1f), new(-1f, 1f), new(-1f, -1f)];

    readonly GpuTextureCache m_textures;
    readonly FontLibrary m_fonts;
    readonly GlyphAtlases m_atlases = new();
    readonly List<UIDrawItem> m_items = new();
    readonly List<UIVertex> m_quads = new();
    readonly List<Shadow> m_effects = new();
    int m_frame;
    float m_targetHeight;

    // The open run of quads: consecutive quads with one texture share one Begin/End and colour call.
    bool m_open;
    uint m_openTexture;
    RColor m_openColour;

    // The graphic being drawn: its rotation about its pivot.
    bool m_rotated;
    float m_cos = 1f, m_sin;
    Vector2 m_pivot;

    public CanvasDrawer(GpuTextureCache textures, FontLibrary fonts)
    {
        m_textures = textures;
        m_fonts = fonts;
    }

    /// <summary>Draws every canvas into the bound target of the given size.</summary>
    public void Draw(Runtime runtime, int width, int height, int frame)
    {
        m_frame = frame;
        m_targetHeight = height;
        int count = UIDrawList.Collect(runtime, m_items);
        if (count > 0)
        {
            BeginPass();
            for (int i = 0; i < count; i++)
            {
                var item = m_items[i];
                Clip(item.clipped, item.clipRect, width, height);
                DrawItem(item, m_scissor, m_clip);
            }
            EndPass();
        }
        m_items.Clear();
        m_atlases.Sweep(frame);
    }

    /// <summary>
    /// Draws the immediate-mode GUI's last pass over the canvases: its filled rects as plain quads and its labels'
    /// runs with the glyph atlases, each clipped to its scroll view or area. GUI rects are y down from the top.
    /// </summary>
    public void DrawGui(ImmediateGui gui, int width, int height, int frame)
    {
        var commands = gui.DrawCommands;
        if (commands.Count == 0) return;
        m_frame = frame;
        m_targetHeight = height;
        m_rotated = false;
        var chain = m_fonts.Chain(Text.DefaultFont);
        BeginPass();
        for (int i = 0; i < commands.Count; i++)
        {
            var command = commands[i];
            var box = ToEngine(command.Rect, height);
            Clip(command.Clipped, ToEngine(command.Clip, height), width, height);
            if (m_scissor && !m_clip.Overlaps(box)) continue;
            if (!command.IsText)
            {
                OpenQuads(Rlgl.GetTextureIdDefault(), ToRaylib(command.Color));
                Vertex(box.xMin, box.yMax, 0f, 0f);
                Vertex(box.xMin, box.yMin, 0f, 1f);
                Vertex(box.xMax, box.yMin, 1f, 1f);
                Vertex(box.xMax, box.yMax, 1f, 0f);
                continue;
            }
            if (chain == null || command.Runs == null) continue;
            float ascent = chain.primary.file.ascent * command.FontSize;
            foreach (var piece in command.Runs)
            {
                float top = height - (command.Rect.y + piece.Line * command.LineHeight);
                var run = new TextRun { text = piece.Text, fontSize = command.FontSize };
                var colour = piece.HasColor ? piece.Color * new Color(1f, 1f, 1f, command.Color.a) : command.Color;
                DrawRun(chain, run, command.Rect.x + piece.X, top - ascent, Vector2.one, colour);
            }
        }
        EndPass();
    }

    // The scissor box in force while a pass draws.
    bool m_scissor;
    Rect m_clip;

    /// <summary>Starts a pass over the world: no depth, no culling, colour blended by alpha with the target kept opaque (as the world pass does).</summary>
    void BeginPass()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        Rlgl.SetBlendFactorsSeparate(Rlgl.SRC_ALPHA, Rlgl.ONE_MINUS_SRC_ALPHA, 1, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.FUNC_ADD, Rlgl.FUNC_ADD);
        RL.BeginBlendMode(BlendMode.CustomSeparate);
        m_scissor = false;
        m_clip = default;
    }

    void EndPass()
    {
        CloseQuads();
        if (m_scissor) RL.EndScissorMode();
        m_scissor = false;
        RL.EndBlendMode();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>Clips what follows to the rect (engine pixels), or not at all; the open quads end when the box changes.</summary>
    void Clip(bool aClipped, Rect aClip, int width, int height)
    {
        if (aClipped == m_scissor && (!aClipped || aClip == m_clip)) return;
        CloseQuads();
        if (m_scissor) RL.EndScissorMode();
        m_scissor = aClipped;
        m_clip = aClip;
        if (!m_scissor) return;
        var s = Coordinates.ScissorBox(aClip, width, height);
        RL.BeginScissorMode(s.x, s.y, s.width, s.height);
    }

    /// <summary>A GUI rect (y down from the top) in engine pixels (y up from the bottom).</summary>
    static Rect ToEngine(Rect r, int height) => new(r.x, height - r.yMax, r.width, r.height);

    /// <summary>Unloads the glyph atlases not used since <paramref name="frame"/>.</summary>
    public void DropUnusedSince(int frame) => m_atlases.DropUnusedSince(frame);

    public void Dispose() => m_atlases.Dispose();

    // ---------------------------------------------------------------- one graphic

    /// <summary>Draws one graphic with its effects; one wholly outside the clip (a scrolled-away list row) is skipped.</summary>
    void DrawItem(in UIDrawItem item, bool clipped, Rect clip)
    {
        item.graphic.GetComponents(m_effects);
        for (int i = m_effects.Count - 1; i >= 0; i--)
            if (!m_effects[i].isActiveAndEnabled) m_effects.RemoveAt(i);
        if (clipped && !Overlaps(clip, item)) return;

        m_rotated = item.rotation != 0f;
        if (m_rotated)
        {
            float a = item.rotation * Mathf.Deg2Rad;
            m_cos = MathF.Cos(a);
            m_sin = MathF.Sin(a);
            m_pivot = item.pivot;
        }

        if (item.graphic is Text text)
        {
            DrawText(text, item);
            return;
        }
        m_quads.Clear();
        uint texture = Build(item);
        if (m_quads.Count == 0) return;
        var scale = Abs(item.scale);
        foreach (var effect in m_effects)
        {
            var colour = EffectColour(effect, item);
            var d = Vector2.Scale(effect.effectDistance, scale);
            if (effect is Outline)
                foreach (var o in s_outlineOffsets) EmitQuads(texture, colour, new Vector2(d.x * o.x, d.y * o.y));
            else
                EmitQuads(texture, colour, d);
        }
        EmitQuads(texture, item.color, Vector2.zero);
    }

    /// <summary>
    /// Whether the item can show inside the clip: its rect (for text, its lines' boxes, which may overflow the
    /// rect) grown by its effects' offsets. A rotated item is always drawn.
    /// </summary>
    bool Overlaps(Rect clip, in UIDrawItem item)
    {
        if (clip.width <= 0f || clip.height <= 0f) return false;
        if (item.rotation != 0f) return true;
        var scale = Abs(item.scale);
        var r = item.screenRect;
        if (item.graphic is Text text)
        {
            var lines = text.lines;
            if (lines.Length == 0) return false;
            float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
            foreach (ref readonly var line in lines)
            {
                x0 = MathF.Min(x0, line.x);
                y0 = MathF.Min(y0, line.y);
                x1 = MathF.Max(x1, line.x + line.width);
                y1 = MathF.Max(y1, line.y + line.height);
            }
            // Italic and bold copies reach a little past the advances.
            float slack = text.fontSize * 0.25f;
            r = Rect.MinMaxRect(r.xMin + (x0 - slack) * scale.x, r.yMin + (y0 - slack) * scale.y, r.xMin + (x1 + slack) * scale.x, r.yMin + (y1 + slack) * scale.y);
        }
        var grow = Vector2.zero;
        foreach (var effect in m_effects) grow = Vector2.Max(grow, Abs(Vector2.Scale(effect.effectDistance, scale)));
        return clip.Overlaps(Rect.MinMaxRect(r.xMin - grow.x, r.yMin - grow.y, r.xMax + grow.x, r.yMax + grow.y));
    }

    /// <summary>Fills <see cref="m_quads"/> for an image, raw image or other graphic; returns the texture to draw with.</summary>
    uint Build(in UIDrawItem item)
    {
        var rect = item.screenRect;
        switch (item.graphic)
        {
            case Image image:
            {
                var sprite = image.activeSprite;
                uint texture = TextureId(sprite?.texture);
                var uv = sprite != null ? sprite.uvRect : new Rect(0f, 0f, 1f, 1f);
                var scale = Abs(item.scale);
                switch (image.type)
                {
                    case Image.Type.Sliced when sprite != null && image.hasBorder:
                        UIGeometry.Sliced(m_quads, rect, uv, ScreenBorder(image, sprite, scale), UvBorder(sprite), image.fillCenter);
                        break;
                    case Image.Type.Tiled when sprite != null:
                        var tile = new Vector2(sprite.rect.width * scale.x, sprite.rect.height * scale.y) / image.pixelsPerUnit;
                        UIGeometry.Tiled(m_quads, rect, uv, ScreenBorder(image, sprite, scale), UvBorder(sprite), tile, image.fillCenter);
                        break;
                    case Image.Type.Filled:
                        UIGeometry.Filled(m_quads, image.GetDrawingRect(rect), uv, image.fillMethod, image.fillOrigin, image.fillAmount, image.fillClockwise);
                        break;
                    default:
                        UIGeometry.Quad(m_quads, image.GetDrawingRect(rect), uv);
                        break;
                }
                return texture;
            }
            case RawImage raw:
                UIGeometry.Quad(m_quads, rect, raw.uvRect);
                return TextureId(raw.texture);
            default:
                UIGeometry.Quad(m_quads, rect, new Rect(0f, 0f, 1f, 1f));
                return TextureId(item.graphic.mainTexture);
        }
    }

    static Vector4 ScreenBorder(Image image, Sprite sprite, Vector2 scale)
    {
        var b = sprite.border / image.pixelsPerUnit;
        return new Vector4(b.x * scale.x, b.y * scale.y, b.z * scale.x, b.w * scale.y);
    }

    static Vector4 UvBorder(Sprite sprite)
    {
        var b = sprite.border;
        float w = sprite.texture.width, h = sprite.texture.height;
        return new Vector4(b.x / w, b.y / h, b.z / w, b.w / h);
    }

    /// <summary>The GPU texture of an engine texture; raylib's white texture for none, the engine's white one, or one that cannot be had.</summary>
    uint TextureId(Texture? texture)
    {
        if (texture == null || ReferenceEquals(texture, Texture2D.whiteTexture)) return Rlgl.GetTextureIdDefault();
        return m_textures.TryGet(texture, m_frame, out var gpu) ? gpu.Id : Rlgl.GetTextureIdDefault();
    }

    /// <summary>
    /// An effect's colour: its own, times the graphic's alpha when it follows it, and always times the
    /// canvas groups' alpha (the part of the item's alpha the graphic's own colour does not explain).
    /// </summary>
    static Color EffectColour(Shadow effect, in UIDrawItem item)
    {
        var own = item.graphic.drawColor;
        var c = effect.ColorFor(own);
        float group = own.a > 0f ? Math.Clamp(item.color.a / own.a, 0f, 1f) : 1f;
        c.a *= group;
        return c;
    }

    // ---------------------------------------------------------------- text

    void DrawText(Text text, in UIDrawItem item)
    {
        var chain = m_fonts.Chain(text.font);
        if (chain == null) return;
        var scale = Abs(item.scale);
        foreach (var effect in m_effects)
        {
            var colour = EffectColour(effect, item);
            var d = Vector2.Scale(effect.effectDistance, scale);
            if (effect is Outline)
                foreach (var o in s_outlineOffsets) DrawTextPass(chain, text, item, new Vector2(d.x * o.x, d.y * o.y), colour, true);
            else
                DrawTextPass(chain, text, item, d, colour, true);
        }
        DrawTextPass(chain, text, item, Vector2.zero, item.color, false);
    }

    /// <summary>Every line once, moved by <paramref name="offset"/>; an effect pass draws every run in its one colour.</summary>
    void DrawTextPass(FontChain chain, Text text, in UIDrawItem item, Vector2 offset, Color colour, bool effectPass)
    {
        var lines = text.lines;
        var runs = text.runs;
        var scale = Abs(item.scale);
        var rect = item.screenRect;
        float ascent = chain.primary.file.ascent;
        for (int li = 0; li < lines.Length; li++)
        {
            ref readonly var line = ref lines[li];
            // The line is as high as its largest size's line height; the baseline sits that size's ascent below its top.
            float largest = line.height / chain.lineHeight;
            float baseline = rect.yMin + (line.y + line.height - ascent * largest) * scale.y + offset.y;
            int end = Math.Min(runs.Length, line.firstRun + line.runCount);
            for (int ri = line.firstRun; ri < end; ri++)
            {
                ref readonly var run = ref runs[ri];
                var runColour = effectPass ? colour : Text.RunColor(run, colour);
                if (runColour.a <= 0f) continue;
                DrawRun(chain, run, rect.xMin + run.x * scale.x + offset.x, baseline, scale, runColour);
            }
        }
    }

    void DrawRun(FontChain chain, in TextRun run, float x, float baseline, Vector2 scale, Color colour)
    {
        float em = run.fontSize * scale.y;
        float advanceScale = run.fontSize * scale.x;
        if (em <= 0.5f) return;
        bool bold = (run.fontStyle & FontStyle.Bold) != 0;
        bool italic = (run.fontStyle & FontStyle.Italic) != 0;
        // The measurer knows no styles, so bold keeps the regular advances: a thin second copy, not a wider glyph.
        float boldShift = MathF.Max(0.5f, em * BoldOffset);
        var rgba = ToRaylib(colour);
        var faces = chain.faces;
        string s = run.text;
        float pen = x;
        for (int i = 0; i < s.Length;)
        {
            int codepoint = FontChain.NextCodepoint(s, ref i);
            var glyph = chain.Glyph(codepoint);
            if (glyph.face >= 0)
            {
                DrawGlyph(faces[glyph.face], codepoint, pen, 0f, baseline, em, italic, rgba);
                if (bold) DrawGlyph(faces[glyph.face], codepoint, pen, boldShift, baseline, em, italic, rgba);
            }
            pen += glyph.advance * advanceScale;
        }
    }

    /// <summary>
    /// One glyph with its pen position on the baseline (engine pixels, y up), from the face's atlas at this size;
    /// <paramref name="shift"/> moves it after snapping to whole pixels.
    /// </summary>
    void DrawGlyph(FontFace face, int codepoint, float pen, float shift, float baseline, float em, bool italic, RColor rgba)
    {
        int index = face.AtlasIndex(codepoint);
        if (index < 0) return;
        var file = face.file;
        float wanted = em * file.boxHeight;
        int size = Math.Clamp((int)MathF.Round(wanted), 1, GlyphAtlases.MaxPixelSize);
        if (!m_atlases.TryGet(face, size, m_frame, out RFont font) || index >= font.GlyphCount) return;
        var info = font.Glyphs[index];
        var rec = font.Recs[index];
        if (rec.Width <= 0f || rec.Height <= 0f) return;

        // Native size draws pixel for pixel; text past the largest atlas is scaled, and so is text whose own
        // atlas is still being made (it is drawn from another size's for a frame or two).
        int atlasSize = font.BaseSize;
        float k = atlasSize == size && size < GlyphAtlases.MaxPixelSize ? 1f : wanted / atlasSize;
        // The atlas keeps a few empty pixels round each glyph; one is all a pixel-aligned quad needs, and the
        // rest would only be blended for nothing (scaled glyphs take them all, for the filtering).
        float pad = k == 1f && !m_rotated ? Math.Min(1, font.GlyphPadding) : font.GlyphPadding;
        // raylib puts glyph offsets below the atlas line's top, which is the face's ascent (in whole pixels) above the baseline.
        float ascentPixels = (int)(file.ascender * atlasSize / (float)(file.ascender - file.descender));
        float left = pen + (info.OffsetX - pad) * k;
        float top = baseline + (ascentPixels - info.OffsetY + pad) * k;
        if (!m_rotated && k == 1f)
        {
            left = MathF.Round(left);
            top = MathF.Round(top);
        }
        left += shift;
        float w = (rec.Width + 2f * pad) * k, h = (rec.Height + 2f * pad) * k;
        float tw = font.Texture.Width, th = font.Texture.Height;
        float s0 = (rec.X - pad) / tw, s1 = (rec.X + rec.Width + pad) / tw;
        float t0 = (rec.Y - pad) / th, t1 = (rec.Y + rec.Height + pad) / th;
        float bottom = top - h;
        float leanTop = italic ? (top - baseline) * ItalicSlant : 0f;
        float leanBottom = italic ? (bottom - baseline) * ItalicSlant : 0f;

        OpenQuads(font.Texture.Id, rgba);
        Vertex(left + leanTop, top, s0, t0);
        Vertex(left + leanBottom, bottom, s0, t1);
        Vertex(left + w + leanBottom, bottom, s1, t1);
        Vertex(left + w + leanTop, top, s1, t0);
    }

    // ---------------------------------------------------------------- vertices

    /// <summary>The quads in <see cref="m_quads"/> in one colour, moved by <paramref name="offset"/> (engine pixels).</summary>
    void EmitQuads(uint texture, Color colour, Vector2 offset)
    {
        var rgba = ToRaylib(colour);
        if (rgba.A == 0) return;
        OpenQuads(texture, rgba);
        for (int i = 0; i < m_quads.Count; i++)
        {
            var v = m_quads[i];
            // Our v runs up the picture; uploaded rows run down.
            Vertex(v.position.x + offset.x, v.position.y + offset.y, v.uv.x, 1f - v.uv.y);
        }
    }

    /// <summary>Makes the next quads use this texture and colour, continuing the open run when it has the same texture.</summary>
    void OpenQuads(uint texture, RColor colour)
    {
        if (m_open && texture == m_openTexture)
        {
            if (colour.R != m_openColour.R || colour.G != m_openColour.G || colour.B != m_openColour.B || colour.A != m_openColour.A)
            {
                Rlgl.Color4ub(colour.R, colour.G, colour.B, colour.A);
                m_openColour = colour;
            }
            return;
        }
        CloseQuads();
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(colour.R, colour.G, colour.B, colour.A);
        m_open = true;
        m_openTexture = texture;
        m_openColour = colour;
    }

    /// <summary>Ends the open run; needed before the scissor box changes and at the end of the pass.</summary>
    void CloseQuads()
    {
        if (!m_open) return;
        m_open = false;
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>An engine pixel (y up), turned about the graphic's pivot when it is rotated, into the target (y down).</summary>
    void Vertex(float x, float y, float s, float t)
    {
        if (m_rotated)
        {
            float dx = x - m_pivot.x, dy = y - m_pivot.y;
            x = m_pivot.x + dx * m_cos - dy * m_sin;
            y = m_pivot.y + dx * m_sin + dy * m_cos;
        }
        Rlgl.TexCoord2f(s, t);
        Rlgl.Vertex2f(x, m_targetHeight - y);
    }

    static Vector2 Abs(Vector2 v) => new(MathF.Abs(v.x), MathF.Abs(v.y));

    static RColor ToRaylib(Color c)
    {
        Color32 b = c;
        return new RColor(b.r, b.g, b.b, b.a);
    }
}
