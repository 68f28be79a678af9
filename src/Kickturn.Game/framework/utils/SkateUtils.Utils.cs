using System.Text.RegularExpressions;
using Kickturn.Engine;
using Kickturn.Game.Framework.Texts;

namespace SkateUtils;

/// <summary>The skating game's static helpers: lookups, sprite texts, textures, run clock text, names, rails.</summary>
public static class Utils
{
    public const string PROFANITY_RESOURCE = "Text/profanity";

    /// <summary>The default player name in the languages that have one of their own, in upper case.</summary>
    static readonly string[] s_defaultPlayerNames = ["PLAYER", "JOUEUR", "SPIELER", "JUGADOR", "GIOCATORE", "JOGADOR"];

    static readonly Regex s_spacesAndNonWordCharacters = new(@"[\s\W]", RegexOptions.CultureInvariant, TimeSpan.FromMilliseconds(250));

    static TextAsset? s_profanityAsset;
    static string[] s_profanityEntries = [];

    // ------------------------------------------------------------------ lookups and sprite texts

    /// <summary>The first object named <paramref name="childName"/>, the parent included.</summary>
    public static GameObject? FindChildByName(GameObject parentGO, string childName, bool includeInactive)
        => QVPlugin.QVUtils.FindChildByName(parentGO, childName, includeInactive);

    public static void TrySetChildActive(GameObject parentGO, string childName, bool isActive, bool includeInactive)
        => QVPlugin.QVUtils.TrySetChildActive(parentGO, childName, isActive, includeInactive);

    /// <summary>Gives every descendant that has a sprite text the text.</summary>
    public static void SetAllChildText(GameObject? aParent, string aText)
    {
        if (aParent == null) return;
        foreach (var go in QVPlugin.QVUtils.GetAllSubObjects(aParent))
        {
            var label = go.GetComponent<ISpriteText>();
            if (label != null) label.Text = aText;
        }
    }

    /// <summary>Applies <see cref="SetAllChildText"/> to the child at the "a/b/c" path below the parent.</summary>
    public static void TrySetAllChildText(GameObject aParent, string aChildPath, string aText)
    {
        var child = FindChildAtPath(aParent, aChildPath);
        if (child != null) SetAllChildText(child, aText);
    }

    /// <summary>Sets the text of the sprite text on the child at the path.</summary>
    public static void TrySetChildText(GameObject aParent, string aChildPath, string aText)
    {
        var child = FindChildAtPath(aParent, aChildPath);
        if (child == null) return;
        var label = child.GetComponent<ISpriteText>();
        if (label == null)
        {
            Debug.LogError(string.Format("Cannot find SpriteText component in child {0}.", child.name));
            return;
        }
        label.Text = aText;
    }

    // ------------------------------------------------------------------ resources

    /// <summary>The texture at the path, or null with a warning.</summary>
    public static Texture2D? LoadTexture(string path)
    {
        var texture = Resources.Load<Texture2D>(path);
        if (texture == null) Debug.LogWarning($"Invalid texture path:{path}");
        return texture;
    }

    // ------------------------------------------------------------------ run clock and clips

    /// <summary>"mm:ss" of whole seconds (minutes not cut), with ":hh" hundredths when asked.</summary>
    public static string getFormattedTime(float currentTime, bool includeMilli)
    {
        int s = (int)currentTime;
        int minutes = s / 60;
        int seconds = s % 60;
        if (!includeMilli && s >= 0 && s < CLOCK_TEXTS) return ClockText(s);
        if (!includeMilli) return string.Format("{0:00}:{1:00}", minutes, seconds);
        int hundredths = (int)(currentTime * 100f) % 100;
        return string.Format("{0:00}:{1:00}:{2:00}", minutes, seconds, hundredths);
    }

    /// <summary>Whole seconds whose "mm:ss" text is made once and kept: the run clock shows a new one every second.</summary>
    const int CLOCK_TEXTS = 100 * 60;

    static string[]? s_clockTexts;

    /// <summary>The kept text of a whole second below <see cref="CLOCK_TEXTS"/>; all of them are made on first use, so none is made while skating.</summary>
    static string ClockText(int aSeconds)
    {
        if (s_clockTexts == null)
        {
            var texts = new string[CLOCK_TEXTS];
            for (int i = 0; i < texts.Length; i++) texts[i] = string.Format("{0:00}:{1:00}", i / 60, i % 60);
            s_clockTexts = texts;
        }
        return s_clockTexts[aSeconds];
    }

    public static float TimeLengthFromFrame(int frameNum, int totalFrame, float timeLength) => frameNum * timeLength / totalFrame;

