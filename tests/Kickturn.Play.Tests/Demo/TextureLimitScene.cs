using Kickturn.Engine;

namespace Kickturn.Play.Tests.Demo;

/// <summary>
/// A check scene for the texture limit: a mipmapped checkerboard of single black and white texels, drawn by the
/// canvas over the left half of the screen and by a world quad over the top right. At <see cref="LimitFrame"/>
/// the quality's texture limit goes to 1, so the world's copy is halved (every texel the grey mean of a black and
/// white square) while the canvas keeps the full picture; a second checkerboard, first drawn after the change on
/// the bottom right, goes up halved too.
/// </summary>
[Scene(Name)]
public sealed class TextureLimitScene : ISceneBuilder
{
    public const string Name = "Demo.TextureLimit";
    public const int LimitFrame = 20;
    public const int LateFrame = LimitFrame + 5;

    const int Size = 16;

    public void Build(Scene scene)
    {
        QualitySettings.masterTextureLimit = 0;
        var camera = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        camera.transform.position = new Vector3(0f, 0f, -10f);
        var cam = camera.AddComponent<Camera>();
        cam.clearFlags = CameraClearFlags.SolidColor;
        cam.backgroundColor = Color.black;
        RenderSettings.fog = false;
        RenderSettings.ambientLight = Color.white;
        RenderSettings.ambientIntensity = 1f;

        var early = Checkerboard("Early checks");
        Quad("Top", early, 5f);
        var late = Quad("Bottom", Checkerboard("Late checks"), -5f);
        late.SetActive(false);
        camera.AddComponent<LimitStep>().late = late;

        var canvasObject = new GameObject("Canvas", typeof(RectTransform));
        canvasObject.AddComponent<Canvas>();
        var half = (RectTransform)new GameObject("Left half", typeof(RectTransform)).transform;
        half.SetParent(canvasObject.transform, false);
        half.anchorMin = Vector2.zero;
        half.anchorMax = new Vector2(0.5f, 1f);
        half.offsetMin = half.offsetMax = Vector2.zero;
        half.gameObject.AddComponent<RawImage>().texture = early;
    }

    static Texture2D Checkerboard(string aName)
    {
        var texture = new Texture2D(Size, Size, TextureFormat.RGBA32, true) { name = aName, filterMode = FilterMode.Point };
        var pixels = new Color[Size * Size];
        for (int i = 0; i < pixels.Length; i++) pixels[i] = (i % Size + i / Size) % 2 == 0 ? Color.black : Color.white;
        texture.SetPixels(pixels);
        texture.Apply();
        return texture;
    }

    // Tiled so each texel covers a few pixels of the 320x180 picture.
    static GameObject Quad(string aName, Texture2D aTexture, float aY)
    {
        var quad = new GameObject(aName);
        quad.transform.position = new Vector3(0f, aY, 0f);
        quad.AddComponent<MeshFilter>().sharedMesh = MeshBuilder.Quad(40f, 10f);
        var material = new Material(Shader.Find("Standard")) { mainTexture = aTexture, mainTextureScale = new Vector2(10f, 2.5f) };
        quad.AddComponent<MeshRenderer>().sharedMaterial = material;
        return quad;
    }

    sealed class LimitStep : MonoBehaviour
    {
        public GameObject? late;

        protected override void Update()
        {
            if (Time.frameCount == LimitFrame) QualitySettings.masterTextureLimit = 1;
            if (Time.frameCount == LateFrame) late?.SetActive(true);
        }
    }
}
