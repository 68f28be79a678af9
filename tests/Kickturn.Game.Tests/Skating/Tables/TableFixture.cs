using System.Text.Json;
using Kickturn.Engine;
using Kickturn.Game.Framework.Globals;
using Kickturn.Game.Tests.Framework.Records;

namespace Kickturn.Game.Tests.Skating.Tables;

/// <summary>
/// A headless host with the two skating tables forgotten before and after, reading either the repository's
/// authored assets or a temporary assets folder the test writes.
/// </summary>
sealed class TableFixture : IDisposable
{
    readonly string m_previousAssets = Application.streamingAssetsPath;
    readonly AssetsFolder? m_temporary;

    public TableFixture(bool authoredAssets)
    {
        Forget();
        if (authoredAssets) Application.streamingAssetsPath = RepositoryAssets();
        else m_temporary = new AssetsFolder();
        Resources.ClearCache();
        Host = new GameHost();
    }

    public GameHost Host { get; }

    public void Write(string resourceName, string json) => m_temporary!.WriteResource(resourceName + ".json", json);

    /// <summary>The authored asset's text.</summary>
    public static string ReadAuthored(string resourceName) =>
        File.ReadAllText(Path.Combine(RepositoryAssets(), "Resources", resourceName + ".json"));

    public void Dispose()
    {
        Host.Dispose();
        m_temporary?.Dispose();
        Application.streamingAssetsPath = m_previousAssets;
        Forget();
    }

    /// <summary>The repository's assets folder, found by walking up from the test binaries.</summary>
    public static string RepositoryAssets()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "assets");
            if (File.Exists(Path.Combine(candidate, "Resources", "SkateboardGameplayDatabase.json"))) return candidate;
        }
        throw new DirectoryNotFoundException("The repository's assets folder was not found above " + AppContext.BaseDirectory);
    }

    /// <summary>The keys of a JSON object (and of the objects inside it) that name no field of the record type.</summary>
    public static IEnumerable<string> UnknownKeys(JsonElement element, Type type, string path = "")
    {
        foreach (var property in element.EnumerateObject())
        {
            var field = type.GetField(property.Name);
            if (field == null) { yield return path + property.Name; continue; }
            var inner = ElementType(field.FieldType);
            var values = property.Value.ValueKind == JsonValueKind.Array ? property.Value.EnumerateArray().ToArray() : [property.Value];
            foreach (var value in values.Where(v => v.ValueKind == JsonValueKind.Object))
                foreach (var key in UnknownKeys(value, inner, path + property.Name + "."))
                    yield return key;
        }
    }

    static Type ElementType(Type type) =>
        type.IsArray ? type.GetElementType()!
        : type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>) ? type.GetGenericArguments()[0]
        : type;

    static void Forget()
    {
        GameStatics.ResetForTests();
    }
}
