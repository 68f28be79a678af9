using Kickturn.Engine;
using Kickturn.Game.UI.Popups;

namespace QVPlugin.UI
{
    /// <summary>
    /// A text that tells which character a press hit and the word there. The hit test runs over the boxes of the
    /// characters as laid out; a press between two characters hits none.
    /// </summary>
    public class QVClickableText : MonoBehaviour, IPointerDownHandler
    {
        public Text? m_text;

        readonly List<Rect> m_characters = new();

        protected override void Start() => m_text = GetComponent<Text>();

        public void OnPointerDown(PointerEventData aEventData)
        {
            aEventData.Use();
            int index = GetIndexOfClick(aEventData.position);
            if (index < 0) return;
            OnTextIndexClicked(index);
            OnWordClicked(GetWordAtIndex(index));
        }

        public virtual void OnTextIndexClicked(int aIndex) { }

        public virtual void OnWordClicked(string aWord) => Debug.Log(aWord);

        /// <summary>The character under a screen point (the first whose box holds it), or -1.</summary>
        public int GetIndexOfClick(Vector2 aScreenPoint)
        {
            var text = m_text;
            if (text == null || text.IsDestroyed) return -1;
            var rect = text.rectTransform;
            if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(rect, aScreenPoint, out var local)) return -1;
            // The characters' boxes are measured from the rect's bottom-left corner.
            var point = local - rect.rect.min;
            int count = text.CharacterRects(m_characters);
            for (int i = 0; i < count; i++)
            {
                var box = m_characters[i];
                if (box.width <= 0f) continue;
                if (point.x >= box.xMin && point.x <= box.xMax && point.y >= box.yMin && point.y <= box.yMax) return i;
            }
            return -1;
        }

        /// <summary>The word holding the character: the letters around it up to the separators on either side, without them.</summary>
        public string GetWordAtIndex(int aIndex)
        {
            string shown = m_text?.plainText ?? "";
            return WordAt(shown, aIndex);
        }

        public static string WordAt(string aText, int aIndex)
        {
            if (aIndex < 0 || aIndex >= aText.Length || !char.IsLetter(aText[aIndex])) return "";
            int start = aIndex, end = aIndex;
            while (start > 0 && char.IsLetter(aText[start - 1])) start--;
            while (end < aText.Length - 1 && char.IsLetter(aText[end + 1])) end++;
            return aText[start..(end + 1)];
        }
    }

    /// <summary>A clickable text whose registered phrases are links: a press on a phrase opens its link (each overlapping phrase its own).</summary>
    public class QVUrlText : QVClickableText
    {
        public Dictionary<string, string> m_textUrl = new(StringComparer.Ordinal);

        public void AddSensitiveTextURL(string aPhrase, string aUrl) => m_textUrl[aPhrase] = aUrl;

        public void ClearTextURL() => m_textUrl.Clear();

        /// <summary>Where the phrase starts in the text and where it ends (one past its last character); -1 for a missing phrase or text.</summary>
        public (int start, int end) FindSubstring(string aPhrase)
        {
            if (m_text == null) return (-1, -1);
            int start = m_text.plainText.IndexOf(aPhrase, StringComparison.Ordinal);
            return (start, start < 0 ? -1 : start + aPhrase.Length);
        }

        /// <summary>Links come from content and the backend, so only the safe opener opens them.</summary>
        public override void OnTextIndexClicked(int aIndex)
        {
            foreach (var (phrase, url) in m_textUrl)
            {
                var (start, end) = FindSubstring(phrase);
                if (start >= 0 && aIndex >= start && aIndex < end) PopUpLinks.Open(url);
            }
        }
    }

    /// <summary>
    /// Underlines a phrase of a text: a thin bar under the part of each line the phrase covers, made again whenever
    /// there are none. A phrase the text lacks is logged and the underliner switches itself off.
    /// </summary>
    public class QVUnderlineText : MonoBehaviour
    {
        /// <summary>The bar's thickness, as a share of the line's height, and how far below the line's bottom it sits.</summary>
        const float Thickness = 0.06f, Drop = 0.05f;

        public Text? m_textToUnderline;
        public string m_textString = "";
        public List<Image> m_underlines = new();

        readonly List<Rect> m_characters = new();

        public void SetTextToUnderline(string aPhrase)
        {
            m_textString = aPhrase ?? "";
            ClearUnderlines();
        }

        protected override void Update()
        {
            if (m_underlines.Count == 0) BuildUnderlines();
        }

        public void BuildUnderlines()
        {
            ClearUnderlines();
            var text = m_textToUnderline;
            if (text == null)
            {
                Debug.LogError("m_textToUnderline is null!");
                gameObject.SetActive(false);
                return;
            }
            string shown = text.plainText;
            int start = m_textString.Length > 0 ? shown.IndexOf(m_textString, StringComparison.Ordinal) : -1;
            if (start < 0)
            {
                Debug.LogError("Cannot find text [" + m_textString + "] in [" + shown + "].");
                gameObject.SetActive(false);
                return;
            }
            int end = start + m_textString.Length;
            text.CharacterRects(m_characters);
            var lines = text.lines;
            for (int i = 0; i < lines.Length; i++)
            {
                int lineStart = lines[i].start, lineEnd = lineStart + lines[i].text.Length;
                int from = Math.Max(start, lineStart), to = Math.Min(end, lineEnd);
                if (from >= to) continue;
                Debug.Log("Line [" + i + "] gets an underline for text [" + m_textString + "]!");
                CreateUnderline(from, to, lines[i].height);
            }
        }

        /// <summary>A bar under the characters from <paramref name="aStart"/> up to <paramref name="aEnd"/> of one line.</summary>
        public void CreateUnderline(int aStart, int aEnd, float aLineHeight)
        {
            var text = m_textToUnderline;
            if (text == null || aStart >= aEnd || aEnd > m_characters.Count) return;
            var first = m_characters[aStart];
            var last = m_characters[aEnd - 1];
            float thickness = Math.Max(1f, aLineHeight * Thickness);
            var go = new GameObject("UNDERLINE_" + m_underlines.Count, typeof(RectTransform));
            go.transform.SetParent(text.transform, false);
            var rt = (RectTransform)go.transform;
            rt.anchorMin = rt.anchorMax = Vector2.zero;
            rt.pivot = new Vector2(0f, 1f);
            rt.anchoredPosition = new Vector2(first.xMin, first.yMin - aLineHeight * Drop);
            rt.sizeDelta = new Vector2(last.xMax - first.xMin, thickness);
            var image = go.AddComponent<Image>();
            image.color = text.color;
            image.raycastTarget = false;
            m_underlines.Add(image);
        }

        void ClearUnderlines()
        {
            foreach (var underline in m_underlines)
                if (underline != null && !underline.IsDestroyed) Destroy(underline.gameObject);
            m_underlines.Clear();
        }
    }
}
