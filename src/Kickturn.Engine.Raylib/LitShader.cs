using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RShader = Raylib_cs.Shader;
using NVector3 = System.Numerics.Vector3;

namespace Kickturn.Engine.Raylib;

/// <summary>
/// The world shader: a directional light, flat ambient light, fog (linear, exponential or squared)
/// and vertex colours times the material colour and texture (tiled and offset by "uvTransform"), with
/// "_Alpha" on top. It is compiled once per fog mode, with and without a texture, lit per pixel or (for
/// the low quality keywords, <see cref="LitVariants"/>) lit and fogged per vertex, each program on first
/// use: a software renderer runs every branch of a shader for every pixel and samples even a white
/// texture, so a program that leaves out the fog it does not use and the texture it does not need is
/// cheaper, and draws the same picture (a white texel is exactly 1). raylib binds the standard
/// attribute, matrix and sampler names itself (vertexPosition, vertexTexCoord, mvp, matModel, matNormal,
/// colDiffuse, texture0).
/// </summary>
sealed unsafe partial class LitShader : IDisposable
{
    // Each program's source starts with the version and its FOG_MODE and TEXTURED defines.
    const string VertexSource = """
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in vec2 vertexTexCoord;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        #if SKINNED
        // Rigid skinning: each vertex follows the one joint in its first id (raylib's bone attributes).
        in vec4 vertexBoneIds;
        uniform mat4 boneMatrices[MAX_BONES];
        #endif
        #if VERTEX_LIGHT
        // The low-quality programs light and fog each vertex and let the raster blend them.
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 viewPosition;
        uniform float fogStart;
        uniform float fogEnd;
        uniform float fogDensity;
        out vec3 vertexLight;
        out float vertexKeep;
        #endif
        out vec3 worldPosition;
        out vec3 worldNormal;
        out vec4 tint;
        out vec2 texCoord;
        void main()
        {
        #if SKINNED
            mat4 bone = boneMatrices[int(vertexBoneIds.x + 0.5)];
            vec4 position = bone * vec4(vertexPosition, 1.0);
            vec3 normal = mat3(bone) * vertexNormal;
        #else
            vec4 position = vec4(vertexPosition, 1.0);
            vec3 normal = vertexNormal;
        #endif
            worldPosition = vec3(matModel * position);
            worldNormal = vec3(matNormal * vec4(normal, 0.0));
            tint = vertexColor;
            texCoord = vertexTexCoord;
        #if VERTEX_LIGHT
            vertexLight = ambientColor + lightColor * max(dot(normalize(worldNormal), -lightDirection), 0.0);
            float d = distance(viewPosition, worldPosition);
        #if FOG_MODE == 1
            vertexKeep = clamp((fogEnd - d) / max(fogEnd - fogStart, 0.0001), 0.0, 1.0);
        #elif FOG_MODE == 2
            vertexKeep = exp(-fogDensity * d);
        #elif FOG_MODE == 3
            float k = fogDensity * d;
            vertexKeep = exp(-k * k);
        #else
            vertexKeep = 1.0;
        #endif
        #endif
            gl_Position = mvp * position;
        }
        """;

