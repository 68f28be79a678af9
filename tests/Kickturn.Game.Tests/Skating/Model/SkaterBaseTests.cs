/*
 * Checks how a built skater looks from outside: the opacity of a ghost's models and label, the
 * label's text and rank tint, and the fire and woodchip effects on its board. Skaters come from
 * the fixture's BuildSkater, are configured through their setters, and are then inspected through
 * their models, label components and VFX. Results that are worked out per frame, namely the
 * distance fade and the mirroring correction, need the host to run a frame before they can be
 * read. The other checks read the result straight after the setter.
 */
using Kickturn.Engine;
using Kickturn.Game.Framework.Texts;
using Kickturn.Game.Skating.Model;

namespace Kickturn.Game.Tests.Skating.Model;

/// <summary>The built skater's ghost fade, name label and board effects.</summary>
[Collection("Runtime")]
public sealed class SkaterBaseTests : IDisposable
{
    readonly SkaterFixture m_fixture = new();

    public void Dispose() => m_fixture.Dispose();

    // The label fades in with the models up to the far distance, then out; it never jumps to full opacity there.
    // Distances are at our world's scale: five times the tuned 0, 30, 50, 75, 120, 150 and 400.
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(150f, 0.3f)]
    [InlineData(249.5f, 0.499f)]
    [InlineData(250f, 0.5f)]
    [InlineData(375f, 0.75f)]
    [InlineData(600f, 0.3f)]
    [InlineData(750f, 0f)]
    [InlineData(2000f, 0f)]
    public void A_ghosts_label_fades_with_its_distance_to_the_player(float distance, float alpha)
    {
        var skater = m_fixture.BuildSkater();

        // Up to 375 the expected value is distance / 500, so 150 gives 0.3 and 375 gives 0.75; by
        // 600 it has fallen back to 0.3. The rows at 249.5 and 250 sit on either side of a
        // threshold and catch a jump there. Compared to three decimals.
        Assert.Equal(alpha, skater.LabelAlpha(true, distance, distance * skater.TransparencyMultiplier), 3);
        // With false as the first argument the distance has no effect and the label is fully
        // opaque.
        Assert.Equal(1f, skater.LabelAlpha(false, distance, 0f));
    }

    // A ghost stays see-through beside the player and never turns solid; its name reads until it fades out far off.
    [Theory]
    [InlineData(20f, 0.35f, 0.9f)]
    [InlineData(250f, 0.5f, 0.9f)]
    [InlineData(600f, 0.6f, 0.3f)]
    public void A_ghost_fades_its_models_and_its_label_by_distance(float distance, float modelAlpha, float labelAlpha)
    {
        var player = m_fixture.BuildSkater();
        var ghost = m_fixture.BuildSkater();
        // The player stays at the origin, so the ghost's x is the distance between them.
        ghost.transform.position = new Vector3(distance, 0f, 0f);
        ghost.SetPlayerName("RIVAL");
        ghost.SetShader(Shader.Find("Tesmon/Skate/QV_Ghost"));
        ghost.PlayerSkater = player;

        // The fade is applied during the frame update, so the alphas can be read only after a
        // frame has run.
        m_fixture.Host.RunFrames(1);

        // All four models must carry the same alpha, the two ego models included.
        Assert.All(new[] { ghost.SkaterModel, ghost.BoardModel, ghost.EgoSkaterModel, ghost.EgoBoardModel },
            m => Assert.Equal(modelAlpha, m!.skater_mesh!.sharedMaterial!.GetFloat("_Alpha"), 3));
        Assert.Equal(labelAlpha, ghost.GetComponentInChildren<QVTextMesh>(includeInactive: true)!.color.a, 3);
    }

    [Fact]
    public void A_skater_without_a_name_shows_no_label_and_ignores_its_rank()
    {
        var skater = m_fixture.BuildSkater();
        var regular = m_fixture.Database.GameDesignDefinition.RegularColor;
        skater.SetPlayerName("");
        // Rank 0 would tint a named skater gold; without a name the colour target has to stay
        // regular.
        skater.SetRank(0);

        Assert.False(skater.GetComponentInChildren<SkaterNameLabel>(includeInactive: true)!.gameObject.activeSelf);
        Assert.Equal(regular, skater.NameColorTarget);
    }

    [Theory]
    [InlineData("RIVAL", "RIVAL")]
    [InlineData("<color=red>BOSS</color>", "color=redBOSS/color")]
    [InlineData("a<b", "ab")]
    public void A_ghosts_name_shows_as_plain_text_without_markup(string name, string shown)
    {
        var skater = m_fixture.BuildSkater();
        skater.SetPlayerName(name);

        // Only the angle brackets are dropped and the text between them stays, so the tag around
        // BOSS shows as harmless letters. A lone bracket goes too: a<b becomes ab. The label and
        // the text mesh beneath it must agree.
        Assert.Equal(shown, skater.GetComponentInChildren<SkaterNameLabel>()!.Text);
        Assert.Equal(shown, skater.GetComponentInChildren<QVTextMesh>()!.text);
    }

    [Theory]
    [InlineData(0, "gold")]
    [InlineData(1, "silver")]
    [InlineData(2, "bronze")]
    [InlineData(3, "regular")]
    public void A_named_skaters_label_is_tinted_by_rank(int rank, string colour)
    {
        var design = m_fixture.Database.GameDesignDefinition;
        var skater = m_fixture.BuildSkater();
        skater.SetPlayerName("RIVAL");
        skater.SetRank(rank);

        // Ranks count from zero: 0 to 2 are the medal places, and 3 takes the regular colour.
        var expected = colour switch { "gold" => design.GoldColor, "silver" => design.SilverColor, "bronze" => design.BronzeColor, _ => design.RegularColor };
        Assert.Equal(expected, skater.NameColorTarget);
        Assert.True(skater.GetComponentInChildren<SkaterNameLabel>()!.gameObject.activeSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_board_effects_show_only_when_the_quality_allows_sparks(bool sparks)
    {
        // Set before the skater is built, so the effects see this value whether they read it on
        // creation or on activation.
        SkateboardQualitySettings.Instance.GetCurrentQuality().sparkEffect.Singleplayer = sparks;
        var vfx = m_fixture.BuildSkater().VFX!;

        vfx.SetVeskModeActive(true);
        vfx.SetWoodchipsActive(true);

        // Both effects were asked to show, so with sparks off the request must be ignored. The
        // objects still exist then; they are merely inactive.
        Assert.Equal(sparks, vfx.FireBoard!.activeSelf);
        Assert.Equal(sparks, vfx.Woodchips!.activeSelf);
        vfx.SetVeskModeActive(false);
        vfx.SetWoodchipsActive(false);
        Assert.False(vfx.FireBoard.activeSelf);
        Assert.False(vfx.Woodchips.activeSelf);
    }

    [Fact]
    public void The_Fire_board_rides_the_special_boards_deck_and_the_chips_the_board()
    {
        var skater = m_fixture.BuildSkater();

        Assert.Same(skater.EgoBoardModel!.DeckJT, skater.VFX!.FireBoard!.transform.parent);
        Assert.Same(skater.BoardModel!.BoardMesh, skater.VFX.Woodchips!.transform.parent);
    }

    [Fact]
    public void A_mirrored_skaters_effects_stay_unmirrored()
    {
        var skater = m_fixture.BuildSkater();
        // A negative x scale on the root is how a skater is mirrored.
        skater.transform.localScale = new Vector3(-1f, 1f, 1f);

        m_fixture.Host.RunFrames(1);

        // The parent's -1 times the effect's own -1 gives 1, so the effect appears the right way
        // round. The correction is made in the frame update.
        Assert.Equal(-1f, skater.VFX!.FireBoard!.transform.localScale.x);
        Assert.Equal(-1f, skater.VFX.Woodchips!.transform.localScale.x);
    }
}
