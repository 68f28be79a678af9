/*
 * Stores what a mesh or full-screen copy is drawn with and lets the platform notice edits by a
 * counter instead of by comparing values. The string overloads turn the name into an id with
 * Shader.PropertyToID and forward to the id overloads, which write one ShaderValues store and then
 * call Touch. Convenience properties such as color and mainTexture go through the same path with
 * cached ids, so they and the by-name calls see the same entries. Getters don't fail on an unset
 * name: they return a default.
 */
namespace Kickturn.Engine;

/// <summary>
/// A shader and the named values it draws with: floats, colours, vectors, matrices, textures with offset and
/// scale, and keywords. Any property name can be set; <see cref="HasProperty"/> tells whether this material
/// holds a value for it. Every change bumps <see cref="Version"/>.
/// </summary>
public class Material : EngineObject, ICloneableAsset
{
    static readonly int s_colorId = Shader.PropertyToID("_Color");
    static readonly int s_mainTexId = Shader.PropertyToID("_MainTex");
    /// <summary>
    /// Marks that the material has no queue of its own; the renderQueue setter folds every negative
    /// value into it.
    /// </summary>
    const int NoQueue = -1;

    /// <summary>
    /// Handed out by reference through Values, so a write that skips Touch changes the data without
    /// moving Version.
    /// </summary>
    readonly ShaderValues m_values = new();
    readonly List<string> m_keywords = new();
    Shader m_shader;
    int m_renderQueue = NoQueue;

    /// <summary>A material of that shader, white, with no texture.</summary>
    public Material(Shader shader)
    {
        // m_shader has to be set from here on: the name below and the renderQueue fallback read it
        // without a null check.
        if (shader == null)
        {
            Debug.LogError("Material: created without a shader; the error shader is used instead.");
            shader = Shader.Find("Hidden/InternalErrorShader");
        }
        m_shader = shader;
        name = shader.name;
        // Goes straight into the store without Touch, so a material built from a shader starts at
        // Version 0.
        m_values.vectors[s_colorId] = Color.white;
    }

    /// <summary>A copy of another material: shader, values, keywords and queue.</summary>
    public Material(Material source)
    {
        if (source == null)
        {
            Debug.LogError("Material: copied from a null material; a plain error-shader material is made instead.");
            m_shader = Shader.Find("Hidden/InternalErrorShader");
            m_values.vectors[s_colorId] = Color.white;
            return;
        }
        // Set here because CopyPropertiesFromMaterial leaves the shader alone. That call also ends
        // in Touch, so the copy starts at Version 1, whatever the source's count is.
        m_shader = source.m_shader;
        name = source.name;
        CopyPropertiesFromMaterial(source);
    }

    /// <summary>Raised by every change; the platform compares it with what it last uploaded.</summary>
    public int Version { get; private set; }

    /// <summary>
    /// Swapping the shader keeps the values, keywords and own queue; a refused null leaves Version
    /// unmoved.
    /// </summary>
    public Shader shader
    {
        get => m_shader;
        set
        {
            if (value == null) { Debug.LogError($"Material '{name}': the shader cannot be set to null; it stays '{m_shader.name}'."); return; }
            m_shader = value;
            Touch();
        }
    }

    public Color color
    {
        get => GetColor(s_colorId);
        set => SetColor(s_colorId, value);
    }

    public Texture? mainTexture
    {
        get => GetTexture(s_mainTexId);
        set => SetTexture(s_mainTexId, value);
    }

    public Vector2 mainTextureOffset
    {
        get => GetTextureOffset(s_mainTexId);
        set => SetTextureOffset(s_mainTexId, value);
    }

    public Vector2 mainTextureScale
    {
        get => GetTextureScale(s_mainTexId);
        set => SetTextureScale(s_mainTexId, value);
    }

    /// <summary>How the platform blends this material over what is drawn: by alpha (the default), added or multiplied.</summary>
    public MaterialBlendMode blendMode
    {
        get => m_blendMode;
        set { m_blendMode = value; Touch(); }
    }
    MaterialBlendMode m_blendMode = MaterialBlendMode.Alpha;