    // ------------------------------------------------------------------ names and identity

    /// <summary>
    /// A name the player may use: not empty, not a default player name, ASCII only and free of the
    /// profanity list's entries.
    /// </summary>
    public static bool IsValidPlayerName(string? name)
    {
        if (string.IsNullOrEmpty(name)) return false;
        if (Array.IndexOf(s_defaultPlayerNames, name.ToUpperInvariant()) >= 0) return false;
        if (!ContainsOnlyASCIICharacter(name)) return false;
        return !IsWordProfanity(name);
    }

    /// <summary>True when the word, in upper case and without spaces, contains an entry of the profanity list.</summary>
    public static bool IsWordProfanity(string? word)
    {
        if (string.IsNullOrEmpty(word)) return false;
        var squeezed = word.ToUpperInvariant().Replace(" ", "");
        foreach (var entry in ProfanityEntries())
            if (squeezed.Contains(entry, StringComparison.Ordinal)) return true;
        return false;
    }

    /// <summary>True when no character lies outside ASCII (codes 0 to 127).</summary>
    public static bool ContainsOnlyASCIICharacter(string? input)
    {
        if (input == null) return true;
        foreach (char c in input)
            if (c > 127) return false;
        return true;
    }

    /// <summary>The name without spaces and non-word characters, cut to the design table's name limit.</summary>
    public static string ValidateName(string? name)
    {
        if (name == null) return "";
        var cleaned = s_spacesAndNonWordCharacters.Replace(name, "");
        int limit = SkateboardGameDatabase.Instance?.GameDesignDefinition?.EnterNameMaxCharacterLimit ?? 0;
        if (limit <= 0)
        {
            Debug.LogError("Utils.ValidateName: the design table has no name limit; the name is not cut.");
            return cleaned;
        }
        return cleaned.Length > limit ? cleaned[..limit] : cleaned;
    }

    public static string GetUUID() => QVSystemInfo.deviceUniqueIdentifier;

    // ------------------------------------------------------------------ rails

    /// <summary>
    /// The closest point on the segment from <paramref name="vA"/> to <paramref name="vB"/>, with its segment
    /// parameter; ends that coincide give <paramref name="vA"/> and a parameter of 0.
    /// </summary>
    public static Vector3 ClosestPointOnLine(Vector3 vA, Vector3 vB, Vector3 vPoint, out float tNorm)
    {
        var d = vB - vA;
        float lengthSquared = Vector3.Dot(d, d);
        if (lengthSquared <= 0f)
        {
            // A division by zero here would put NaN into rail following.
            tNorm = 0f;
            return vA;
        }
        float t = Vector3.Dot(d, vPoint - vA) / lengthSquared;
        tNorm = t;
        if (t <= 0f) return vA;
        if (t >= 1f) return vB;
        return vA + d * t;
    }

    // ------------------------------------------------------------------ analytics

    public static void LogEvent(string aEventName) => Analytics()?.LogEvent(aEventName);

    public static void LogEventWithParameter(string aEventName, string aParameterName, string aParameterValue)
        => Analytics()?.LogEventWithParameters(aEventName, new Dictionary<string, string> { [aParameterName] = aParameterValue });

    // ------------------------------------------------------------------ helpers

    static QVAnalytics? Analytics()
    {
        var analytics = QVPlugins.Instance?.Analytics;
        return analytics != null && analytics.IsImplemented ? analytics : null;
    }

    static GameObject? FindChildAtPath(GameObject aParent, string aChildPath)
    {
        var child = aParent.transform.Find(aChildPath);
        if (child == null)
        {
            Debug.LogError(string.Format("Cannot find child {0} for parent {1}.", aChildPath, aParent.name));
            return null;
        }
        return child.gameObject;
    }

    /// <summary>
    /// The list's entries in upper case, trimmed, without empty ones (an empty entry would match every name).
    /// Read again only when the resource is a different asset.
    /// </summary>
    static string[] ProfanityEntries()
    {
        var asset = Resources.Load<TextAsset>(PROFANITY_RESOURCE);
        if (ReferenceEquals(asset, s_profanityAsset)) return s_profanityEntries;
        s_profanityAsset = asset;
        s_profanityEntries = asset == null
            ? []
            : asset.text.Split(',').Select(e => e.Trim().ToUpperInvariant()).Where(e => e.Length > 0).ToArray();
        return s_profanityEntries;
    }

    internal static void ResetForTests()
    {
        s_profanityAsset = null;
        s_profanityEntries = [];
    }
}
