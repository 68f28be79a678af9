/*
 * Checks how LitVariants.Choose turns the enabled quality keywords into two independent flags, one
 * for the world and one for the pawn. MIN or LOW sets a family's flag; MED and above, or no
 * keyword, leave it false.
 */
using Kickturn.Engine.Raylib;

namespace Kickturn.Play.Tests;

public sealed class LitVariantsTests
{
    [Theory]
    [InlineData("", false, false)]
    [InlineData("ENVIRONMENTQUALITY_MIN", true, false)]
    [InlineData("ENVIRONMENTQUALITY_LOW", true, false)]
    [InlineData("ENVIRONMENTQUALITY_MED", false, false)]
    [InlineData("ENVIRONMENTQUALITY_HIGH", false, false)]
    [InlineData("ENVIRONMENTQUALITY_ULTRA", false, false)]
    [InlineData("PAWNQUALITY_LOW", false, true)]
    [InlineData("PAWNQUALITY_HIGH", false, false)]
    [InlineData("ENVIRONMENTQUALITY_HIGH PAWNQUALITY_MIN", false, true)]
    [InlineData("ENVIRONMENTQUALITY_LOW PAWNQUALITY_ULTRA", true, false)]
    // Two of one family at once: the lower one counts.
    [InlineData("ENVIRONMENTQUALITY_ULTRA ENVIRONMENTQUALITY_LOW", true, false)]
    // Other keywords and a near-miss name choose nothing.
    [InlineData("CHARACTER_LIGHTMAP FOG_EXP environmentquality_low", false, false)]
    public void The_global_quality_keywords_pick_per_vertex_light_only_at_their_two_lowest_levels(string aKeywords, bool aWorld, bool aPawn)
    {
        // An empty string gives an empty set, and ordinal comparison keeps the lower-case name
        // from matching.
        var enabled = aKeywords.Split(' ', StringSplitOptions.RemoveEmptyEntries).ToHashSet(StringComparer.Ordinal);
        // Choose gets only a lookup by name, so keyword order cannot matter: ULTRA with LOW still
        // gives true for the world.
        Assert.Equal(new LitVariants(aWorld, aPawn), LitVariants.Choose(enabled.Contains));
    }
}
