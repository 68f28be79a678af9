/*
 * Checks how marked objects are copied, stored far away and played once to preload them. Adding a
 * marker leads to a stripped copy in the manager's PreloadedObjects, and PreloadObjects then plays
 * the copies' clips, empties the list and destroys the copies. Two marker and manager pairs share
 * the same names: the one in the global namespace, used by most tests here, and the one in
 * QVGameplay, which also depends on the active game. Destruction takes effect with a frame, so
 * tests step one before checking for it.
 */
using Kickturn.Engine;
using Kickturn.Game.Framework.Texts;
using QVGameplay;

namespace Kickturn.Game.Tests.Framework.Level;

[Collection("Runtime")]
public sealed class QVPreloadedObjectTests : IDisposable
{
    readonly LevelTestHost m_game = new();

    public void Dispose() => m_game.Dispose();

    static AnimationClip Clip(string name)
    {
        var clip = new AnimationClip(name);
        // The curve runs from 0 to 1 over one second, which gives the clip a length, so it can
        // still be playing when a test looks.
        clip.SetCurve("", "localPosition.x", AnimationCurve.Linear(0f, 0f, 1f, 1f));
        return clip;
    }

    /// <summary>A sign with a hider, a text mesh, a button and two clips, and an arrow below it; the marker goes on the arrow first.</summary>
    static GameObject MakeSign()
    {
        var sign = new GameObject("Sign", typeof(Hider), typeof(QVTextMesh), typeof(AutoShake), typeof(UIButton));
        var arrow = new GameObject("Arrow");
        arrow.transform.SetParent(sign.transform, false);
        var animation = sign.AddComponent<Animation>();
        // With automatic play off, a playing clip can only come from PreloadObjects.
        animation.playAutomatically = false;
        animation.AddClip(Clip("swing"), "swing");
        animation.AddClip(Clip("blink"), "blink");
        // The order matters twice: it puts the arrow's copy first in the list, and it means the
        // sign is copied with an already marked child, which must not register a third copy.
        arrow.AddComponent<QVPreloadedObject>();
        sign.AddComponent<QVPreloadedObject>();
        return sign;
    }

    [Fact]
    public void Each_marked_object_gets_one_stripped_copy_far_away_and_copies_inside_a_copy_do_not_register()
    {
        MakeSign();
        var manager = global::QVPreloadedManager.GetInstance();

        Assert.Equal(["preloaded_Arrow", "preloaded_Sign"], manager.PreloadedObjects.Select(c => c.name));
        var signCopy = manager.PreloadedObjects[1];
        Assert.Same(manager.transform, signCopy.transform.parent);
        Assert.Equal(global::QVPreloadedManager.c_v3VeryFarPosition, signCopy.transform.position);
        Assert.Null(signCopy.GetComponent<Hider>());
        Assert.Null(signCopy.GetComponent<QVTextMesh>());
        Assert.Null(signCopy.GetComponent<AutoShake>());
        Assert.Null(signCopy.GetComponent<UIButton>());
        Assert.NotNull(signCopy.GetComponent<Animation>());

        // The copied arrow below the sign's copy is gone only after a frame; the count of two then
        // shows that it did not register itself either.
        m_game.RunFrames(1);
        Assert.Equal(0, signCopy.transform.childCount);
        Assert.Equal(2, manager.PreloadedObjects.Count);
    }

    [Fact]
    public void Preloading_plays_every_clip_of_a_copy_then_destroys_all_copies()
    {
        MakeSign();
        // The bench has no Animation, so preloading must also cope with a top-level copy that has
        // no clips to play.
        var plain = new GameObject("Bench");
        plain.AddComponent<QVPreloadedObject>();
        var manager = global::QVPreloadedManager.GetInstance();
        // PreloadObjects empties the manager's list, so the copies are held in an array to be
        // checked afterwards.
        var copies = manager.PreloadedObjects.ToArray();
        var signAnimation = copies.Single(c => c.name == "preloaded_Sign").GetComponent<Animation>()!;

        manager.PreloadObjects();

        Assert.Empty(manager.PreloadedObjects);
        // Clips play in the order they were added, each replacing the one before, so "blink" is
        // left playing and "swing" is not.
        Assert.Equal("blink", signAnimation.clip!.name);
        Assert.True(signAnimation.IsPlaying("blink"));
        Assert.False(signAnimation.IsPlaying("swing"));
        m_game.RunFrames(1);
        Assert.All(copies, c => Assert.True(c.IsDestroyed));
        Assert.Empty(m_game.Errors);
    }

    [Fact]
    public void Preloading_with_nothing_registered_does_nothing()
    {
        var manager = global::QVPreloadedManager.GetInstance();

        manager.PreloadObjects();

        Assert.Empty(manager.PreloadedObjects);
        Assert.Empty(m_game.Errors);
    }

    [Fact]
    public void The_scene_keeps_one_manager_on_an_object_of_its_name()
    {
        var first = global::QVPreloadedManager.GetInstance();

        Assert.Same(first, global::QVPreloadedManager.GetInstance());
        Assert.Equal("QVPreloadedManager", first.gameObject.name);
    }

    /// <summary>
    /// Public because a public test method takes it as a parameter.
    /// </summary>
    public enum eWorldState { NoWorld, NoGame, ReplayGame, LiveGame }

    [Theory]
    [InlineData(eWorldState.NoWorld, 0)]
    [InlineData(eWorldState.NoGame, 0)]
    [InlineData(eWorldState.ReplayGame, 0)]
    [InlineData(eWorldState.LiveGame, 1)]
    public void The_framework_marker_registers_only_in_a_live_game_that_is_not_a_replay(eWorldState state, int copies)
    {
        // Each state builds on the one before: NoWorld leaves QVWorldInfo alone, NoGame only asks
        // for its instance, and the last two also set an active game, differing in IsReplay.
        if (state != eWorldState.NoWorld)
        {
            var world = QVWorldInfo.Instance!;
            if (state != eWorldState.NoGame)
            {
                var game = new GameObject("Game", typeof(SkateboardGame), typeof(QVGameState)).GetComponent<SkateboardGame>()!;
                game.IsReplay = state == eWorldState.ReplayGame;
                world.setActiveGame(game);
            }
        }

        // The marker is added last, so it meets the finished world state. The qualified name is
        // needed because the plain one means the marker in the global namespace.
        new GameObject("Crate").AddComponent<QVGameplay.QVPreloadedObject>();

        var manager = QVGameplay.QVPreloadedManager.GetInstance();
        Assert.Equal(copies, manager.PreloadedObjects.Count);
        if (copies > 0) Assert.Equal(new Vector3(10000f, 10000f, 10000f), manager.PreloadedObjects[0].transform.position);
    }
}
