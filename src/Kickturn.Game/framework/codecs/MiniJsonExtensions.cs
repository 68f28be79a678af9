using System.Collections;

namespace QVGameplay.Support;

/// <summary>Shortcuts over the typed JSON dialect.</summary>
public static class MiniJsonExtensions
{
    public static string? toJson(this IDictionary table) => QVMiniJSON.jsonEncode(table);

    public static string? toJson(this Dictionary<string, string> texts) => QVMiniJSON.jsonEncode(texts);

    /// <summary>The decoded value when it is a list, else null.</summary>
    public static List<object?>? arrayListFromJson(this string json) => QVMiniJSON.jsonDecode(json) as List<object?>;

    /// <summary>The decoded value when it is a table, else null.</summary>
    public static OrderedDictionary<string, object?>? hashtableFromJson(this string json) =>
        QVMiniJSON.jsonDecode(json) as OrderedDictionary<string, object?>;
}
