/*
 * Checks the layout tables of the architecture document against the source tree, in both
 * directions. LayoutRows parses one table into a map from path to namespaces, while SourceFiles
 * and NamespacesOf build the same kind of map from the .cs files by matching text, without
 * compiling. The folder test wants equal namespace sets; the project test accepts wildcards and
 * only asks that the row covers what the files declare. Paths are taken relative to s_root or to
 * the project and compared with forward slashes, as the document writes them.
 */
using System.Text.RegularExpressions;

namespace Kickturn.Game.Tests;

/// <summary>
/// The layout tables of docs/architecture.md name every project, and every folder of the engine and of the game,
/// with the namespaces it holds.
/// </summary>
public sealed partial class ArchitectureLayoutTests
{
    const string Document = "docs/architecture.md";
    const string GameRoot = "src/Kickturn.Game";
    const string Global = "global";

    static readonly string s_root = RepositoryRoot();

    static string RepositoryRoot()
    {
        // Starts at the test binaries, so the result does not depend on the working directory;
        // Parent is null above the drive root, which ends the loop.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Kickturn.sln"))) return dir.FullName;
        throw new DirectoryNotFoundException("The repository was not found above " + AppContext.BaseDirectory);
    }

    /// <summary>
    /// Multiline lets ^ match at each line start, and no indent is allowed before the keyword.
    /// File-scoped and block namespaces both match.
    /// </summary>
    [GeneratedRegex(@"^namespace\s+([\w.]+)", RegexOptions.Multiline)]
    private static partial Regex NamespaceLine();

    [GeneratedRegex(@"^\s*(\w+\s+)*(class|struct|enum|interface|record|delegate)\s", RegexOptions.Multiline)]
    private static partial Regex TypeDeclaration();

    [GeneratedRegex(@"`([^`]+)`")]
    private static partial Regex Quoted();

    /// <summary>
    /// The rows of one table of the document's layout section, the one whose first column is
    /// <paramref name="aHeader"/>: the path in the first cell, the namespaces in the last.
    /// </summary>
    static Dictionary<string, SortedSet<string>> LayoutRows(string aHeader)
    {
        var text = File.ReadAllText(Path.Combine(s_root, Document));
        // The heading must fill its line and the file must use bare \n line ends, or the assertion
        // below fails.
        int start = text.IndexOf("\n## Layout\n", StringComparison.Ordinal);
        Assert.True(start >= 0, $"{Document} has no Layout section");
        // Searching from start + 1 skips the Layout heading itself; -1 means Layout is the last
        // section and runs to the end of the text.
        int end = text.IndexOf("\n## ", start + 1, StringComparison.Ordinal);
        var rows = new Dictionary<string, SortedSet<string>>(StringComparer.Ordinal);
        string table = "";
        foreach (var line in text[start..(end < 0 ? text.Length : end)].Split('\n'))
        {
            // "| `a` | x | `N` |" splits into "", "`a`", "x", "`N`", "", so the first column is
            // cells[1], the last is cells[^2], and five parts mean three columns.
            var cells = line.Split('|', StringSplitOptions.TrimEntries);
            if (cells.Length < 5) continue;
            if (!cells[1].StartsWith('`'))
            {
                // A first cell without a backtick is a header, which names the rows after it, or
                // the dashes under one, which must not replace that name.
                if (!cells[1].StartsWith('-')) table = cells[1];
                continue;
            }
            if (table != aHeader) continue;
            var path = cells[1].Trim('`');
            // Only the quoted part of each name counts, so "`A.B` (tests)" gives A.B; an unquoted
            // name is kept whole.
            var names = cells[^2] is "none" or "see below" ? new SortedSet<string>(StringComparer.Ordinal)
                : new SortedSet<string>(cells[^2].Split(',', StringSplitOptions.TrimEntries)
                    .Select(n => Quoted().Match(n) is { Success: true } m ? m.Groups[1].Value : n), StringComparer.Ordinal);
            Assert.True(rows.TryAdd(path, names), $"{Document} names {path} twice");
        }
        Assert.NotEmpty(rows);
        return rows;
    }

