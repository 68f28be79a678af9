/*
 * Loads the repository's real content database through a game host and checks it as data, so a
 * failure here usually means an edited asset and not changed code. The tests compare definitions
 * with the enumerations, databases, text tables and prefabs they refer to. Two of them need the
 * whole content: Records walks the object tree by reflection, and TextKeys and Rewards filter that
 * walk. Objective records hold their details as JSON text inside a string, so those parts are
 * parsed separately. The host and the static caches are rebuilt around each test.
 */
using Kickturn.Game.Framework.Globals;
using Kickturn.Game.Framework.Texts;
using System.Reflection;
using System.Text.Json;
using JL.UI;
using Kickturn.Engine;
using Kickturn.Game.Progression;
using Kickturn.Game.Tests.Skating.Tables;

namespace Kickturn.Game.Tests.Progression;

/// <summary>
/// The content database the game ships, walked whole: every reference it makes resolves (scenes, ids, text keys,
/// objective kinds, templates), and the career it describes holds together.
/// </summary>
[Collection("Runtime")]
public sealed class ShippedContentTests : IDisposable
{
    /// <summary>The fields each objective kind's record may set, beside the task's own (type tag and rewards).</summary>
    /// <summary>The fields a record of a kind may set: the kind's authored fields (public, saved ones of its own class and bases below the task).</summary>
    static HashSet<string> KindFields(string aKind)
    {
        // The kind is the name of a class in the game's assembly. An unknown name gives null and
        // fails on the next line, so callers check the registry first.
        var type = typeof(SkateboardTask).Assembly.GetType(aKind)!;
        // Inherited public fields are included, but those declared on SkateboardTask itself are
        // left out; the caller allows them through its own set.
        return type.GetFields(BindingFlags.Public | BindingFlags.Instance)
            .Where(f => !f.IsDefined(typeof(NonSerializedAttribute)) && f.DeclaringType != typeof(SkateboardTask))
            .Select(f => f.Name).ToHashSet();
    }

    /// <summary>
    /// Looked up by name and compared with the definition's own name, so the spelling and case must
    /// match exactly.
    /// </summary>
    static readonly string[] s_starters = ["Duze", "Vivo", "Zaziv", "Zoruzi", "Mivo_Street"];

    /// <summary>
    /// Keep these rows in ascending guid order: the test sorts the guids it finds in the content
    /// but not this list.
    /// </summary>
    static readonly (string guid, string level, string mode)[] s_brovs =
    [
        // The tutorial brov, which the tutorial ghosts carry, and the three brovs the backend offers.
        ("3b0f6c1e-5a2d-4e8b-9f47-1c2d3e4f5a60", "skatepark", "street"),
        ("3b0f6c1e-5a2d-4e8b-9f47-1c2d3e4f5a61", "skatepark", "street"),
        ("3b0f6c1e-5a2d-4e8b-9f47-1c2d3e4f5a62", "venicebeach", "park"),
        ("3b0f6c1e-5a2d-4e8b-9f47-1c2d3e4f5a63", "indoorskatepark", "vert"),
    ];

    readonly GameHost m_host;
    readonly SkateboardGameDatabase m_content;

    public ShippedContentTests()
    {
        // Statics and the resource cache are cleared before the host starts, so that the database
        // read at the end is loaded from this host's assets and not left over from an earlier
        // test.
        GameStatics.ResetForTests();
        Resources.ClearCache();
        m_host = new GameHost(assetsPath: TableFixture.RepositoryAssets());
        m_content = SkateboardGameDatabase.Instance!;
    }

    public void Dispose()
    {
        // The host goes first, then the state it filled, so the next test class finds no content
        // loaded from these assets.
        m_host.Dispose();
        GameStatics.ResetForTests();
        Resources.ClearCache();
    }