    const string FragmentSource = """
        in vec3 worldPosition;
        in vec3 worldNormal;
        in vec4 tint;
        in vec2 texCoord;
        #if VERTEX_LIGHT
        in vec3 vertexLight;
        in float vertexKeep;
        #endif
        uniform sampler2D texture0;
        uniform vec4 uvTransform;      // tiling xy, offset zw, in our bottom-up v
        uniform vec4 colDiffuse;
        uniform vec3 lightDirection;   // the way the light travels
        uniform vec3 lightColor;       // colour times intensity; black without a light
        uniform vec3 ambientColor;
        uniform vec3 viewPosition;
        uniform vec3 fogColor;
        uniform float fogStart;
        uniform float fogEnd;
        uniform float fogDensity;
        uniform float _Alpha;
        out vec4 finalColor;
        void main()
        {
        #if !VERTEX_LIGHT
            vec3 n = normalize(worldNormal);
            float diffuse = max(dot(n, -lightDirection), 0.0);
        #endif
        #if TEXTURED
            // Mesh t is 1 - v (rows are uploaded top first): tile and offset in v, then turn back.
            vec2 uv = vec2(texCoord.x * uvTransform.x + uvTransform.z, 1.0 - ((1.0 - texCoord.y) * uvTransform.y + uvTransform.w));
        #endif
        #if TEXTURED
            vec4 base = colDiffuse * tint * texture(texture0, uv);
        #else
            vec4 base = colDiffuse * tint;
        #endif
        #if VERTEX_LIGHT
            vec3 lit = base.rgb * vertexLight;
        #else
            vec3 lit = base.rgb * (ambientColor + lightColor * diffuse);
        #endif
        #if VERTEX_LIGHT
            float keep = vertexKeep;
        #elif FOG_MODE == 0
            float keep = 1.0;
        #else
            float d = distance(viewPosition, worldPosition);
        #endif
        #if VERTEX_LIGHT
        #elif FOG_MODE == 1
            float keep = clamp((fogEnd - d) / max(fogEnd - fogStart, 0.0001), 0.0, 1.0);
        #elif FOG_MODE == 2
            float keep = exp(-fogDensity * d);
        #elif FOG_MODE == 3
            float k = fogDensity * d;
            float keep = exp(-k * k);
        #endif
            finalColor = vec4(mix(fogColor, lit, keep), base.a * _Alpha);
        }
        """;

    /// <summary>Fog modes as RenderSettings numbers them: none, linear, exponential, exponential squared.</summary>
    const int FogModes = 4;

    /// <summary>Joints a skinned mesh may follow (the shader's bone matrix array).</summary>
    public const int MaxBones = 64;

    sealed class Program
    {
        public RShader shader;
        public bool compiled;
        public int lightDirection, lightColor, ambientColor, viewPosition;
        public int fogColor, fogStart, fogEnd, fogDensity, alpha, uvTransform;
        public int sceneStamp = -1;
    }

    readonly Program?[] m_programs = new Program?[FogModes * 8];
    readonly RShader m_plain = new() { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() };

    // The scene values of the camera being drawn; a program gets them when it is first used after a change.
    NVector3 m_lightDirection, m_lightColor, m_ambient, m_eye, m_fogColor;
    float m_fogStart, m_fogEnd, m_fogDensity;
    int m_fogMode;
    int m_sceneStamp;
    bool m_failureLogged;
    bool m_disposed;

    /// <summary>Per camera: the light, ambient, fog and eye, all in raylib's space.</summary>
    public void SetScene(NVector3 lightDirection, NVector3 lightColor, NVector3 ambient, NVector3 eye,
        int fogMode, NVector3 fogColor, float fogStart, float fogEnd, float fogDensity)
    {
        m_lightDirection = lightDirection;
        m_lightColor = lightColor;
        m_ambient = ambient;
        m_eye = eye;
        m_fogMode = Math.Clamp(fogMode, 0, FogModes - 1);
        m_fogColor = fogColor;
        m_fogStart = fogStart;
        m_fogEnd = fogEnd;
        m_fogDensity = fogDensity;
        m_sceneStamp++;
    }

