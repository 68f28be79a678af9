using System.Globalization;
using System.Text.RegularExpressions;
using Kickturn.Engine;
using Kickturn.Game.Framework.Texts;
using QVPlugin;

/// <summary>The game's own static helpers: lookups, time texts, names and e-mail, screen rectangles.</summary>
public static class GameUtil
{
    /// <summary>Set by the domain conversion of <see cref="IsValidEmail"/>; meaningful only during one call.</summary>
    public static bool invalidAddress;

    internal static void ResetForTests() => invalidAddress = false;

    /// <summary>Player input meets this pattern, so a pathological address cannot stall the frame.</summary>
    static readonly TimeSpan s_emailMatchTimeout = TimeSpan.FromMilliseconds(250);

    static readonly Regex s_emailPattern = new(
        @"^(?("")(""[^""]+""@)|(([0-9a-z]((\.(?!\.))|[-!#\$%&'\*\+/=\?\^`\{\}\|~\w])*)(?<=[0-9a-z])@))" +
        @"(?(\[)(\[(\d{1,3}\.){3}\d{1,3}\])|(([0-9a-z][-\w]*[0-9a-z]*\.)+[a-z0-9]{2,17}))\z",
        RegexOptions.IgnoreCase | RegexOptions.CultureInvariant, s_emailMatchTimeout);

    static readonly Regex s_nonWordCharacters = new(@"\W", RegexOptions.CultureInvariant, s_emailMatchTimeout);

    // ------------------------------------------------------------------ lookups

    /// <summary>The first active object named <paramref name="childName"/>, the parent included.</summary>
    public static GameObject? FindChildByName(GameObject? parentGO, string childName)
        => QVUtils.FindChildByName(parentGO, childName, includeInactive: false);

    /// <summary>Sets the object and then each of its descendants, depth first.</summary>
    public static void SetActiveRecursively(GameObject? go, bool active)
    {
        if (go == null) return;
        go.SetActive(active);
        foreach (Transform child in go.transform) SetActiveRecursively(child.gameObject, active);
    }

    // ------------------------------------------------------------------ time texts

    /// <summary>m:ss as "mm:ss" (each padded), with ":hh" hundredths when asked.</summary>
    public static string getFormattedTime(float currentTime, bool includeMilli)
    {
        int s = (int)currentTime;
        var text = Pad(s / 60) + ":" + Pad(s % 60);
        if (includeMilli) text += ":" + Pad((int)(currentTime * 100f) % 100);
        return text;
    }

    public static string GetFormatedTimeForAchievement(int currentTime)
        => (currentTime / 60).ToString(CultureInfo.InvariantCulture) + ":" + Pad(currentTime % 60);

    /// <summary>Hours, minutes and seconds, each padded; hours are not wrapped.</summary>
    public static string GetFormatedTimeForLB(int currentTime)
        => Pad(currentTime / 3600) + ":" + Pad(currentTime / 60 % 60) + ":" + Pad(currentTime % 60);

    // ------------------------------------------------------------------ names, e-mail, identity

    /// <summary>True when no character lies outside ASCII (codes 0 to 127).</summary>
    public static bool ContainsOnlyASCIICharacter(string? input) => SkateUtils.Utils.ContainsOnlyASCIICharacter(input);

    /// <summary>The name without its non-word characters.</summary>
    public static string ValidateName(string? name) => name == null ? "" : s_nonWordCharacters.Replace(name, "");

    /// <summary>Whether the text is a usable e-mail address; its domain may be international.</summary>
    public static bool IsValidEmail(string? strIn)
    {
        invalidAddress = false;
        if (string.IsNullOrEmpty(strIn)) return false;

        var converted = ConvertDomain(strIn);
        if (invalidAddress) return false;
        try
        {
            return s_emailPattern.IsMatch(converted);
        }
        catch (RegexMatchTimeoutException)
        {
            Debug.LogWarning("GameUtil: an e-mail address took too long to check; it is refused.");
            return false;
        }
    }

    public static string GetUUID() => QVSystemInfo.deviceUniqueIdentifier;

    public static string GetSavedUDID() => QVSystemInfo.deviceUniqueIdentifier;

    // ------------------------------------------------------------------ geometry and screen rectangles

    /// <summary>
    /// The closest point on the segment, with <paramref name="t"/> the distance along it and
    /// <paramref name="tNorm"/> the same as a fraction; a segment shorter than 0.0001 gives the zero vector.
    /// </summary>
    public static Vector3 ClosestPointOnLine(Vector3 vA, Vector3 vB, Vector3 vPoint, out float t, out float tNorm)
    {
        var d = vB - vA;
        float length = d.magnitude;
        if (length < 0.0001f)
        {
            t = 0f;
            tNorm = 0f;
            return Vector3.zero;
        }
        var dir = d / length;
        t = Vector3.Dot(dir, vPoint - vA);
        tNorm = t / length;
        if (t <= 0f) return vA;
        if (t >= length) return vB;
        return vA + dir * t;
    }