    [Fact]
    public void The_asset_names_only_fields_the_records_have_and_every_fallback_list_has_an_entry()
    {
        // The file is parsed as raw JSON because a misspelt key has no field to land in and could
        // not be seen in the loaded objects.
        using var document = JsonDocument.Parse(File.ReadAllText(Path.Combine(TableFixture.RepositoryAssets(), "Resources", "SkateboardGameDatabase.json")));

        Assert.Empty(TableFixture.UnknownKeys(document.RootElement, typeof(SkateboardGameDatabase)));
        // Null means that no fallback list lacks its entry.
        Assert.Null(m_content.FindFallbackGap());
        Assert.Empty(m_host.Errors);
    }

    [Fact]
    public void Every_level_plays_an_eScene_scene_and_the_22_levels_the_tutorial_and_the_training_ground_are_there_once()
    {
        var levels = m_content.LevelDefinitions;
        Assert.Equal(levels.Count, levels.Select(l => l.name).Distinct().Count());
        // Enum.TryParse also accepts numeric text such as "999", so IsDefined is needed to be sure
        // the scene is a real member.
        Assert.All(levels, l => Assert.True(Enum.TryParse<eScene>(l.levelSceneName, out var scene) && Enum.IsDefined(scene), l.name));

        // The tutorial and the training ground are set apart here because the rule that ties a
        // level's number to its scene's number is checked for career levels only.
        var career = levels.Where(l => l.levelSceneName is not ("Tutorial" or "Training")).ToList();
        Assert.Equal(22, career.Count);
        // A level's member k is the scene of value k + 3.
        Assert.All(career, l => Assert.Equal(((eScene)((int)l.scene + 3)).ToString(), l.levelSceneName));
        // Together with the count of 22 this rules out two career levels sharing one member.
        Assert.Equal(22, career.Select(l => l.scene).Distinct().Count());
        Assert.Equal("Tutorial", m_content.GetLevelDefinition(eLevelDefinitions.TUTORIAL)!.levelSceneName);
        Assert.NotNull(m_content.GetLevelDefinitionBySceneName("Training"));
        // Both bounds are inclusive: three, four or five objectives. The tutorial and the training
        // ground are held to this as well.
        Assert.All(levels, l => Assert.InRange(l.careerModeDefinition.objectiveDefinitions.Count, 3, 5));
        Assert.All(levels, l => Assert.True(l.careerModeDefinition.gameTime > 0, l.name));
    }

    [Fact]
    public void Hometown_opens_at_the_start_and_each_region_opens_the_next_by_fans_and_a_top_three_place_on_its_own_level()
    {
        var regions = m_content.RegionDefinitions;
        // The list order is the order of the career, and the loop below relies on it when it
        // compares each region with its neighbours.
        Assert.Equal([eRegionDefinitions.HOMETOWN, eRegionDefinitions.LOSANGELES, eRegionDefinitions.ARIZONA, eRegionDefinitions.FLORIDA, eRegionDefinitions.EASTCOAST],
            regions.Select(r => r.region));
        Assert.Equal(["hometown"], regions.Where(r => r.isAutomaticallyUnlocked).Select(r => r.regionID));
        for (int i = 0; i < regions.Count; i++)
        {
            var region = regions[i];
            // Each region names the one after it, and the last names NONE. A region inserted in
            // the list needs its predecessor's link changed too.
            Assert.Equal(i + 1 < regions.Count ? regions[i + 1].region : eRegionDefinitions.NONE, region.regionToUnlock);
            // Strictly more fans than the region before; an equal number fails. The first region
            // has no predecessor and is skipped.
            if (i > 0) Assert.True(region.UnlockInfo.Fans > regions[i - 1].UnlockInfo.Fans, region.regionID);
            // Below the last place, so a region is never completed without a tournament played.
            Assert.InRange(region.requiredTournamentRanking, 1, SkateboardRegionProgress.LAST_PLACE - 1);
            // One reward entry for each place down to the last, so a change of LAST_PLACE needs
            // the reward lists changed with it.
            Assert.Equal(SkateboardRegionProgress.LAST_PLACE, region.TournamentRewards.Length);
            Assert.Equal(4, region.AIPlaceMinScore.Length);

            var levels = region.GetLevels();
            Assert.Equal(region.region, region.GetTournamentLevel()!.region);
            // An order of 0 means the level holds no slot. The rest must be exactly 1, 2 and 3, so
            // a gap, a duplicate or a fourth slot fails.
            var slots = levels.Where(l => l.levelOrder > 0).Select(l => l.levelOrder).ToList();
            Assert.Equal([1, 2, 3], slots.Order());
            Assert.NotEmpty(m_content.GetTournamentDefinitions(region.region));
        }
        // The region each free-skate spot opens with is a career region; the tutorial and training ground belong to none.
        Assert.All(m_content.LevelDefinitions.Where(l => l.region == eRegionDefinitions.NONE), l => Assert.Equal(0, l.levelOrder));
    }

