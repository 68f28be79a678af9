/*
 * Checks four small records by calling them directly: lengths shown in a chosen unit system, the
 * import table that sorts objects into layers, the cloud save's history and time, and an XML
 * profile kept in a preference. The GameHost field is created with the test object, and its error
 * list is how tests see failures that are logged instead of thrown. Layer names outlive a test, so
 * the layer's name is read before the test body runs and put back on disposal. The shared
 * "Runtime" collection keeps these tests from running in parallel with others in it.
 */
using Kickturn.Engine;

namespace Kickturn.Game.Tests.Progression;

/// <summary>The smaller records beside the content database: lengths, import layers and the framework's older profile.</summary>
[Collection("Runtime")]
public sealed class SmallRecordsTests : IDisposable
{
    const int ENVIRONMENT_LAYER = 9;

    readonly GameHost m_host = new();
    /// <summary>
    /// Field initialisers run in order, so the host exists before this read. xUnit builds a new
    /// object per case, so the value is the name from before the case changed it.
    /// </summary>
    readonly string m_layerName = LayerMask.LayerToName(ENVIRONMENT_LAYER);

    public void Dispose()
    {
        LayerMask.SetLayerName(ENVIRONMENT_LAYER, m_layerName);
        m_host.Dispose();
    }

    /// <summary>
    /// The stored value is in the imperial unit, so imperial rows return it as it is, while metric
    /// rows convert: 2 inches * 2.54 = 5.08 centimetres. In the last row the imperial unit is cast
    /// from 9 and the length is 0, yet the suffix still follows the metric unit.
    /// </summary>
    [Theory]
    [InlineData(10f, eImperialUnit.Foot, eMetricUnit.Meter, eUnitType.METRIC, 3.05f, " M")]
    [InlineData(10f, eImperialUnit.Foot, eMetricUnit.Meter, eUnitType.IMPERIAL, 10f, "'")]
    [InlineData(2f, eImperialUnit.Inch, eMetricUnit.Centimeter, eUnitType.METRIC, 5.08f, " CM")]
    [InlineData(2f, eImperialUnit.Inch, eMetricUnit.Centimeter, eUnitType.IMPERIAL, 2f, "\"")]
    [InlineData(1f, eImperialUnit.Mile, eMetricUnit.Meter, eUnitType.METRIC, 1609.35f, " M")]
    [InlineData(1f, eImperialUnit.Mile, eMetricUnit.Millimeter, eUnitType.METRIC, 1609344f, " MM")]
    [InlineData(3f, eImperialUnit.Yard, eMetricUnit.Kilometer, eUnitType.IMPERIAL, 3f, " YD")]
    [InlineData(3f, (eImperialUnit)9, eMetricUnit.Meter, eUnitType.METRIC, 0f, " M")]
    public void A_length_shows_in_the_profiles_units_rounded_to_two_decimals(float aValue, eImperialUnit aFrom, eMetricUnit aTo, eUnitType aUnits, float aShown, string aSuffix)
    {
        var profile = new SkateboardPlayerProfile { UnitType = aUnits };
        var length = new SkateboardMeasurementDefinition { value = aValue, imperialUnit = aFrom, metricUnit = aTo };

        Assert.Equal(aShown, length.Value(profile), 2);
        Assert.Equal(aSuffix, length.GetMeasurementSuffix(profile));
    }

    /// <summary>
    /// A leading star compares the end of the name, a trailing star its start, and a star in the
    /// middle both: "ramp_kick" starts with "ramp" but lacks "end". Without a star the whole name
    /// must be equal, which is why "walls" fails.
    /// </summary>
    [Theory]
    [InlineData("*_rail", "ledge_rail", true)]
    [InlineData("*_rail", "rail_ledge", false)]
    [InlineData("floor_*", "floor_01", true)]
    [InlineData("ramp*end", "ramp_kick_end", true)]
    [InlineData("ramp*end", "ramp_kick", false)]
    [InlineData("wall", "wall", true)]
    [InlineData("wall", "walls", false)]
    public void An_import_pattern_matches_by_where_its_wildcard_stands(string aPattern, string aName, bool aMatches)
    {
        Assert.Equal(aMatches, SkateboardLevelImporterDatabase.Matches(aPattern, aName));
    }