    /// <summary>One turn added below -360 and one taken off above 360, then clamped.</summary>
    public static float ClampAngle(float angle, float min, float max)
    {
        if (angle < -360f) angle += 360f;
        if (angle > 360f) angle -= 360f;
        return Mathf.Clamp(angle, min, max);
    }

    /// <summary>A position in an orthographic camera's view as fractions of its width and height (z kept).</summary>
    public static Vector3 GetNormScreenPosition(Vector3 v3Position, Camera? camera)
    {
        camera = GuiCamera(camera);
        if (camera == null) return Vector3.zero;
        float size = camera.orthographicSize;
        float halfWidth = size * camera.aspect;
        return new Vector3((v3Position.x + halfWidth) / (2f * halfWidth), (v3Position.y + size) / (2f * size), v3Position.z);
    }

    /// <summary>Pixels per world unit of an orthographic camera.</summary>
    public static float GetScreenToWorldRatio(Camera? camera)
    {
        camera = GuiCamera(camera);
        if (camera == null) return 0f;
        return QVScreen.Height / camera.orthographicSize * 0.5f;
    }

    /// <summary>World units per pixel of the sprite-GUI camera.</summary>
    public static float GetWorldToScreenRatio()
    {
        var camera = GuiCamera(null);
        if (camera == null) return 0f;
        return camera.orthographicSize / QVScreen.Height * 0.5f;
    }

    /// <summary>The screen rectangle of a sprite-GUI shape, centred on its screen position.</summary>
    public static Rect CreateRectAroundUIShape(Vector3 v3CenterPosition, float width, float height, float scaleX, float scaleY, Camera? camera)
    {
        float r = GetScreenToWorldRatio(camera);
        var n = GetNormScreenPosition(v3CenterPosition, camera);
        float w = r * width * scaleX;
        float h = r * height * scaleY;
        return new Rect(n.x * QVScreen.Width - w / 2f, n.y * QVScreen.Height - h / 2f, w, h);
    }

    /// <summary>The screen rectangle of a sprite-GUI shape turned a quarter, from its bottom-left corner.</summary>
    public static Rect CreateRectAroundUIFlippedShape(Vector3 v3PositionBottomLeft, float width, float height, float scaleX, float scaleY, Camera? camera)
    {
        float r = GetScreenToWorldRatio(camera);
        var n = GetNormScreenPosition(v3PositionBottomLeft, camera);
        float w = r * height * scaleX;
        float h = r * width * scaleY;
        return new Rect(n.x * QVScreen.Width - (w - r * height) / 2f, n.y * QVScreen.Height + (h - r * width) / 2f, w, h);
    }

    public static int FtToMeter(float ft) => (int)Math.Round(ft * 0.3048, MidpointRounding.ToEven);

    public static int MileToKm(float ft) => (int)Math.Round(ft * 1.609344, MidpointRounding.ToEven);

    // ------------------------------------------------------------------ diagnostics

    /// <summary>Logs name_WxH of the main texture of every renderer's shared material, each text once.</summary>
    public static void ShowTextureLog()
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var renderer in EngineObject.FindObjectsOfType<Renderer>(includeInactive: true))
        {
            var texture = renderer.sharedMaterial?.mainTexture;
            if (texture == null) continue;
            var line = texture.name + "_" + texture.width + "x" + texture.height;
            if (seen.Add(line)) Debug.Log(line);
        }
    }

    // ------------------------------------------------------------------ helpers

    /// <summary>A leading "0" for a one-character number.</summary>
    static string Pad(int value)
    {
        var text = value.ToString(CultureInfo.InvariantCulture);
        return text.Length == 1 ? "0" + text : text;
    }

    static Camera? GuiCamera(Camera? camera)
    {
        camera ??= SpriteToolkitSettings.GuiCamera;
        if (camera == null) Debug.LogError("GameUtil: no camera given and no sprite-GUI camera; the shape has no screen position.");
        return camera;
    }

    /// <summary>
    /// The address with the part after its first at sign (when something follows it) in IDNA ASCII form;
    /// a domain the conversion refuses sets <see cref="invalidAddress"/>.
    /// </summary>
    static string ConvertDomain(string address)
    {
        int at = address.IndexOf('@');
        if (at < 0 || at == address.Length - 1) return address;
        try
        {
            var domain = new IdnMapping().GetAscii(address[(at + 1)..]);
            return address[..at] + "@" + domain;
        }
        catch (ArgumentException)
        {
            invalidAddress = true;
            return address;
        }
    }
}
