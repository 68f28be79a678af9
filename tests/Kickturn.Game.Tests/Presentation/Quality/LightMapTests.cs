/*
 * Follows a light map from level file to material. LevelFileReader reads and validates the
 * setting, LevelBuilder places the two locators, ShaderLightMapData turns them into a corner and
 * an extent and announces them with the texture, and ShaderLightMapProjection writes them to a
 * renderer's material. The tests enter this chain at different points, with Data and Part building
 * a sender and a receiver. Textures and levels come from the repository's assets, so the
 * constructor redirects the static asset path and Dispose puts it back.
 */
using Kickturn.Engine;
using Kickturn.Game.Content.LevelKit;
using Kickturn.Game.Framework.Globals;
using Kickturn.Game.Tests.Skating.Tables;

namespace Kickturn.Game.Tests.Presentation.Quality;

[Collection("Runtime")]
public sealed class LightMapTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the path as it was before
    /// the redirect.
    /// </summary>
    readonly string m_previousAssets = Application.streamingAssetsPath;
    readonly GameHost m_host;

    public LightMapTests()
    {
        GameStatics.ResetForTests();
        Application.streamingAssetsPath = TableFixture.RepositoryAssets();
        // Cached resources may have been loaded under the previous path, so the cache is emptied
        // after the path changes, here and in Dispose.
        Resources.ClearCache();
        m_host = new GameHost();
    }

    public void Dispose()
    {
        m_host.Dispose();
        Application.streamingAssetsPath = m_previousAssets;
        Resources.ClearCache();
        GameStatics.ResetForTests();
    }

    /// <summary>
    /// This texture exists in the assets, so a failing row that uses it fails for its locators and
    /// not for the texture.
    /// </summary>
    const string TEXTURE = "Lightmaps/skatepark_charlm";

    // Start, end -> corner (x, z) and extent; the one-sided pair gets its real extent, not the sum of distances.
    [Theory]
    [InlineData(-50f, -40f, 50f, 40f, -50f, -40f, 100f, 80f)]
    [InlineData(10f, 10f, 30f, 30f, 10f, 10f, 20f, 20f)]
    [InlineData(30f, 30f, 10f, 10f, 10f, 10f, 20f, 20f)]
    [InlineData(-1720f, -1720f, 1720f, 1720f, -1720f, -1720f, 3440f, 3440f)]
    public void The_locators_give_the_maps_corner_and_extent(float sx, float sz, float ex, float ez, float px, float pz, float w, float d)
    {
        // The corner is the smaller coordinate on each axis and the extent the absolute
        // difference, so swapped locators give the same map: 30 to 10 has corner 10 and extent 20.
        // The heights 3 and 9 must not show up in the result.
        Assert.True(ShaderLightMapData.TryRectangle(new Vector3(sx, 3f, sz), new Vector3(ex, 9f, ez), out var pos, out var size));
        Assert.Equal(new Vector4(px, 0f, pz, 0f), pos);
        Assert.Equal(new Vector4(w, 0f, d, 0f), size);
    }

    /// <summary>
    /// Builds a sender and, on request, its locators. The defaults span x from -50 to 50 and z from
    /// -40 to 40, an extent of 100 by 80. Nothing is sent until frames run or a receiver asks, so
    /// callers step the host afterwards.
    /// </summary>
    static ShaderLightMapData Data(string aTexture, bool aStart = true, bool aEnd = true, float aEndX = 50f)
    {
        if (aStart) new GameObject(ShaderLightMapData.START_LOCATOR).transform.position = new Vector3(-50f, 0f, -40f);
        if (aEnd) new GameObject(ShaderLightMapData.END_LOCATOR).transform.position = new Vector3(aEndX, 0f, 40f);
        var data = new GameObject(ShaderLightMapData.CONTROLLER_NAME).AddComponent<ShaderLightMapData>();
        data.locatorStartName = ShaderLightMapData.START_LOCATOR;
        data.locatorEndName = ShaderLightMapData.END_LOCATOR;
        data.texturePath = aTexture;
        return data;
    }

    /// <summary>
    /// Each row breaks one thing: an absent texture, no start, no end, an end x equal to the
    /// start's -50 and so no width, and a path that climbs out of the resource folder.
    /// </summary>
    [Theory]
    [InlineData("Lightmaps/none_here", true, true, 50f)]
    [InlineData(TEXTURE, false, true, 50f)]
    [InlineData(TEXTURE, true, false, 50f)]
    [InlineData(TEXTURE, true, true, -50f)]
    [InlineData("../../etc/passwd", true, true, 50f)]
    public void Missing_data_or_a_flat_rectangle_is_an_error_and_sends_nothing(string aTexture, bool aStart, bool aEnd, float aEndX)
    {
        int sent = 0;
        // Subscribed before any frame runs, so an announcement made during start-up is counted
        // too.
        ShaderLightMapData.OnLightMapShaderInitialized += (_, _) => sent++;
        var data = Data(aTexture, aStart, aEnd, aEndX);

        m_host.RunFrames(2);

        Assert.False(data.IsInitialized);
        Assert.Equal(0, sent);
        Assert.Contains(m_host.Logs, l => l.type == LogType.Error && l.message.StartsWith("ShaderLightMapData:", StringComparison.Ordinal));
    }

    [Fact]
    public void A_level_without_a_light_map_is_no_error()
    {
        var data = Data("");
        m_host.RunFrames(2);
        Assert.False(data.IsInitialized);
        // Warnings are ruled out as well as errors, so this case has to stay silent, unlike the
        // broken ones above.
        Assert.DoesNotContain(m_host.Logs, l => l.type is LogType.Error or LogType.Warning);
    }

    /// <summary>
    /// Builds a unit box with a projection that accepts data only from the sender of the given
    /// name. Each part gets a material of its own, so what one projection writes cannot show up on
    /// another part.
    /// </summary>
    static (MeshRenderer renderer, ShaderLightMapProjection projection) Part(string aListensTo = ShaderLightMapData.CONTROLLER_NAME)
    {
        var go = new GameObject("part");
        go.AddComponent<MeshFilter>().sharedMesh = MeshBuilder.Box(Vector3.one);
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.sharedMaterial = new Material(Shader.Find("Standard"));
        var projection = go.AddComponent<ShaderLightMapProjection>();
        projection.listenForObjectNamed = aListensTo;
        projection.lightmapProjectionSize = CONST.CHAR_LM_PROJ;
        projection.updateFrameRate = CONST.CHAR_LM_UPDATE;
        return (renderer, projection);
    }

    [Fact]
    public void A_projection_takes_the_data_from_the_named_sender_only_and_a_late_one_pulls_it()
    {
        // Exists before the sender starts, so it gets the data through the announcement.
        var early = Part();
        var deaf = Part("someone_else");
        Data(TEXTURE);
        m_host.RunFrames(2);

        var late = Part();
        // The announcement has already gone out, so this part must fetch the data from the sender
        // by name.
        late.projection.Initialize();

        foreach (var (renderer, projection) in new[] { early, late })
        {
            Assert.True(projection.didGetInitialized);
            var m = renderer.material;
            Assert.NotNull(m.GetTexture(ShaderLightMapProjection.LIGHT_TEX));
            Assert.Equal(new Vector4(-50f, 0f, -40f, 0f), m.GetVector(ShaderLightMapProjection.WORLD_POS));
            Assert.Equal(new Vector4(100f, 0f, 80f, 0f), m.GetVector(ShaderLightMapProjection.WORLD_SIZE));
            Assert.True(m.IsKeywordEnabled(ShaderLightMapProjection.LIGHTMAP_KEYWORD));
            // The two-component form keeps x and z and drops the height.
            Assert.Equal(new Vector2(-50f, -40f), projection.lightmapPosition);
        }
        Assert.False(deaf.projection.didGetInitialized);
        Assert.Null(deaf.renderer.sharedMaterial!.GetTexture(ShaderLightMapProjection.LIGHT_TEX));
    }

    [Fact]
    public void Only_a_visible_renderer_updates_and_then_at_its_rate()
    {
        var (renderer, projection) = Part();
        projection.transform.position = new Vector3(0f, 0f, 0f);
        Data(TEXTURE);
        m_host.RunFrames(70);
        // Initialised but not visible, so 70 frames leave the matrix untouched.
        Assert.Equal(default, projection.matrix);

        renderer.SetVisible(true);
        m_host.RunFrames(70);
        var m = renderer.material;
        // The offset is the box's far edge within the map: the unit box at the origin ends at 0.5,
        // which is 50.5 of 100 across and 40.5 of 80 deep, so 0.505 and 0.50625.
        Assert.Equal(new Vector2((0.5f + 50f) / 100f, (0.5f + 40f) / 80f), m.GetTextureOffset(ShaderLightMapProjection.LIGHT_TEX));
        // The scale is the box size over the map extent, negated, so the coordinates run from the
        // far edge back to the near one: on x from 0.505 to 0.495.
        Assert.Equal(new Vector2(-1f / 100f, -1f / 80f), m.GetTextureScale(ShaderLightMapProjection.LIGHT_TEX));
        Assert.Equal(projection.matrix, m.GetMatrix(ShaderLightMapProjection.ROTATION));
        Assert.True(projection.IsInvoking("UpdateShader"));

        renderer.SetVisible(false);
        // Checked without running a frame, so the repeating call must be cancelled at the moment
        // the renderer is hidden.
        Assert.False(projection.IsInvoking("UpdateShader"));
    }

    // Position and heading of the renderer -> where the light-map uv of its own local centre (0.5, 0.5) lands.
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(25f, -20f, 0f)]
    [InlineData(25f, -20f, 90f)]
    public void The_projection_matrix_maps_the_footprint_centre_to_the_renderers_place_in_the_map(float x, float z, float yaw)
    {
        var t = new GameObject("t").transform;
        t.position = new Vector3(x, 4f, z);
        t.rotation = Quaternion.Euler(0f, yaw, 0f);
        // At (25, -20) the centre lands at 75/100 = 0.75 and 20/80 = 0.25. The 90 degree row
        // expects the same point, so the rotation has to turn about the footprint's centre. The
        // height of 4 plays no part.
        var m = ShaderLightMapProjection.GetProjectionMatrix(Vector2.one, new Vector2(-50f, -40f), new Vector2(100f, 80f), t);
        var centre = m.MultiplyPoint(new Vector3(0.5f, 0.5f, 0f));
        Assert.Equal((x + 50f) / 100f, centre.x, 4);
        Assert.Equal((z + 40f) / 80f, centre.y, 4);
    }

    [Theory]
    [InlineData("""{ "texture": "Lightmaps/a", "start": [0, 0, 0], "end": [0, 0, 10] }""", "must span an area")]
    [InlineData("""{ "start": [0, 0, 0], "end": [10, 0, 10] }""", "'texture' is required")]
    [InlineData("""{ "texture": "../secrets", "start": [0, 0, 0], "end": [10, 0, 10] }""", "must be a resource path")]
    [InlineData("""{ "texture": "Lightmaps/a", "end": [10, 0, 10] }""", "'start' is missing")]
    public void A_bad_light_map_setting_is_an_error_and_the_level_has_none(string aSetting, string aExpected)
    {
        // The setting is wrapped in an otherwise valid level, so the reader must drop only the
        // light map and still return a level. In the first row start and end differ in z alone,
        // which spans no area.
        var level = LevelFileReader.Read("lm.json", "{ \"lightMap\": " + aSetting + ", \"pieces\": [] }");
        Assert.Null(level.LightMap);
        Assert.Contains(m_host.Logs, l => l.type == LogType.Error && l.message.Contains("setting 'lightMap'") && l.message.Contains(aExpected));
    }

    [Theory]
    [InlineData("skatepark", 3440f)]
    [InlineData("Training", 1440f)]
    public void The_shipped_levels_name_a_light_map_that_exists_and_place_its_locators(string aLevel, float aExtent)
    {
        var map = LevelFileReader.Load(aLevel).LightMap;
        Assert.NotNull(map);
        Assert.NotNull(Resources.Load<Texture2D>(map!.Texture));
        // The absolute value allows a file to name its locators in either order.
        Assert.Equal(aExtent, MathF.Abs(map.End.x - map.Start.x));
        LevelBuilder.Build(LevelFileReader.Load(aLevel));
        Assert.NotNull(GameObject.Find(ShaderLightMapData.START_LOCATOR));
        Assert.NotNull(GameObject.Find(ShaderLightMapData.END_LOCATOR));
    }
}