    [Fact]
    public void The_brovs_have_their_guids_levels_and_modes_and_every_mode_has_its_trick_bonuses()
    {
        // The lists are compared whole, so a brov added to the content without a row in the table
        // fails here, as does one that was removed.
        Assert.Equal(s_brovs.Select(b => b.guid), m_content.GetLevelBrovDefinitions().Select(b => b.GUID).Order());
        foreach (var (guid, level, mode) in s_brovs)
        {
            // The search hands back both the level that holds the brov and the brov itself. A guid
            // that is not found shows up as a null level name in the next comparison.
            m_content.FindLevelBrovDefinition(guid, out var holder, out var brov);
            Assert.Equal(level, holder?.name);
            Assert.Equal(mode, brov!.BrovMode);
            Assert.NotEmpty(brov.GetBrovModeDefinition()!.trickBonuses);
            Assert.InRange(brov.RoundCount, 1, 3);
            // A brov's region must have tournament rows of its own.
            Assert.NotEmpty(m_content.GetTournamentDefinitions(holder!.region));
        }
    }

    [Fact]
    public void Every_objective_has_a_unique_key_a_kind_the_registry_knows_and_fields_that_kind_has()
    {
        // Career and daily objectives are put in one list because their names must be unique
        // across both, not just within each.
        var objectives = m_content.LevelDefinitions.SelectMany(l => l.careerModeDefinition.objectiveDefinitions)
            .Concat(m_content.DailyObjectiveDefinitions).ToList();
        Assert.Equal(objectives.Count, objectives.Select(o => o.m_data.m_name).Distinct().Count());
        // Objectives name a trick by its localization key, so the comparison is with the keys and
        // not with the trick names.
        var trickKeys = new HashSet<string>(SkateboardTricksDatabase.Instance!.Tricks.Select(t => t.LocalizationKey));
        var taskFields = typeof(SkateboardTask).GetFields(BindingFlags.Public | BindingFlags.Instance).Select(f => f.Name).ToHashSet();

        foreach (var objective in objectives)
        {
            var data = objective.m_data;
            Assert.True(ObjectiveKindRegistry.Knows(data.m_objectiveType), data.m_objectiveType);
            // The objective's settings are a JSON text in a string field, which the check of the
            // asset's own keys does not look into. Their field names are therefore checked here.
            using var fields = JsonDocument.Parse(data.m_data);
            var allowed = KindFields(data.m_objectiveType);
            foreach (var field in fields.RootElement.EnumerateObject())
                Assert.True(taskFields.Contains(field.Name) || allowed.Contains(field.Name), data.m_name + ": " + field.Name);
            // This and the next two properties are optional, so each is checked only when the
            // record has it.
            if (fields.RootElement.TryGetProperty("premiumCompletionReward", out var reward))
                Assert.Empty(TableFixture.UnknownKeys(reward, typeof(RewardInfo)));
            if (fields.RootElement.TryGetProperty("trickName", out var trick))
                Assert.True(trickKeys.Contains(trick.GetString()!), data.m_name + ": " + trick.GetString());
            if (fields.RootElement.TryGetProperty("objectiveType", out var style))
                Assert.Contains(style.GetString(), new[] { "street", "park", "vert" });
        }
    }

