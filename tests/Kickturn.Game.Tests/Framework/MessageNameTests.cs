using System.Text.RegularExpressions;

namespace Kickturn.Game.Tests.Framework;

/// <summary>
/// A message sent by name with no receiver fails without a word, so no call in the game writes the name out: each
/// is a nameof of the receiving method, or a constant made of one beside it.
/// </summary>
public sealed partial class MessageNameTests
{
    [GeneratedRegex(@"(\b(SendMessage|BroadcastMessage|SendMessageUpwards)|(?<![.\w])(Invoke|InvokeRepeating|CancelInvoke|IsInvoking|StartCoroutine|StopCoroutine))\(\s*""")]
    private static partial Regex WrittenOutName();

    static string SourceRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Kickturn.sln"))) return Path.Combine(dir.FullName, "src");
        throw new DirectoryNotFoundException("The repository was not found above " + AppContext.BaseDirectory);
    }

    [Fact]
    public void No_message_sent_by_name_writes_its_name_out()
    {
        var written = new List<string>();
        foreach (string file in Directory.EnumerateFiles(SourceRoot(), "*.cs", SearchOption.AllDirectories))
        {
            if (file.Contains(Path.DirectorySeparatorChar + "obj" + Path.DirectorySeparatorChar, StringComparison.Ordinal)) continue;
            var lines = File.ReadAllLines(file);
            for (int i = 0; i < lines.Length; i++)
                if (WrittenOutName().IsMatch(lines[i])) written.Add(Path.GetFileName(file) + ":" + (i + 1) + ": " + lines[i].Trim());
        }

        Assert.Empty(written);
    }
}
