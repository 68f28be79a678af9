/*
 * Builds whole skaters and checks their structure: the four models under one root, the parts each
 * shows, and the textures, colours, hats and materials those parts end up with. Most tests go
 * through the fixture's BuildSkater and override a single item ID; the stance test calls
 * PLAYER_CONST.CreateSkateboarder itself with a database of its own. Invalid IDs are expected to
 * leave a usable skater and a line in the host's error list. Colours and animated bounds need a
 * few frames to run before they are read.
 */
using Kickturn.Engine;
using Kickturn.Game.Skating.Model;

namespace Kickturn.Game.Tests.Skating.Model;

/// <summary>The skater factory: the four models, what each shows, textures by stance, hats and bad IDs.</summary>
[Collection("Runtime")]
public sealed class SkaterFactoryTests : IDisposable
{
    /// <summary>
    /// Two tests replace the static SkateboardGameDatabase.Instance, so a test must not count on a
    /// database that another one installed.
    /// </summary>
    readonly SkaterFixture m_fixture = new();

    public void Dispose() => m_fixture.Dispose();

    /// <summary>
    /// The child objects that each of the four models must have, including the parts it keeps
    /// hidden.
    /// </summary>
    static readonly string[] PARTS = ["skater_mesh", "shoes_mesh", "board_mesh", "trucks_mesh", "wheels_mesh"];

    [Fact]
    public void A_skater_holds_its_four_models_with_the_named_parts_and_joints()
    {
        var skater = m_fixture.BuildSkater();

        Assert.NotNull(skater.transform.Find("AudioComponent"));
        Assert.NotNull(skater.VFX);
        foreach (var (root, model) in new[] { ("SKATER_ROOT", skater.SkaterModel), ("BOARD_ROOT", skater.BoardModel), ("EGO_SKATER_ROOT", skater.EgoSkaterModel), ("EGO_BOARD_ROOT", skater.EgoBoardModel) })
        {
            Assert.NotNull(model);
            Assert.Equal(root, model.name);
            Assert.Same(skater.transform, model.transform.parent);
            // The models sit turned a quarter about the vertical axis under the skater's root. The
            // angle is compared with a tolerance, since a rotation rarely matches to the last bit.
            Assert.True(Quaternion.Angle(Quaternion.Euler(0f, 90f, 0f), model.transform.localRotation) < 0.01f);
            Assert.NotNull(model.RootNode);
            Assert.Equal("Deck_jt", model.DeckJT?.name);
            Assert.Equal("head_jt", model.HeadJT?.name);
            foreach (var joint in new[] { "neck_jt", "backTrucks_jt", "frontTrucks_jt" })
                Assert.NotNull(model.RootNode!.FindDeep(joint));
            Assert.All(PARTS, p => Assert.NotNull(model.transform.Find(p)?.GetComponent<Renderer>()));
            // The ghost fade writes its opacity to this property, so a body material without it
            // could not fade.
            Assert.True(model.skater_mesh!.sharedMaterial!.HasProperty("_Alpha"));
        }
    }

    // The skater models show the body and shoes, the board models the deck, trucks and wheels; an item the
    // set leaves out is hidden.
    [Theory]
    [InlineData("OneWheel", "SKATER_ROOT", "skater_mesh,shoes_mesh", "board_mesh,trucks_mesh,wheels_mesh")]
    [InlineData("OneWheel", "BOARD_ROOT", "board_mesh,trucks_mesh,wheels_mesh", "skater_mesh,shoes_mesh")]
    [InlineData("", "BOARD_ROOT", "board_mesh,trucks_mesh", "skater_mesh,shoes_mesh,wheels_mesh")]
    public void Each_model_shows_only_the_parts_its_look_or_board_set_names(string wheel, string root, string shown, string hidden)
    {
        // An empty wheel ID stands for a set that leaves the wheels out; the third row expects
        // wheels_mesh to exist but be inactive.
        var skater = m_fixture.BuildSkater(aWheel: wheel);
        var model = skater.transform.Find(root)!;

        Assert.All(shown.Split(','), p => Assert.True(model.Find(p)!.gameObject.activeSelf, p + " shows"));
        Assert.All(hidden.Split(','), p => Assert.False(model.Find(p)!.gameObject.activeSelf, p + " is hidden"));
    }