    [Fact]
    public void An_imported_object_takes_the_first_matching_patterns_single_layer_with_its_children_and_else_leaves_default()
    {
        // The rock matches no pattern and is expected on the layer that carries this name, so the
        // name must be set before the table is used.
        LayerMask.SetLayerName(ENVIRONMENT_LAYER, "environement");
        // AssetLayer is a bit mask, not a layer number: 1 << 8 means layer 8. Both patterns match
        // "rail_01", so the expected 8 instead of 3 shows that the earlier entry wins.
        var table = new SkateboardLevelImporterDatabase
        {
            NameLayerMap = [new() { AssetName = "rail_*", AssetLayer = 1 << 8 }, new() { AssetName = "rail_01", AssetLayer = 1 << 3 }],
        };
        var rail = new GameObject("rail_01");
        var child = new GameObject("bolt");
        // The bolt must hang under the rail before the assignment, because its own name matches no
        // pattern and layer 8 can reach it only through its parent.
        child.transform.SetParent(rail.transform, false);
        var rock = new GameObject("rock");

        table.AssignLayerToGameObject(rail);
        table.AssignLayerToGameObject(rock);

        Assert.Equal((8, 8, ENVIRONMENT_LAYER), (rail.layer, child.layer, rock.layer));
        // A mask with two bits set names no single layer, and the result is then 0, neither 3 nor
        // 4.
        Assert.Equal(0, new NameToLayerMap { AssetLayer = (1 << 3) | (1 << 4) }.Layer);
        // A null map is reported through the host's errors and does not throw.
        new SkateboardLevelImporterDatabase { NameLayerMap = null }.AssignLayerToGameObject(rock);
        Assert.Contains("There are no NameLayerMap values!", m_host.Errors);
    }

    [Fact]
    public void The_save_history_keeps_the_last_thousand_identifiers_and_a_new_one_is_made_when_asked_for_none()
    {
        var cloud = new PlayerCloudData();
        // Asking an empty history for the current identifier creates one and also records it, so
        // the history already holds one entry here.
        var current = cloud.GetCurrentGUID();
        Assert.Equal([current], cloud.SaveGUIDHistory);

        var ids = Enumerable.Range(0, PlayerCloudData.MAX_HISTORY).Select(_ => Guid.NewGuid()).ToList();
        // With one identifier already held, adding MAX_HISTORY more goes one over the limit. The
        // oldest is dropped, which leaves exactly these in the order they were added, the newest
        // last.
        ids.ForEach(cloud.AddGUIDToHistory);
        Assert.Equal(PlayerCloudData.MAX_HISTORY, cloud.SaveGUIDHistory.Count);
        Assert.Equal(ids, cloud.SaveGUIDHistory);
        Assert.Equal(ids[^1], cloud.GetCurrentGUID());
    }

    [Fact]
    public void The_save_time_is_written_as_text_and_text_of_another_form_keeps_the_old_time()
    {
        var cloud = new PlayerCloudData { SomeDate = new DateTime(2021, 3, 4, 5, 6, 7) };
        Assert.Equal("2021-03-04 05:06:07", cloud.SomeDateString);

        // The setter takes text in the form the getter writes. This day and month form is logged
        // as an error and the earlier time stays.
        cloud.SomeDateString = "04/03/2021";

        Assert.Equal(new DateTime(2021, 3, 4, 5, 6, 7), cloud.SomeDate);
        Assert.Contains(m_host.Errors, e => e.StartsWith("QVCloudSave can't parse DateTime value:", StringComparison.Ordinal));
    }

    [Fact]
    public void The_older_profile_saves_to_its_preference_loads_back_and_is_replaced_only_by_xml_that_reads()
    {
        // With nothing saved yet, loading gives null and logs nothing: a missing profile is a
        // normal case, not an error.
        Assert.Null(QVPlayerProfile.Load<LegacyProfile, QVPlayerProfileData>());
        Assert.Empty(m_host.Errors);

        var profile = new LegacyProfile("Rider");
        var save = Guid.NewGuid();
        profile.Save(save, aMayUpload: true);
        var loaded = QVPlayerProfile.Load<LegacyProfile, QVPlayerProfileData>()!;
        Assert.Equal("Rider", loaded.ProfileName);
        Assert.Equal(save, loaded.Data.cloudData.GetCurrentGUID());

        // Unreadable XML leaves the loaded profile untouched. The logged message must not contain
        // the rejected text itself.
        loaded.OverrideSaveData<QVPlayerProfileData>("<broken");
        Assert.Equal("Rider", loaded.ProfileName);
        Assert.Contains(m_host.Errors, e => e.StartsWith("Could not override save data with :\n", StringComparison.Ordinal) && !e.Contains("<broken"));

        loaded.OverrideSaveData<QVPlayerProfileData>(new QVPlayerProfileData { profileName = "Other" }.ToXML());
        // Loading again without calling Save shows that a successful override also writes the
        // preference.
        Assert.Equal("Other", QVPlayerProfile.Load<LegacyProfile, QVPlayerProfileData>()!.ProfileName);
    }

    /// <summary>
    /// The least a concrete profile needs for the base class to save and load it. Data starts as an
    /// empty record, not null.
    /// </summary>
    sealed class LegacyProfile : QVPlayerProfile
    {
        public LegacyProfile() { }

        public LegacyProfile(string aName) : base(aName) { }

        public override float Progress => 0f;
        public override QVPlayerProfileData Data { get; set; } = new();
    }
}