    [Fact]
    public void The_17_characters_are_found_by_their_members_wear_shoes_of_their_cut_and_have_templates()
    {
        var characters = m_content.CharacterDefinitions;
        // Equal counts plus a definition found for each member means that no character is left
        // without a member.
        Assert.Equal(Enum.GetValues<eCharacterDefinitions>().Length, characters.Count);
        foreach (var member in Enum.GetValues<eCharacterDefinitions>())
            Assert.NotNull(m_content.GetCharacterDefinition(member));
        Assert.All(s_starters, name => Assert.Equal(name, m_content.GetCharacterDefinition(name)!.name));
        foreach (var character in characters)
        {
            // Single throws if the default shoe is missing or defined twice, so the lookup is a
            // check in itself.
            var shoe = m_content.ShoeDefinitions.Single(s => s.name == character.defaultShoeID);
            Assert.Equal(character.wearableShoeType, shoe.shoeType);
            Assert.Equal(character.name, SkateboardPrefabDatabase.Instance!.GetCharacterPrefab(character.name)!.name);
        }
        // Ids follow their enumerations: outfits and shoes in order, boards, trucks and wheels by name.
        Assert.Equal(Enum.GetNames<eOutfitDefinitions>(), characters.SelectMany(c => c.outfitDefinitions).Select(o => o.name.Replace("_", "").ToUpperInvariant()));
        // Shoes keep their underscores, unlike outfits, which lose theirs before the comparison:
        // Metro_Mid_Grey becomes METRO_MID_GREY, but Duze_OutfitB becomes DUZEOUTFITB. The
        // comparison is in order, so a new shoe must take the same position in both lists.
        Assert.Equal(Enum.GetNames<eShoeDefinitions>(), m_content.ShoeDefinitions.Select(s => s.name.ToUpperInvariant()));
        // For boards, trucks and wheels only the name has to exist in the enumeration; the order
        // of the definitions is free, and a member without a definition passes.
        Assert.All(m_content.BoardDefinitions, b => Assert.True(Enum.IsDefined(typeof(eBoardDefinitions), b.name.ToUpperInvariant()), b.name));
        Assert.All(m_content.TruckDefinitions, t => Assert.True(Enum.IsDefined(typeof(eTruckDefinitions), t.name.ToUpperInvariant()), t.name));
        Assert.All(m_content.WheelDefinitions, w => Assert.True(Enum.IsDefined(typeof(eWheelDefinitions), w.name.ToUpperInvariant()), w.name));
        Assert.Empty(m_host.Errors);
    }

    [Fact]
    public void Gear_names_resolvable_regions_palettes_of_colours_and_hats_with_models()
    {
        var items = m_content.BoardDefinitions.Cast<SkateboardItemDefinition>().Concat(m_content.ShoeDefinitions).Concat(m_content.TruckDefinitions)
            .Concat(m_content.WheelDefinitions).Concat(m_content.HatDefinitions).Concat(m_content.CharacterDefinitions.SelectMany(c => c.outfitDefinitions)).ToList();
        // Names must be unique across the kinds too: a board and a hat may not share one.
        Assert.Equal(items.Count, items.Select(i => i.name).Distinct().Count());
        foreach (var item in items)
        {
            Assert.Contains(item.itemType, new[] { "street", "park", "vert", "XQ", "A" });
            // For items from these three sources the collection is the name of a region, so it
            // must resolve. Other sources may use it freely.
            if (item.provinance is eProvinance.lootbox or eProvinance.reward or eProvinance.region)
                Assert.NotNull(m_content.GetRegionDefinition(item.itemCollection));
            Assert.All(item.palette, colour => Assert.True(ColorUtility.TryParseHtmlString(colour, out _), item.name + ": " + colour));
        }
        // Loading the prefab proves that the path is right, not just that it is filled in.
        Assert.All(m_content.HatDefinitions, h => Assert.NotNull(Resources.Load<GameObject>(h.hatPrefabPath)));
        Assert.Contains(m_content.HatDefinitions, h => h.name == "Mill_hat_camo");
        Assert.NotNull(m_content.GetBoardDefinition(eBoardDefinitions.WOODLANDGREEN));
        Assert.NotNull(m_content.GetBoardDefinition(eBoardDefinitions.NATURAL));
        Assert.Empty(m_host.Errors);
    }

