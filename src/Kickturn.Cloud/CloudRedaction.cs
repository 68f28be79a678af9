using System.Text.RegularExpressions;

namespace Kickturn.Cloud;

/// <summary>Makes request and reply texts safe to log: session ids, e-mail addresses, identities, tokens and
/// secrets are replaced, whatever their nesting.</summary>
public static partial class CloudRedaction
{
    public const string Mask = "***";

    [GeneratedRegex("\"(?<key>sessionId|emailAddress|email|contactEmail|anonymousId|secretKey|secret|token|authenticationToken|password|externalId)\"\\s*:\\s*\"(?:[^\"\\\\]|\\\\.)*\"",
        RegexOptions.IgnoreCase | RegexOptions.CultureInvariant)]
    private static partial Regex SensitiveString();

    // The same keys inside JSON carried as a string value, where every quote is escaped.
    [GeneratedRegex("\\\\\"(?<key>sessionId|emailAddress|email|contactEmail|anonymousId|secretKey|secret|token|authenticationToken|password|externalId)\\\\\"\\s*:\\s*\\\\\".*?\\\\\"",
        RegexOptions.IgnoreCase | RegexOptions.CultureInvariant)]
    private static partial Regex SensitiveEscapedString();

    /// <summary>The text with the string value of every sensitive key replaced by <see cref="Mask"/>.</summary>
    public static string Redact(string? text)
    {
        if (string.IsNullOrEmpty(text)) return text ?? "";
        string plain = SensitiveString().Replace(text, m => "\"" + m.Groups["key"].Value + "\":\"" + Mask + "\"");
        return SensitiveEscapedString().Replace(plain, m => "\\\"" + m.Groups["key"].Value + "\\\":\\\"" + Mask + "\\\"");
    }
}