    [Fact]
    public void Parts_take_the_colours_of_their_items_once_the_skin_runs()
    {
        var skater = m_fixture.BuildSkater();
        // The colours are written to the mesh while frames run, so reading them straight after the
        // build would be too early.
        m_fixture.Host.RunFrames(2);

        var board = skater.BoardModel!.board_mesh!;
        // Skyline has to be the board that BuildSkater uses by default, or the colour sought below
        // would belong to another board.
        var grip = SkaterPalette.ColorOf(m_fixture.Database.GetBoardDefinition("Skyline")!.palette[SkaterPalette.GRIP]);
        var mesh = board.GetComponent<MeshFilter>()!.sharedMesh!;
        var colors = mesh.ColorSpan.ToArray();
        var uv = mesh.UVSpan.ToArray();

        Assert.NotNull(board.sharedMaterial!.mainTexture);
        // The two arrays run in parallel, one entry per vertex. At least one vertex must point at
        // the grip swatch and also carry the grip colour.
        Assert.Contains(Enumerable.Range(0, colors.Length), i => uv[i] == SkaterPalette.UV(SkaterPalette.GRIP) && colors[i] == grip);
    }

    [Fact]
    public void A_goofy_character_wears_goofy_outfit_and_shoes_but_regular_board_trucks_and_wheels()
    {
        var outfit = new SkateboardOutfitDefinition { name = "outfit", outfitGameTextureName = "outfit" };
        var shoe = new SkateboardShoeDefinition { name = "shoe", shoeGameTextureName = "shoe" };
        var board = new SkateboardBoardDefinition { name = "board", boardGameTextureName = "board" };
        var truck = new SkateboardTruckDefinition { name = "truck", truckGameTextureName = "truck" };
        var wheel = new SkateboardWheelDefinition { name = "wheel", wheelGameTextureName = "wheel" };
        foreach (SkateboardItemDefinition item in new SkateboardItemDefinition[] { outfit, shoe, board, truck, wheel })
        {
            // Both pictures are written for all five items. A goofy picture therefore exists for
            // the board, trucks and wheels too, and their regular textures below are the result of
            // a choice, not of a missing file.
            m_fixture.WritePicture(item.TextureFolderPath + item.TexturePath, Color.white);
            m_fixture.WritePicture(item.TextureFolderPath + item.TexturePath + SkateboardItemDefinition.GOOFY_SUFFIX, Color.black);
        }
        // Holds one definition of each kind, with names that match the IDs used below. The goofy
        // stance comes from the character definition; nothing in the look states it.
        SkateboardGameDatabase.Instance = new SkateboardGameDatabase
        {
            CharacterDefinitions = [new() { name = "Duze", defaultStance = eStanceType.Goofy, outfitDefinitions = [outfit] }],
            ShoeDefinitions = [shoe],
            BoardDefinitions = [board],
            TruckDefinitions = [truck],
            WheelDefinitions = [wheel],
        };
        var look = new SkateboarderInfo { CharacterID = "Duze", OutfitID = "outfit", ShoeID = "shoe" };
        var boards = new SkateboardInfo { BoardID = "board", TruckID = "truck", WheelID = "wheel" };

        var skater = PLAYER_CONST.CreateSkateboarder(look, boards, look, boards, "", true, null)!;

        // The texture's name shows which picture was loaded, the goofy one being told apart by its
        // suffix.
        string TextureOf(SkateboardSkaterModel model, Func<SkateboardSkaterModel, Renderer?> part) => part(model)!.sharedMaterial!.mainTexture!.name;
        Assert.Equal("outfit_GOOFY", TextureOf(skater.SkaterModel!, m => m.skater_mesh));
        Assert.Equal("shoe_GOOFY", TextureOf(skater.SkaterModel!, m => m.shoes_mesh));
        Assert.Equal("board", TextureOf(skater.BoardModel!, m => m.board_mesh));
        Assert.Equal("truck", TextureOf(skater.BoardModel!, m => m.trucks_mesh));
        Assert.Equal("wheel", TextureOf(skater.BoardModel!, m => m.wheels_mesh));
    }