    [Fact]
    public void Every_reward_names_items_that_exist_and_the_new_player_gets_a_whole_skater()
    {
        // The path names the place in the content, or the objective for a reward inside one, so a
        // failure points to the entry to edit.
        foreach (var (path, reward) in Rewards())
        {
            // An empty id means the reward grants no item of that kind and is skipped.
            if (!string.IsNullOrEmpty(reward.Character)) Assert.True(m_content.CharacterDefinitions.Any(c => c.name == reward.Character), path);
            if (!string.IsNullOrEmpty(reward.Outfit)) Assert.NotNull(m_content.GetOutfitDefinition(reward.Outfit));
            // The index lookups return a negative number for an unknown name, so 0 and above means
            // found.
            if (!string.IsNullOrEmpty(reward.Board)) Assert.True(m_content.GetBoardIndexByName(reward.Board) >= 0, path + ": " + reward.Board);
            if (!string.IsNullOrEmpty(reward.Truck)) Assert.True(m_content.GetTruckIndexByName(reward.Truck) >= 0, path + ": " + reward.Truck);
            if (!string.IsNullOrEmpty(reward.Wheel)) Assert.True(m_content.GetWheelIndexByName(reward.Wheel) >= 0, path + ": " + reward.Wheel);
            if (!string.IsNullOrEmpty(reward.Shoe)) Assert.True(m_content.GetShoeIndexByName(reward.Shoe) >= 0, path + ": " + reward.Shoe);
        }

        var start = m_content.GameDesignDefinition.UserRewardInfo;
        var character = m_content.CharacterDefinitions.Single(c => c.name == start.Character);
        // The outfit must belong to the starting character; one that exists but is cut for another
        // would fail.
        Assert.True(character.HasOutfit(start.Outfit));
        Assert.All(new[] { start.Board, start.Truck, start.Wheel }, id => Assert.False(string.IsNullOrEmpty(id)));
        var tutorial = m_content.GameDesignDefinition.TutorialSkateboarderInfo;
        Assert.True(m_content.GetCharacterDefinition(tutorial.CharacterID)!.HasOutfit(tutorial.OutfitID));
        Assert.Equal(6, m_content.GameDesignDefinition.TutorialReplayNames.Length);
        // The levels must run from 1 to 30 in list order, without gaps or duplicates.
        Assert.Equal(Enumerable.Range(1, 30), m_content.ExperienceDefinitions.Select(e => e.playerLevel));
        Assert.All(m_content.GameDesignDefinition.ChestTypes, chest => Assert.True(SkateboardGameDesignDefinition.TryParseChestType(chest.ID, out _), chest.ID));
        // Each chest needs a possible reward for each rarity except none, so a new rarity member
        // means a new entry in each chest.
        Assert.All(m_content.GameDesignDefinition.ChestTypes, chest => Assert.All(Enum.GetValues<eRarityTypes>().Where(r => r != eRarityTypes.none),
            rarity => Assert.Contains(chest.PossibleRewards, r => r.Rarity == rarity)));
    }

    [Fact]
    public void Every_text_key_the_content_names_has_a_text_in_every_language()
    {
        var keys = TextKeys().ToHashSet();
        // Assert.All passes on an empty set, so without this a walk that found no keys would look
        // like a success.
        Assert.NotEmpty(keys);
        foreach (var language in UILanguage.SUPPORTED_LANGUAGES)
        {
            // The table of each language is loaded directly, so the current language does not
            // matter.
            var table = Localization.LoadTable(language)!;
            Assert.All(keys, key => Assert.True(table.ContainsKey(key), language + ": " + key));
        }
    }

    // ---------------------------------------------------------------- walking the content

