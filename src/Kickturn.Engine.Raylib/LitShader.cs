using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RShader = Raylib_cs.Shader;
using NVector3 = System.Numerics.Vector3;

namespace Kickturn.Engine.Raylib;

/// <summary>
/// The one world shader: a directional light, flat ambient light, fog (linear, exponential or squared)
/// and vertex colours times the material colour and texture (tiled and offset by "uvTransform"), with
/// "_Alpha" on top. raylib binds the standard attribute, matrix and sampler names itself (vertexPosition,
/// vertexTexCoord, mvp, matModel, matNormal, colDiffuse, texture0: white when there is no texture).
/// </summary>
sealed class LitShader : IDisposable
{
    const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in vec2 vertexTexCoord;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 worldPosition;
        out vec3 worldNormal;
        out vec4 tint;
        out vec2 texCoord;
        void main()
        {
            worldPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            worldNormal = vec3(matNormal * vec4(vertexNormal, 0.0));
            tint = vertexColor;
            texCoord = vertexTexCoord;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    const string FragmentSource = """
        #version 330
        in vec3 worldPosition;
        in vec3 worldNormal;
        in vec4 tint;
        in vec2 texCoord;
        uniform sampler2D texture0;
        uniform vec4 uvTransform;      // tiling xy, offset zw, in our bottom-up v
        uniform vec4 colDiffuse;
        uniform vec3 lightDirection;   // the way the light travels
        uniform vec3 lightColor;       // colour times intensity; black without a light
        uniform vec3 ambientColor;
        uniform vec3 viewPosition;
        uniform int fogMode;           // 0 none, 1 linear, 2 exponential, 3 exponential squared
        uniform vec3 fogColor;
        uniform float fogStart;
        uniform float fogEnd;
        uniform float fogDensity;
        uniform float _Alpha;
        out vec4 finalColor;
        void main()
        {
            vec3 n = normalize(worldNormal);
            float diffuse = max(dot(n, -lightDirection), 0.0);
            // Mesh t is 1 - v (rows are uploaded top first): tile and offset in v, then turn back.
            vec2 uv = vec2(texCoord.x * uvTransform.x + uvTransform.z, 1.0 - ((1.0 - texCoord.y) * uvTransform.y + uvTransform.w));
            vec4 base = colDiffuse * tint * texture(texture0, uv);
            vec3 lit = base.rgb * (ambientColor + lightColor * diffuse);
            float d = distance(viewPosition, worldPosition);
            float keep = 1.0;
            if (fogMode == 1) keep = clamp((fogEnd - d) / max(fogEnd - fogStart, 0.0001), 0.0, 1.0);
            else if (fogMode == 2) keep = exp(-fogDensity * d);
            else if (fogMode == 3) { float k = fogDensity * d; keep = exp(-k * k); }
            finalColor = vec4(mix(fogColor, lit, keep), base.a * _Alpha);
        }
        """;

    readonly int m_lightDirection, m_lightColor, m_ambientColor, m_viewPosition;
    readonly int m_fogMode, m_fogColor, m_fogStart, m_fogEnd, m_fogDensity, m_alpha, m_uvTransform;
    bool m_disposed;

    public LitShader()
    {
        Shader = RL.LoadShaderFromMemory(VertexSource, FragmentSource);
        IsCompiled = Shader.Id != 0 && Shader.Id != Rlgl.GetShaderIdDefault();
        if (!IsCompiled) Debug.LogError("Renderer: the lit shader did not compile; the world is drawn with raylib's plain shader.");
        m_lightDirection = RL.GetShaderLocation(Shader, "lightDirection");
        m_lightColor = RL.GetShaderLocation(Shader, "lightColor");
        m_ambientColor = RL.GetShaderLocation(Shader, "ambientColor");
        m_viewPosition = RL.GetShaderLocation(Shader, "viewPosition");
        m_fogMode = RL.GetShaderLocation(Shader, "fogMode");
        m_fogColor = RL.GetShaderLocation(Shader, "fogColor");
        m_fogStart = RL.GetShaderLocation(Shader, "fogStart");
        m_fogEnd = RL.GetShaderLocation(Shader, "fogEnd");
        m_fogDensity = RL.GetShaderLocation(Shader, "fogDensity");
        m_alpha = RL.GetShaderLocation(Shader, "_Alpha");
        m_uvTransform = RL.GetShaderLocation(Shader, "uvTransform");
    }

    public RShader Shader { get; }
    public bool IsCompiled { get; }

    /// <summary>Per camera: the light, ambient, fog and eye, all in raylib's space.</summary>
    public void SetScene(NVector3 lightDirection, NVector3 lightColor, NVector3 ambient, NVector3 eye,
        int fogMode, NVector3 fogColor, float fogStart, float fogEnd, float fogDensity)
    {
        if (!IsCompiled) return;
        RL.SetShaderValue(Shader, m_lightDirection, lightDirection, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(Shader, m_lightColor, lightColor, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(Shader, m_ambientColor, ambient, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(Shader, m_viewPosition, eye, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(Shader, m_fogMode, fogMode, ShaderUniformDataType.Int);
        RL.SetShaderValue(Shader, m_fogColor, fogColor, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(Shader, m_fogStart, fogStart, ShaderUniformDataType.Float);
        RL.SetShaderValue(Shader, m_fogEnd, fogEnd, ShaderUniformDataType.Float);
        RL.SetShaderValue(Shader, m_fogDensity, fogDensity, ShaderUniformDataType.Float);
    }

    /// <summary>Per draw: the material's extra transparency and its texture's tiling and offset.</summary>
    public void SetMaterial(float alpha, System.Numerics.Vector4 uvTransform)
    {
        if (!IsCompiled) return;
        RL.SetShaderValue(Shader, m_alpha, alpha, ShaderUniformDataType.Float);
        RL.SetShaderValue(Shader, m_uvTransform, uvTransform, ShaderUniformDataType.Vec4);
    }

    public void Dispose()
    {
        if (m_disposed) return;
        m_disposed = true;
        if (IsCompiled) RL.UnloadShader(Shader);
    }
}