    [Fact]
    public void A_hat_sits_on_the_head_and_an_unknown_hat_is_reported_and_left_off()
    {
        var capped = m_fixture.BuildSkater(aHat: "Mill_cap_red");
        // Hanging from the head joint is what makes the hat follow the head when a clip moves it.
        Assert.Same(capped.SkaterModel!.HeadJT, capped.SkaterModel.Hat!.transform.parent);
        Assert.NotEmpty(capped.SkaterModel.GetHatRenderers());

        var bare = m_fixture.BuildSkater(aHat: "hat_crown");
        Assert.Null(bare.SkaterModel!.Hat);
        // Without a hat the renderer list is empty, not null, so callers can loop over it
        // unchecked.
        Assert.Empty(bare.SkaterModel.GetHatRenderers());
        Assert.Contains("Invalid hat ID:hat_crown", m_fixture.Host.Errors);
    }

    [Fact]
    public void A_character_without_a_template_is_reported_and_built_from_the_first_one()
    {
        var skater = m_fixture.BuildSkater(aCharacter: "nobody");

        Assert.NotNull(skater.SkaterModel);
        // Only the start of the message is compared, so the wording after the ID can change
        // freely.
        Assert.Contains(m_fixture.Host.Errors, e => e.StartsWith("Invalid character ID:\"nobody\"", StringComparison.Ordinal));
    }

    [Fact]
    public void A_playing_clip_moves_the_parts_that_follow_its_joints()
    {
        var skater = m_fixture.BuildSkater();
        var board = skater.BoardModel!;
        // Lets the model settle first, so that the rest height is not read from a half-built pose.
        m_fixture.Host.RunFrames(2);
        float restHeight = board.board_mesh!.bounds.center.y;

        // Played on the board model alone; its part has to rise because the clip lifts the joint
        // it follows.
        board.GetComponent<Animation>()!.Play("air_idle2");
        m_fixture.Host.RunFrames(3);

        // The bounds are read anew here, and the margin of 0.5 keeps small idle movements from
        // passing as a rise.
        Assert.True(board.board_mesh.bounds.center.y > restHeight + 0.5f, "the board rises with its deck joint");
    }

    [Fact]
    public void A_material_given_to_every_part_leaves_each_part_its_own_texture()
    {
        var model = m_fixture.BuildSkater().BoardModel!;
        // The textures are noted before the swap, because the new material comes without one and
        // each part has to carry its own over.
        var before = new[] { model.board_mesh, model.trucks_mesh, model.wheels_mesh }.Select(r => r!.sharedMaterial!.mainTexture).ToArray();

        model.SetCustomMaterial(new Material(Shader.Find("Ghost")) { name = "ghost" });

        var after = new[] { model.board_mesh, model.trucks_mesh, model.wheels_mesh }.Select(r => r!.sharedMaterial!.mainTexture).ToArray();
        Assert.Equal(before, after);
        Assert.All(new[] { model.board_mesh, model.trucks_mesh }, r => Assert.Equal("Ghost", r!.sharedMaterial!.shader.name));
    }

    [Theory]
    [InlineData("tutorial_park", true)]
    [InlineData("Tutorial", false)]
    [InlineData("skatepark", true)]
    [InlineData("", false)]
    public void A_LevelScene_is_one_a_level_uses_or_a_Tutorial_scene(string scene, bool isLevel)
    {
        // Only skatepark belongs to a level here. So tutorial_park must pass by its name alone,
        // despite its lower case, while the bare word Tutorial and an empty name must not.
        SkateboardGameDatabase.Instance = new SkateboardGameDatabase { LevelDefinitions = [new() { name = "park", levelSceneName = "skatepark" }] };

        Assert.Equal(isLevel, PLAYER_CONST.IsLevel(scene));
    }
}