    /// <summary>
    /// The program for the scene's fog with or without a texture, holding the scene's values, and the draw's
    /// own: the material's extra transparency and its texture's tiling and offset. raylib's plain shader
    /// when that program did not compile.
    /// </summary>
    public RShader Select(bool textured, float alpha, System.Numerics.Vector4 uvTransform, bool skinned = false, bool pawn = false)
    {
        var program = ProgramFor(m_fogMode, textured, skinned, pawn ? m_variants.PawnVertexLight : m_variants.EnvironmentVertexLight);
        if (!program.compiled) return m_plain;
        if (program.sceneStamp != m_sceneStamp)
        {
            program.sceneStamp = m_sceneStamp;
            var s = program.shader;
            RL.SetShaderValue(s, program.lightDirection, m_lightDirection, ShaderUniformDataType.Vec3);
            RL.SetShaderValue(s, program.lightColor, m_lightColor, ShaderUniformDataType.Vec3);
            RL.SetShaderValue(s, program.ambientColor, m_ambient, ShaderUniformDataType.Vec3);
            if (m_fogMode != 0)
            {
                RL.SetShaderValue(s, program.viewPosition, m_eye, ShaderUniformDataType.Vec3);
                RL.SetShaderValue(s, program.fogColor, m_fogColor, ShaderUniformDataType.Vec3);
                RL.SetShaderValue(s, program.fogStart, m_fogStart, ShaderUniformDataType.Float);
                RL.SetShaderValue(s, program.fogEnd, m_fogEnd, ShaderUniformDataType.Float);
                RL.SetShaderValue(s, program.fogDensity, m_fogDensity, ShaderUniformDataType.Float);
            }
        }
        RL.SetShaderValue(program.shader, program.alpha, alpha, ShaderUniformDataType.Float);
        if (textured) RL.SetShaderValue(program.shader, program.uvTransform, uvTransform, ShaderUniformDataType.Vec4);
        return program.shader;
    }

    public void Dispose()
    {
        if (m_disposed) return;
        m_disposed = true;
        foreach (var program in m_programs)
            if (program is { compiled: true }) RL.UnloadShader(program.shader);
    }

    /// <summary>Whether the skinned program of the scene's fog compiled (else skinned meshes are drawn joint by joint).</summary>
    public bool CanSkin(bool textured) => ProgramFor(m_fogMode, textured, true, m_variants.PawnVertexLight).compiled;

    Program ProgramFor(int fogMode, bool textured, bool skinned, bool vertexLight)
    {
        int index = ((fogMode * 2 + (textured ? 1 : 0)) * 2 + (skinned ? 1 : 0)) * 2 + (vertexLight ? 1 : 0);
        if (m_programs[index] is { } known) return known;
        var program = new Program();
        string defines = $"#version 330\n#define FOG_MODE {fogMode}\n#define TEXTURED {(textured ? 1 : 0)}\n#define SKINNED {(skinned ? 1 : 0)}\n#define VERTEX_LIGHT {(vertexLight ? 1 : 0)}\n#define MAX_BONES {MaxBones}\n";
        program.shader = RL.LoadShaderFromMemory(defines + VertexSource, defines + FragmentSource);
        program.compiled = program.shader.Id != 0 && program.shader.Id != Rlgl.GetShaderIdDefault();
        if (!program.compiled && skinned)
        {
            // The plain programs still draw skinned meshes, joint by joint.
            Debug.LogWarning("Renderer: the skinned lit shader did not compile; skinned meshes are drawn joint by joint.");
        }
        else if (!program.compiled)
        {
            if (!m_failureLogged) Debug.LogError("Renderer: the lit shader did not compile; the world is drawn with raylib's plain shader.");
            m_failureLogged = true;
        }
        else
        {
            var s = program.shader;
            program.lightDirection = RL.GetShaderLocation(s, "lightDirection");
            program.lightColor = RL.GetShaderLocation(s, "lightColor");
            program.ambientColor = RL.GetShaderLocation(s, "ambientColor");
            program.viewPosition = RL.GetShaderLocation(s, "viewPosition");
            program.fogColor = RL.GetShaderLocation(s, "fogColor");
            program.fogStart = RL.GetShaderLocation(s, "fogStart");
            program.fogEnd = RL.GetShaderLocation(s, "fogEnd");
            program.fogDensity = RL.GetShaderLocation(s, "fogDensity");
            program.alpha = RL.GetShaderLocation(s, "_Alpha");
            program.uvTransform = RL.GetShaderLocation(s, "uvTransform");
        }
        m_programs[index] = program;
        return program;
    }
}
