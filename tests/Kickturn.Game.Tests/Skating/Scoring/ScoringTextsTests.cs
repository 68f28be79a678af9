/*
 * Compares the language files on disk with the text keys that scoring uses, without starting the
 * game runtime. The keys are gathered by scanning the scoring sources for quoted literals and by
 * reading the authored trick table and the built-in points table. One test holds that collection
 * against the English table, and the other holds each listed language against English, so together
 * they cover a key in all the listed languages.
 */
using System.Text.Json;
using Kickturn.Game.Tests.Skating.Tables;

namespace Kickturn.Game.Tests.Skating.Scoring;

/// <summary>The authored texts against what scoring shows: every key it looks up, in every language.</summary>
public sealed class ScoringTextsTests
{
    /// <summary>
    /// Only the codes listed here are checked, and each needs its own json file in the Languages
    /// folder, or Table throws.
    /// </summary>
    static readonly string[] s_languages = ["EN", "FR", "DE", "ES", "IT", "RU", "PT", "KO", "ZH", "JA"];

    static Dictionary<string, string> Table(string aCode) =>
        JsonSerializer.Deserialize<Dictionary<string, string>>(
            File.ReadAllText(Path.Combine(TableFixture.RepositoryAssets(), "Resources", "Languages", aCode + ".json")))!;

    /// <summary>Quoted keys of the scoring's sources.</summary>
    static IEnumerable<string> KeysInScoringSources()
    {
        // The match needs the whole key between two quotes, so a key put together from pieces in
        // the code is not found here. Subfolders are not searched.
        var folder = Path.Combine(TableFixture.RepositoryAssets(), "..", "src", "Kickturn.Game", "skating", "scoring");
        foreach (var file in Directory.GetFiles(folder, "*.cs"))
            foreach (System.Text.RegularExpressions.Match match in System.Text.RegularExpressions.Regex.Matches(
                         File.ReadAllText(file), "\"((?:ingame|pts|tricks)_[A-Za-z0-9_]+)\""))
                yield return match.Groups[1].Value;
    }

    /// <summary>Every trick key of the trick table and of the built-in points table.</summary>
    static IEnumerable<string> TrickKeys()
    {
        using var tricks = JsonDocument.Parse(TableFixture.ReadAuthored("SkateboardTricksDatabase"));
        // A trick with no LocalizationKey, or with a null or empty one, is skipped, since it has
        // no text to look up. Repeated keys are left in; the caller removes them.
        foreach (var trick in tricks.RootElement.GetProperty("Tricks").EnumerateArray())
            if (trick.TryGetProperty("LocalizationKey", out var key) && key.GetString() is { Length: > 0 } text)
                yield return text;
        var builtIn = File.ReadAllText(Path.Combine(TableFixture.RepositoryAssets(), "..", "src", "Kickturn.Game", "skating", "tables", "TRICKS.cs"));
        foreach (System.Text.RegularExpressions.Match match in System.Text.RegularExpressions.Regex.Matches(builtIn, "\"(tricks_[a-z0-9_]+)\""))
            yield return match.Groups[1].Value;
    }

    [Fact]
    public void Every_key_scoring_shows_has_an_English_text()
    {
        var english = Table("EN");
        var keys = KeysInScoringSources().Concat(TrickKeys()).Distinct().ToList();

        // These two known keys guard the scan itself. If it found nothing, the check for missing
        // texts would pass on an empty list.
        Assert.Contains("ingame_msg_trickcombo", keys);
        Assert.Contains("tricks_kickflip", keys);
        Assert.DoesNotContain(keys, k => !english.ContainsKey(k));
        Assert.Equal("AIR", english["tricks_nograb_air"]); // the trick text hides a plain air by this text
    }

    [Fact]
    public void Every_language_has_the_English_keys_and_no_others()
    {
        var english = Table("EN").Keys.ToHashSet();
        foreach (var code in s_languages)
        {
            var keys = Table(code).Keys.ToHashSet();
            // Sets are compared, so order does not matter, and a difference on either side fails.
            // The texts themselves are not compared, so a line left in English passes.
            Assert.True(keys.SetEquals(english),
                code + ": missing " + string.Join(", ", english.Except(keys)) + "; extra " + string.Join(", ", keys.Except(english)));
        }
    }
}
