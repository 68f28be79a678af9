/*
 * Drives a CharacterHolder on a bare game object and checks what it shows, from its child copies
 * and renderers to its animation state. The Holder helper builds the component for a given holder
 * type, and the tests then act through SetCurrentCharacter, PlayCharacterAnimation or
 * ApplyItemTexture. The tests that involve time step the fixture's host, and reported problems are
 * read from that host's error list. The holder type must be set before the object is activated, so
 * new tests should go through the helper.
 */
using Kickturn.Engine;

namespace Kickturn.Game.Tests.Skating.Model;

/// <summary>The menus' character display: one character at a time, its clip cycle, and the items it wears.</summary>
[Collection("Runtime")]
public sealed class CharacterHolderTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class per test case, so a case starts with its own
    /// fixture and Dispose tears it down afterwards.
    /// </summary>
    readonly SkaterFixture m_fixture = new();

    public void Dispose() => m_fixture.Dispose();

    CharacterHolder Holder(ePickupType aType, string aLayer = "")
    {
        var go = new GameObject("holder");
        // Kept inactive while the fields are filled in, so that setup run on activation sees the
        // type and layer. The shoe test reads m_holder straight after this helper returns and
        // depends on that.
        go.SetActive(false);
        var holder = go.AddComponent<CharacterHolder>();
        holder.m_holderType = aType;
        holder.m_forceLayer = aLayer;
        go.SetActive(true);
        return holder;
    }

    [Fact]
    public void A_holder_makes_a_characters_copy_when_first_shown_shows_one_at_a_time_and_none_for_a_character_without_a_copy()
    {
        var holder = Holder(ePickupType.CHARACTER);
        // Reads the children afresh on each call and includes inactive ones, so a hidden copy
        // still counts.
        List<GameObject> Copies() => holder.transform.Cast<Transform>().Select(t => t.gameObject).ToList();
        Assert.Empty(Copies());

        holder.SetCurrentCharacter("Anna");
        Assert.Equal(["Anna"], Copies().Where(c => c.activeSelf).Select(c => c.name));
        Assert.Same(Copies().Single(c => c.name == "Anna"), holder.CurrentCharacter);
        Assert.True(Quaternion.Angle(Quaternion.Euler(0f, 73.3f, 0f), holder.CurrentCharacter!.transform.localRotation) < 0.01f);

        holder.SetCurrentCharacter("Fred");
        holder.SetCurrentCharacter("Anna");
        // Each character is copied once, whatever the order it is shown in.
        Assert.Equal(["Anna", "Fred"], Copies().Select(c => c.name));
        Assert.Equal(["Anna"], Copies().Where(c => c.activeSelf).Select(c => c.name));

        // An unknown name hides the current copy and clears CurrentCharacter, but the two copies
        // already made are kept.
        holder.SetCurrentCharacter("nobody");
        Assert.DoesNotContain(Copies(), c => c.activeSelf);
        Assert.Equal(2, Copies().Count);
        Assert.Null(holder.CurrentCharacter);
    }

    [Theory]
    [InlineData("Duze", "", "", "ui-idle-foot-on-board", "ui-gesture-")]
    [InlineData("Anna", "", "", "ui-idle-feminine", "ui-gesture-nail-check")]
    [InlineData("Duze", "ui-idle-feminine", "ui-gesture-nail-check", "ui-idle-feminine", "ui-gesture-nail-check")]
    public void The_clips_cycle_idle_idle_gesture_and_the_first_starts_without_a_fade(string character, string forcedIdle, string forcedGesture, string idle, string gesture)
    {
        var holder = Holder(ePickupType.CHARACTER);
        holder.m_forceIdleAnimation = forcedIdle;
        holder.m_forceGestureAnimation = forcedGesture;
        holder.SetCurrentCharacter(character);
        var animation = holder.CurrentCharacter!.GetComponent<Animation>()!;

        string first = holder.playingAnim;
        // Full weight at once is what shows that no fade was started; a cross-fade would begin
        // below 1.
        Assert.Equal(1f, animation[first]!.weight);
        Assert.Equal(1, animation[first]!.layer);
        Assert.True(holder.IsInvoking(nameof(CharacterHolder.PlayCharacterAnimation)));

        // The next clip follows on its own when the first ends, cross-faded.
        m_fixture.Host.RunSeconds(animation[first]!.length + 0.15f);
        var played = new List<string> { first, holder.playingAnim };
        Assert.True(animation[holder.playingAnim]!.enabled);
        for (int i = 0; i < 4; i++)
        {
            holder.PlayCharacterAnimation();
            played.Add(holder.playingAnim);
        }

        // Six clips are collected: the first, its automatic successor and four direct calls.
        // Indices 2 and 5 give remainder 2 and must be gestures; 0, 1, 3 and 4 must be idles.
        // Matching by prefix lets a row accept a whole family, such as any clip starting with
        // ui-gesture-.
        for (int i = 0; i < played.Count; i++)
            Assert.StartsWith(i % 3 == 2 ? gesture : idle, played[i]);
    }

    [Fact]
    public void An_outfit_shown_on_its_owner_comes_with_the_first_wheels_and_trucks()
    {
        var holder = Holder(ePickupType.OUTFIT);
        var outfit = m_fixture.Database.GetCharacterDefinition("Fred")!.GetOutfitDefinition("Fred_OutfitC")!;

        // No character is set first: the holder has to find the owner, Fred, from the outfit ID
        // alone.
        holder.ApplyItemTexture("Fred_OutfitC");

        Assert.Equal("Fred", holder.CurrentCharacter?.name);
        // Compares references, so this relies on LoadTexture handing back the same texture object
        // for repeated loads.
        Assert.Same(outfit.LoadTexture(false), holder.GetRenderer("skater_mat")!.sharedMaterial!.mainTexture);
        Assert.Same(m_fixture.Database.WheelDefinitions[0].LoadTexture(false), holder.GetRenderer("wheels_mat")!.sharedMaterial!.mainTexture);
        Assert.Same(m_fixture.Database.TruckDefinitions[0].LoadTexture(false), holder.GetRenderer("trucks_mat")!.sharedMaterial!.mainTexture);
    }

    [Fact]
    public void A_shoe_holder_gives_its_forced_layer_to_the_low_cut_shoe_only()
    {
        var holder = Holder(ePickupType.SHOE, "UI");
        int layer = LayerMask.NameToLayer("UI");

        Assert.All(holder.m_holder!.GetComponentsInChildren<Transform>(includeInactive: true), t => Assert.Equal(layer, t.gameObject.layer));
        Assert.All(holder.m_holder2!.GetComponentsInChildren<Transform>(includeInactive: true), t => Assert.NotEqual(layer, t.gameObject.layer));
    }

    [Fact]
    public void An_unsupported_holder_kind_is_reported()
    {
        var holder = Holder(ePickupType.LEVEL);

        Assert.Equal("", holder.GetCurrentItemID());
        holder.ApplyItemTexture("anything");
        // The count covers activation, the getter and the apply call together, so a further report
        // from any of them would fail the test.
        Assert.Equal(2, m_fixture.Host.Errors.Count(e => e == "Holder type not setup properly:LEVEL"));
    }
}