    /// <summary>Every text key the content names: fields named for a localization key, a tournament row's two keys, trick names, brov modes.</summary>
    IEnumerable<string> TextKeys()
    {
        foreach (var (_, record) in Records(m_content))
        {
            // A tournament row is finished after its two keys; the general search by field name
            // does not run for it.
            if (record is SkateboardTournamentDefinition row)
            {
                yield return row.NameKey;
                yield return row.DescriptionKey;
                continue;
            }
            // A brov has no continue, so after these two keys its fields also go through the
            // general search below.
            if (record is SkateboardLevelBrovDefinition brov)
            {
                // A mode other than park or vert counts as street here; the modes themselves are
                // checked in the brov test.
                yield return brov.BrovMode switch { "park" => SkateboardLevelBrovDefinition.KEY_MODE_PARK, "vert" => SkateboardLevelBrovDefinition.KEY_MODE_VERT, _ => SkateboardLevelBrovDefinition.KEY_MODE_STREET };
                yield return brov.IsGameplayMode(SkateboardLevelBrovDefinition.GAMEPLAY_MODE_COMBO) ? SkateboardLevelBrovDefinition.KEY_GAMEPLAY_COMBO : SkateboardLevelBrovDefinition.KEY_GAMEPLAY_HIGHSCORE;
            }
            // The first letter is left out so that both localization and Localization match. A key
            // field whose name lacks the word is not found and needs a case of its own above.
            foreach (var field in record.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
                if (field.FieldType == typeof(string) && field.Name.Contains("ocalization", StringComparison.Ordinal) && field.GetValue(record) is string { Length: > 0 } key)
                    yield return key;
        }
    }

    /// <summary>Every reward of the content, with where it is, including those inside the objectives' records.</summary>
    IEnumerable<(string path, RewardInfo reward)> Rewards()
    {
        // Rewards held in fields come straight from the walk. Those of objectives sit inside JSON
        // text, which reflection sees as a plain string, so they are parsed out here. Records with
        // empty text are skipped because parsing an empty string would throw.
        foreach (var (path, record) in Records(m_content))
        {
            if (record is RewardInfo reward) yield return (path, reward);
            if (record is SkateboardObjectSerializedData data && data.m_data.Length > 0)
            {
                using var fields = JsonDocument.Parse(data.m_data);
                if (fields.RootElement.TryGetProperty("premiumCompletionReward", out var json))
                    yield return (data.m_name, JsonUtility.FromJson<RewardInfo>(json.GetRawText()));
            }
        }
    }

    /// <summary>Every record in the tree under the root, the root first, by the path of fields that leads to it.</summary>
    static IEnumerable<(string path, object record)> Records(object aRoot, string aPath = "")
    {
        // Goes depth first and keeps no list of visited records, so the content must stay a tree:
        // a record that led back to itself would never end the walk. A record shared by two
        // parents is returned once for each path.
        yield return (aPath, aRoot);
        foreach (var field in aRoot.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            // Fields marked as not serialized and readonly ones are skipped, so the walk keeps to
            // the authored data and away from links set up at run time.
            if (field.IsDefined(typeof(NonSerializedAttribute)) || field.IsInitOnly) continue;
            var value = field.GetValue(aRoot);
            // Arrays implement IList too, so they are walked like lists. Null elements are passed
            // over, and the index goes into the path: the first element of a field f under the
            // root is ".f[0]".
            if (value is System.Collections.IList list)
            {
                for (int i = 0; i < list.Count; i++)
                    if (list[i] is { } element && IsRecord(element.GetType()))
                        foreach (var inner in Records(element, $"{aPath}.{field.Name}[{i}]")) yield return inner;
            }
            else if (value != null && IsRecord(value.GetType()))
            {
                foreach (var inner in Records(value, aPath + "." + field.Name)) yield return inner;
            }
        }
    }

    /// <summary>
    /// Limits the walk to classes of the game's own assembly. Strings, enumerations, structs and
    /// engine types end a branch, so a reward or key placed inside a struct would not be found.
    /// </summary>
    static bool IsRecord(Type type) => type.IsClass && type != typeof(string) && type.Assembly == typeof(SkateboardGameDatabase).Assembly;
}