    /// <summary>The draw queue; the shader's when the material has set none (-1).</summary>
    public int renderQueue
    {
        // The fallback is looked up on each read, so a material without its own queue follows a
        // later shader change. Setting 0 counts as an own queue; setting -5 stores -1 and returns
        // to the shader's.
        get => m_renderQueue == NoQueue ? m_shader.renderQueue : m_renderQueue;
        set { m_renderQueue = value < 0 ? NoQueue : value; Touch(); }
    }

    /// <summary>
    /// Reading gives a new array, so editing it does not affect the material. Setting replaces the
    /// whole list, skipping null, empty and repeated entries: ["A", "", "A", "B"] leaves A and B,
    /// and null leaves none.
    /// </summary>
    public string[] shaderKeywords
    {
        get => m_keywords.ToArray();
        set
        {
            m_keywords.Clear();
            if (value != null)
                foreach (var k in value)
                    if (!string.IsNullOrEmpty(k) && !m_keywords.Contains(k)) m_keywords.Add(k);
            Touch();
        }
    }

    /// <summary>The values, read by the platform without copying.</summary>
    internal ShaderValues Values => m_values;

    // ---------------------------------------------------------------- values by name or id

    public bool HasProperty(string name) => m_values.Has(Shader.PropertyToID(name));
    public bool HasProperty(int nameID) => m_values.Has(nameID);

    public void SetFloat(string name, float value) => SetFloat(Shader.PropertyToID(name), value);
    public void SetFloat(int nameID, float value) { m_values.floats[nameID] = value; Touch(); }
    public float GetFloat(string name) => GetFloat(Shader.PropertyToID(name));
    /// <summary>
    /// An unset float reads as 0.
    /// </summary>
    public float GetFloat(int nameID) => m_values.floats.GetValueOrDefault(nameID);

    public void SetInt(string name, int value) => SetFloat(name, value);
    public void SetInt(int nameID, int value) => SetFloat(nameID, value);
    /// <summary>
    /// Integers are stored as floats, so those beyond 16777216 can lose exactness. Reading rounds
    /// to nearest with ties to even: a stored 2.5 reads as 2, 3.5 as 4.
    /// </summary>
    public int GetInt(string name) => (int)MathF.Round(GetFloat(name));
    public int GetInt(int nameID) => (int)MathF.Round(GetFloat(nameID));

    public void SetColor(string name, Color value) => SetVector(Shader.PropertyToID(name), value);
    /// <summary>
    /// Colours share the vector table, so SetVector on the same id overwrites the colour and
    /// GetVector reads it back.
    /// </summary>
    public void SetColor(int nameID, Color value) => SetVector(nameID, value);
    public Color GetColor(string name) => GetVector(Shader.PropertyToID(name));
    public Color GetColor(int nameID) => GetVector(nameID);

    public void SetVector(string name, Vector4 value) => SetVector(Shader.PropertyToID(name), value);
    public void SetVector(int nameID, Vector4 value) { m_values.vectors[nameID] = value; Touch(); }
    public Vector4 GetVector(string name) => GetVector(Shader.PropertyToID(name));
    public Vector4 GetVector(int nameID) => m_values.vectors.GetValueOrDefault(nameID);

    public void SetMatrix(string name, Matrix4x4 value) => SetMatrix(Shader.PropertyToID(name), value);
    public void SetMatrix(int nameID, Matrix4x4 value) { m_values.matrices[nameID] = value; Touch(); }
    public Matrix4x4 GetMatrix(string name) => GetMatrix(Shader.PropertyToID(name));
    /// <summary>
    /// An unset matrix reads as all zeros, not identity.
    /// </summary>
    public Matrix4x4 GetMatrix(int nameID) => m_values.matrices.GetValueOrDefault(nameID);

