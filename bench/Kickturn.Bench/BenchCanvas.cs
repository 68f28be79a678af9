/*
 * Builds a HUD scene whose size and content are the same on each call, so canvas timings taken
 * with it can be compared. Build makes the scaled canvas root, then hangs the lists and their
 * items below it through Rect, which creates and places each element's object. The constants drive
 * the loops and also the figures that the harnesses print or check.
 */
using Kickturn.Engine;

namespace Kickturn.Bench;

/// <summary>
/// A HUD-sized canvas: 200 elements in 20 vertical lists of one panel, four images and five 20-character
/// texts each (2,000 characters), under a reference-resolution scaler.
/// </summary>
public static class BenchCanvas
{
    public const int Lists = 20;
    public const int ImagesPerList = 4;
    public const int TextsPerList = 5;
    /// <summary>
    /// The 1 is the list's own panel image. CanvasBenchmarks.Setup throws when the collected draw
    /// items differ from this number, so a graphic added in Build must be counted here too.
    /// </summary>
    public const int Elements = Lists * (1 + ImagesPerList + TextsPerList);
    public const int CharactersPerText = 20;

    public static Canvas Build()
    {
        var go = new GameObject("Bench Canvas", typeof(RectTransform));
        var canvas = go.AddComponent<Canvas>();
        var scaler = go.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
        scaler.referenceResolution = new Vector2(1280f, 720f);
        scaler.matchWidthOrHeight = 0.5f;
        go.AddComponent<GraphicRaycaster>();

        for (int l = 0; l < Lists; l++)
        {
            // Ten columns in two rows fill the 1280x720 reference: the last column spans x 1144 to
            // 1264, the rows y 10 to 350 and 370 to 710.
            var panel = Rect(go.transform, $"List {l}", new Vector2(10f + (l % 10) * 126f, l < 10 ? 370f : 10f), new Vector2(120f, 340f));
            panel.gameObject.AddComponent<Image>().color = new Color(0.1f, 0.12f, 0.18f, 0.7f);
            var layout = panel.gameObject.AddComponent<VerticalLayoutGroup>();
            layout.spacing = 4f;
            layout.padding = new RectOffset(4, 4, 4, 4);
            layout.childControlWidth = true;
            layout.childControlHeight = true;
            layout.childForceExpandHeight = false;
            for (int i = 0; i < ImagesPerList + TextsPerList; i++)
            {
                var child = Rect(panel, $"Item {i}", Vector2.zero, new Vector2(100f, 30f));
                child.gameObject.AddComponent<LayoutElement>().preferredHeight = 30f;
                if (i < ImagesPerList)
                {
                    child.gameObject.AddComponent<Image>().color = new Color(0.9f, 0.5f, 0.2f, 0.8f);
                }
                else
                {
                    var text = child.gameObject.AddComponent<Text>();
                    // The number is padded to five places, so the text is 6 + 5 + 6 = 17
                    // characters and the slice stays in range; three dots bring it to 20. The
                    // largest number is 19 * 100 + 8 = 1908.
                    text.text = $"Score {l * 100 + i,5} pts!!"[..Math.Min(CharactersPerText, 17)].PadRight(CharactersPerText, '.');
                    text.fontSize = 12;
                    text.color = Color.white;
                }
            }
        }
        return canvas;
    }

    /// <summary>
    /// Anchors and pivot at zero make the position the element's lower left corner, measured from
    /// the parent's lower left corner.
    /// </summary>
    static RectTransform Rect(Transform parent, string name, Vector2 position, Vector2 size)
    {
        var rt = (RectTransform)new GameObject(name, typeof(RectTransform)).transform;
        rt.SetParent(parent, false);
        rt.anchorMin = rt.anchorMax = Vector2.zero;
        rt.pivot = Vector2.zero;
        rt.anchoredPosition = position;
        rt.sizeDelta = size;
        return rt;
    }
}
