using Kickturn.Engine;

namespace Kickturn.Play.Tests.Demo;

/// <summary>
/// A check scene for the window test: one small texture the game made from pixels, drawn by the canvas
/// over the left half of the screen and by a world quad behind it over the rest, lit by white ambient light
/// only so it keeps its colour. At <see cref="RecolourFrame"/> its pixels are painted another colour and
/// applied, which must reach the GPU: the frames after it show <see cref="Second"/> wherever it was
/// <see cref="First"/>.
/// </summary>
[Scene(Name)]
public sealed class TextureSwapScene : ISceneBuilder
{
    public const string Name = "Demo.TextureSwap";
    public const int RecolourFrame = 20;

    public static readonly Color32 First = new(200, 40, 40, 255);
    public static readonly Color32 Second = new(40, 190, 70, 255);

    const int Size = 8;

    public void Build(Scene scene)
    {
        var texture = new Texture2D(Size, Size, TextureFormat.RGBA32, false) { name = "Swap swatch" };
        Paint(texture, First);

        var camera = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        camera.transform.position = new Vector3(0f, 0f, -10f);
        var cam = camera.AddComponent<Camera>();
        cam.clearFlags = CameraClearFlags.SolidColor;
        cam.backgroundColor = Color.black;
        camera.AddComponent<Recolour>().texture = texture;
        RenderSettings.fog = false;
        RenderSettings.ambientLight = Color.white;
        RenderSettings.ambientIntensity = 1f;

        // Far wider than the view, so it fills the whole picture behind the canvas.
        var wall = new GameObject("Wall");
        wall.AddComponent<MeshFilter>().sharedMesh = MeshBuilder.Quad(100f, 100f);
        wall.AddComponent<MeshRenderer>().sharedMaterial = new Material(Shader.Find("Standard")) { mainTexture = texture };

        var canvasObject = new GameObject("Canvas", typeof(RectTransform));
        canvasObject.AddComponent<Canvas>();
        var half = (RectTransform)new GameObject("Left half", typeof(RectTransform)).transform;
        half.SetParent(canvasObject.transform, false);
        half.anchorMin = Vector2.zero;
        half.anchorMax = new Vector2(0.5f, 1f);
        half.offsetMin = half.offsetMax = Vector2.zero;
        half.gameObject.AddComponent<RawImage>().texture = texture;
    }

    static void Paint(Texture2D texture, Color32 colour)
    {
        var pixels = new Color[Size * Size];
        Array.Fill(pixels, (Color)colour);
        texture.SetPixels(pixels);
        texture.Apply();
    }

    sealed class Recolour : MonoBehaviour
    {
        public Texture2D? texture;

        protected override void Update()
        {
            if (Time.frameCount == RecolourFrame && texture != null) Paint(texture, Second);
        }
    }
}
