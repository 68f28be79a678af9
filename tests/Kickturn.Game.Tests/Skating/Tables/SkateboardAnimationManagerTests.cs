/*
 * Checks what happens when SkateboardAnimationManager is added to a game object: clips get their
 * trick speeds, clips the model lacks are fetched through ClipSource, and trouble is logged rather
 * than thrown. The constructor writes a small trick table for each test, and Clip and Model build
 * the animation in memory. The table, the model and ClipSource must be ready before AddComponent,
 * because the tests read the results straight after that call.
 */
using Kickturn.Engine;

namespace Kickturn.Game.Tests.Skating.Tables;

/// <summary>
/// Test classes in one xUnit collection run one after another, which matters here because
/// ClipSource and the assets path are static.
/// </summary>
[Collection("Runtime")]
public sealed class SkateboardAnimationManagerTests : IDisposable
{
    readonly TableFixture m_fixture = new(authoredAssets: false);

    public SkateboardAnimationManagerTests()
    {
        // The land row asks for speed 1 so that the forced 2 can be told apart from it, and
        // no_clip has an empty clip name to provoke the error report.
        m_fixture.Write("SkateboardTricksDatabase", """
            {"Tricks": [
                {"ID": "trick3", "Anim": "kick_kickflip", "AnimationSpeed": 1.5},
                {"ID": "trick4D", "Anim": "nollie", "AnimationSpeed": 0.8},
                {"ID": "land_backside", "Anim": "land", "AnimationSpeed": 1},
                {"ID": "no_clip", "Anim": ""}
            ]}
            """);
    }

    public void Dispose()
    {
        m_fixture.Dispose();
    }

    static AnimationClip Clip(string name, float length) =>
        new AnimationClip(name).SetKeys("", "localPosition.y", 0f, 0f, length, 1f);

    static Animation Model(params AnimationClip[] clips)
    {
        var animation = new GameObject("SKATER_ROOT").AddComponent<Animation>();
        foreach (var clip in clips) animation.AddClip(clip, clip.name);
        return animation;
    }

    [Fact]
    public void A_model_keeps_a_clip_it_already_holds_and_still_gets_the_tricks_speed()
    {
        var own = Clip("kick_kickflip", 2f);
        var animation = Model(own, Clip("nollie", 1f), Clip("land", 1f), Clip("air_idle2", 1f));
        // Offers a 9 second clip for any name, so replacing the model's own 2 second clip would
        // show up as a different object.
        SkateboardAnimationManager.ClipSource = name => Clip(name, 9f);

        animation.gameObject.AddComponent<SkateboardAnimationManager>();

        Assert.Same(own, animation.GetClip("kick_kickflip"));
        Assert.Equal(1.5f, animation["kick_kickflip"]!.speed);
        Assert.Equal(0.8f, animation["nollie"]!.speed);
        // The landing and the air idle always play at double speed, whatever a trick says of them.
        Assert.Equal(2f, animation["land"]!.speed);
        // No row of the table names air_idle2, so this speed cannot have come from a trick.
        Assert.Equal(2f, animation["air_idle2"]!.speed);
    }

    [Fact]
    public void A_clip_the_model_lacks_is_added_from_the_clip_source_under_its_name()
    {
        var animation = Model(Clip("land", 1f));
        // Answers null for nollie, which leaves trick4D without a clip and leads to the error
        // asserted below.
        SkateboardAnimationManager.ClipSource = name => name == "kick_kickflip" ? Clip(name, 0.8f) : null;

        var manager = animation.gameObject.AddComponent<SkateboardAnimationManager>();

        Assert.Equal(0.8f, animation["kick_kickflip"]!.length, 4);
        Assert.Equal(1.5f, animation["kick_kickflip"]!.speed);
        Assert.Contains("kick_kickflip", manager.m_animationHashDictionary.Values);
        Assert.Contains("Null animation clip for trick definition:trick4D", m_fixture.Host.Errors);
    }

    [Fact]
    public void A_definition_without_a_clip_is_reported_by_its_ID()
    {
        var animation = Model(Clip("kick_kickflip", 1f), Clip("nollie", 1f), Clip("land", 1f));

        animation.gameObject.AddComponent<SkateboardAnimationManager>();

        // Comparing the whole list also shows that the air_idle2 clip, absent from this model, is
        // not reported.
        Assert.Equal(["Null animation clip for trick definition:no_clip"], m_fixture.Host.Errors);
    }

    [Fact]
    public void A_model_without_an_animation_is_reported_instead_of_throwing()
    {
        var model = new GameObject("BOARD_ROOT");

        var manager = model.AddComponent<SkateboardAnimationManager>();

        Assert.Null(manager.m_animation);
        Assert.Contains(m_fixture.Host.Errors, e => e.Contains("BOARD_ROOT") && e.Contains("no Animation"));
    }
}