    public void SetTexture(string name, Texture? value) => SetTexture(Shader.PropertyToID(name), value);
    /// <summary>
    /// Null is stored as an entry rather than removing the id; GetTexture returns null in both
    /// cases.
    /// </summary>
    public void SetTexture(int nameID, Texture? value) { m_values.textures[nameID] = value; Touch(); }
    public Texture? GetTexture(string name) => GetTexture(Shader.PropertyToID(name));
    public Texture? GetTexture(int nameID) => m_values.textures.GetValueOrDefault(nameID);

    public void SetTextureOffset(string name, Vector2 value) => SetTextureOffset(Shader.PropertyToID(name), value);
    public void SetTextureOffset(int nameID, Vector2 value)
    {
        // Offset and scale share one vector, offset in x and y, scale in z and w, so the current
        // one is read first to keep the scale. On a fresh material, offset (0.5, 0) stores (0.5,
        // 0, 1, 1).
        var st = TextureST(nameID);
        m_values.textureST[nameID] = new Vector4(value.x, value.y, st.z, st.w);
        Touch();
    }
    public Vector2 GetTextureOffset(string name) => GetTextureOffset(Shader.PropertyToID(name));
    public Vector2 GetTextureOffset(int nameID) { var st = TextureST(nameID); return new Vector2(st.x, st.y); }

    public void SetTextureScale(string name, Vector2 value) => SetTextureScale(Shader.PropertyToID(name), value);
    public void SetTextureScale(int nameID, Vector2 value)
    {
        var st = TextureST(nameID);
        m_values.textureST[nameID] = new Vector4(st.x, st.y, value.x, value.y);
        Touch();
    }
    public Vector2 GetTextureScale(string name) => GetTextureScale(Shader.PropertyToID(name));
    public Vector2 GetTextureScale(int nameID) { var st = TextureST(nameID); return new Vector2(st.z, st.w); }

    // ---------------------------------------------------------------- keywords

    public void EnableKeyword(string keyword)
    {
        // Leaving before Touch keeps Version still when the keyword is already on, and keeps the
        // list free of duplicates.
        if (string.IsNullOrEmpty(keyword) || m_keywords.Contains(keyword)) return;
        m_keywords.Add(keyword);
        Touch();
    }

    public void DisableKeyword(string keyword)
    {
        // Remove reports whether the keyword was there, so turning off one that isn't on does not
        // count as a change.
        if (keyword != null && m_keywords.Remove(keyword)) Touch();
    }

    public bool IsKeywordEnabled(string keyword) => keyword != null && m_keywords.Contains(keyword);

    // ---------------------------------------------------------------- copies

    /// <summary>Takes the other material's values, keywords and queue; the shader stays.</summary>
    public void CopyPropertiesFromMaterial(Material mat)
    {
        if (mat == null)
        {
            Debug.LogError($"Material '{name}': CopyPropertiesFromMaterial was given a null material; nothing is copied.");
            return;
        }
        // Without this, copying a material onto itself would clear its keyword list and then add
        // back the same, now empty, list.
        if (ReferenceEquals(mat, this)) return;
        m_values.CopyFrom(mat.m_values);
        m_keywords.Clear();
        m_keywords.AddRange(mat.m_keywords);
        m_renderQueue = mat.m_renderQueue;
        m_blendMode = mat.m_blendMode;
        Touch();
    }

    /// <summary>
    /// The copy constructor takes the plain name first, then the initializer replaces it using this
    /// material's name: "Wood" gives "Wood(Clone)", and cloning that gives "Wood(Clone)(Clone)".
    /// </summary>
    public EngineObject CloneAsset() => new Material(this) { name = name + "(Clone)" };

    // ---------------------------------------------------------------- helpers

    Vector4 TextureST(int nameID) => m_values.textureST.TryGetValue(nameID, out var st) ? st : new Vector4(0f, 0f, 1f, 1f);

    /// <summary>
    /// Setters call this after writing without comparing old and new, so setting an equal float
    /// still moves Version.
    /// </summary>
    void Touch() => Version++;
}