    static IEnumerable<string> SourceFiles(string aDirectory, bool aRecursive) =>
        Directory.EnumerateFiles(aDirectory, "*.cs", aRecursive ? SearchOption.AllDirectories : SearchOption.TopDirectoryOnly)
            .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}")
                && !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}"));

    /// <summary>The namespaces the files declare types in; a file of assembly attributes declares none.</summary>
    static SortedSet<string> NamespacesOf(IEnumerable<string> aFiles) =>
        new(aFiles.Select(File.ReadAllText).Where(text => TypeDeclaration().IsMatch(text))
            .Select(text => NamespaceLine().Match(text) is { Success: true } m ? m.Groups[1].Value : Global), StringComparer.Ordinal);

    static string Relative(string aPath) => Path.GetRelativePath(s_root, aPath).Replace(Path.DirectorySeparatorChar, '/');

    [Theory]
    [InlineData("engine folder", "src/Kickturn.Engine")]
    [InlineData("game folder", GameRoot)]
    public void Every_folder_of_the_engine_and_the_game_has_a_row_with_exactly_its_namespaces(string aTable, string aProject)
    {
        var rows = LayoutRows(aTable);
        var project = Path.Combine(s_root, aProject);
        // A folder holding only subfolders needs no row, but one with files and no .cs among them
        // does, with an empty namespace set.
        var folders = Directory.EnumerateDirectories(project, "*", SearchOption.AllDirectories)
            .Where(d => !Path.GetRelativePath(project, d).Split(Path.DirectorySeparatorChar).Any(part => part is "bin" or "obj"))
            .Where(d => Directory.EnumerateFiles(d).Any())
            .ToDictionary(d => Path.GetRelativePath(project, d).Replace(Path.DirectorySeparatorChar, '/'), d => NamespacesOf(SourceFiles(d, false)));

        Assert.Empty(folders.Keys.Where(f => !rows.ContainsKey(f)).Order());
        Assert.Empty(rows.Keys.Where(r => !folders.ContainsKey(r)).Order());
        foreach (var (folder, namespaces) in folders)
            Assert.True(namespaces.SetEquals(rows[folder]), $"{aProject}/{folder} holds {string.Join(", ", namespaces)}; {Document} says {string.Join(", ", rows[folder])}");
    }

    [Fact]
    public void Every_project_has_a_row_whose_namespaces_cover_its_files()
    {
        var rows = LayoutRows("project");
        var projects = new[] { "src", "tests", "bench" }
            .SelectMany(top => Directory.EnumerateDirectories(Path.Combine(s_root, top)))
            .Where(d => Directory.EnumerateFiles(d, "*.csproj").Any())
            .ToDictionary(Relative, d => NamespacesOf(SourceFiles(d, true)));

        Assert.Empty(projects.Keys.Where(p => !rows.ContainsKey(p)).Order());
        // A row only has to name an existing directory, so it may describe one without a project
        // file.
        Assert.Empty(rows.Keys.Where(r => !Directory.Exists(Path.Combine(s_root, r))).Order());
        foreach (var (project, namespaces) in projects)
        {
            // The folder test already compares this project folder by folder; a "see below" row
            // would give an empty set here and cover nothing.
            if (project == GameRoot) continue;
            var listed = rows[project];
            // "A.*" covers A itself (l[..^2] drops ".*") and A.B (l[..^1] keeps the dot), but not
            // AB.
            bool Covered(string ns) => listed.Any(l => l == ns
                || l.EndsWith(".*") && (ns == l[..^2] || ns.StartsWith(l[..^1], StringComparison.Ordinal)));
            Assert.True(namespaces.All(Covered), $"{project} holds {string.Join(", ", namespaces)}; {Document} says {string.Join(", ", listed)}");
        }
    }
}
