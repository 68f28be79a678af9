using Kickturn.Engine;
using Random = Kickturn.Engine.Random;

/// <summary>
/// Lights one renderer by the level's character light map: it takes the texture and rectangle from the
/// <see cref="ShaderLightMapData"/> on the object named <see cref="listenForObjectNamed"/> and, while the renderer
/// is visible, keeps the material's light-map offset, scale and matrix in step with it at a fixed rate.
/// </summary>
public class ShaderLightMapProjection : MonoBehaviour
{
    public const string LIGHT_TEX = "_LightTex";
    public const string WORLD_POS = "_WorldPos";
    public const string WORLD_SIZE = "_WorldSize";
    public const string ROTATION = "_Rotation";
    /// <summary>The lit shader samples the light map only with this keyword on the material.</summary>
    public const string LIGHTMAP_KEYWORD = "CHARACTER_LIGHTMAP";
    const string UPDATE_SHADER = nameof(UpdateShader);
    const float FIRST_UPDATE_MIN = 0.01f, FIRST_UPDATE_MAX = 1f;

    public string listenForObjectNamed = "";
    public Vector2 lightmapProjectionSize = Vector2.one;
    public float updateFrameRate = 30f;
    public bool didGetInitialized;
    public Vector2 lightmapPosition;
    public Vector2 lightmapSize;
    public Renderer? thisRenderer;
    public Transform? thisTransform;
    public Matrix4x4 matrix;

    protected override void Awake() => ShaderLightMapData.OnLightMapShaderInitialized += OnShaderDataReceived;

    protected override void OnDisable()
    {
        ShaderLightMapData.OnLightMapShaderInitialized -= OnShaderDataReceived;
        CancelInvoke(UPDATE_SHADER);
    }

    protected override void OnDestroy() => ShaderLightMapData.OnLightMapShaderInitialized -= OnShaderDataReceived;

    /// <summary>Takes the data of a light map that was ready before this projection was added.</summary>
    public void Initialize()
    {
        var data = FindObjectOfType<ShaderLightMapData>();
        if (data != null && data.IsInitialized) OnShaderDataReceived(data.gameObject, data.Data);
    }

    public void OnShaderDataReceived(GameObject aSender, ShaderLMDataStructure aData)
    {
        if (aSender == null || aSender.name != listenForObjectNamed) return;
        thisRenderer = GetComponent<Renderer>();
        thisTransform = transform;
        if (thisRenderer == null) return;
        var material = thisRenderer.material;
        material.SetTexture(LIGHT_TEX, aData.lightmapTexture);
        material.SetVector(WORLD_POS, aData.lmWorldPos);
        material.SetVector(WORLD_SIZE, aData.lmWorldSize);
        material.EnableKeyword(LIGHTMAP_KEYWORD);
        var pos = material.GetVector(WORLD_POS);
        var size = material.GetVector(WORLD_SIZE);
        lightmapPosition = new Vector2(pos.x, pos.z);
        lightmapSize = new Vector2(size.x, size.z);
        didGetInitialized = true;
        if (thisRenderer.isVisible) OnBecameVisible();
    }

    void OnBecameVisible()
    {
        if (!didGetInitialized || IsInvoking(UPDATE_SHADER) || updateFrameRate <= 0f) return;
        InvokeRepeating(UPDATE_SHADER, Random.Range(FIRST_UPDATE_MIN, FIRST_UPDATE_MAX), 1f / updateFrameRate);
    }

    void OnBecameInvisible() => CancelInvoke(UPDATE_SHADER);

    public void UpdateShader()
    {
        if (thisRenderer == null || thisTransform == null || lightmapSize.x == 0f || lightmapSize.y == 0f) return;
        var p = thisTransform.position;
        var s = thisTransform.lossyScale;
        var P = lightmapProjectionSize;
        var L = lightmapPosition;
        var S = lightmapSize;
        var material = thisRenderer.material;
        material.SetTextureOffset(LIGHT_TEX, new Vector2((p.x + 0.5f * s.x * P.x - L.x) / S.x, (p.z + 0.5f * s.z * P.y - L.y) / S.y));
        material.SetTextureScale(LIGHT_TEX, new Vector2(-s.x * P.x / S.x, -s.z * P.y / S.y));
        matrix = GetProjectionMatrix(P, L, S, thisTransform);
        material.SetMatrix(ROTATION, matrix);
    }

    /// <summary>Tm · To · Tp · Ro · Sc · Tm: the renderer's footprint in light-map uv, turned by its heading.</summary>
    public static Matrix4x4 GetProjectionMatrix(Vector2 lmProjSize, Vector2 lmPos, Vector2 lmSize, Transform tr)
    {
        var p = tr.position;
        var s = tr.lossyScale;
        var tm = Matrix4x4.Translate(new Vector3(-0.5f, -0.5f, 0f));
        var tp = Matrix4x4.Translate(new Vector3(0.5f, 0.5f, 0f));
        var to = Matrix4x4.Translate(new Vector3((p.x - lmPos.x) / lmSize.x, (p.z - lmPos.y) / lmSize.y, 0f));
        var sc = Matrix4x4.Scale(new Vector3(-lmProjSize.x * s.x / lmSize.x, -lmProjSize.y * s.z / lmSize.y, 1f));
        var ro = Matrix4x4.Rotate(Quaternion.Euler(0f, 0f, -tr.eulerAngles.y));
        return tm * to * tp * ro * sc * tm;
    }
}
