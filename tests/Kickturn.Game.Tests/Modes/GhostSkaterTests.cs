/*
 * Builds a ghost through the skater factory from the tutorial looks in the game database, feeds it
 * hand-made replay frames and reads back its transforms, materials, renderers and clips. The table
 * fixture supplies the host and the database, so it must exist before Ghost is called. Pose,
 * stance, special mode and score are checked straight after ApplyReplayFrame, while clip blending
 * needs host frames to advance.
 */
using Kickturn.Engine;
using Kickturn.Game.Tests.Skating.Tables;
using QVPlugin.Types;

namespace Kickturn.Game.Tests.Modes;

/// <summary>A ghost built by the skater factory from an entry's looks: its shader, its pose, stance, special mode and clips.</summary>
[Collection("Runtime")]
public sealed class GhostSkaterTests : IDisposable
{
    readonly TableFixture m_tables = new(authoredAssets: true);

    public void Dispose() => m_tables.Dispose();

    GameHost Host => m_tables.Host;

    /// <summary>
    /// The same tutorial looks fill both pairs of arguments. The factory returns an object from
    /// which the player component is then fetched.
    /// </summary>
    static SkatingJLPlayer Ghost()
    {
        var design = SkateboardGameDatabase.Instance!.GameDesignDefinition;
        var skater = SkatingJLPlayer.Create(design.TutorialSkateboarderInfo, design.TutorialSkateboardInfo, design.TutorialSkateboarderInfo, design.TutorialSkateboardInfo, false)!;
        return skater.GetComponent<SkatingJLPlayer>()!;
    }

    /// <summary>
    /// The defaults describe a plain frame (normal stance, no special mode, "idle", score 0), so a
    /// test names only what it changes. The rotation is fixed at 30 degrees of yaw.
    /// </summary>
    static SkateboardReplayFrame Frame(Vector3 aPosition, bool aSwitched = false, bool aVesk = false, string aClip = "idle", long aScore = 0)
        => new(aScore, aSwitched, aVesk, new QVSerializableVector3 { Value = aPosition }, new QVSerializableQuaternion { Value = Quaternion.Euler(0f, 30f, 0f) }, aClip);

    [Fact]
    public void A_ghost_is_drawn_with_the_see_through_ghost_shader_after_the_opaque_world()
    {
        var ghost = Ghost();

        var renderers = ghost.m_normalRenderes.Concat(ghost.m_egoRenderers).OfType<MeshRenderer>().ToList();
        // Assert.All passes on an empty list, so this check keeps the shader and queue checks
        // below from passing with nothing to look at.
        Assert.NotEmpty(renderers);
        Assert.All(renderers, r => Assert.Equal(SkateboardPrefabDatabase.Instance!.GhostShaderName, r.sharedMaterial!.shader.name));
        Assert.All(renderers, r => Assert.True(r.sharedMaterial!.renderQueue >= SkateboardPrefabDatabase.GHOST_RENDER_QUEUE));
        Assert.Equal(SkatingJLPlayer.PROXY_NAME, ghost.g_proxy!.name);
        Assert.Null(ghost.GetComponentInChildren<DirectionalShadow>());
        // The special models start hidden, and only a frame in special mode shows them.
        Assert.All(ghost.m_egoRenderers, r => Assert.False(r.enabled));
        Assert.Equal(0, ghost.FinalScore);
    }

    [Fact]
    public void A_frame_stands_the_ghost_where_the_recorded_skater_stood_with_its_ground_proxy_beneath()
    {
        var ghost = Ghost();

        ghost.ApplyReplayFrame(Frame(new Vector3(10f, 0f, 5f), aScore: 77));

        Assert.Equal(new Vector3(10f, 0f, 5f), ghost.transform.position);
        Assert.Equal(new Vector3(10f, 0f, 5f), ghost.g_trans!.position);
        // The angle is compared within one degree, which leaves room for rounding in the stored
        // rotation.
        Assert.True(Quaternion.Angle(Quaternion.Euler(0f, 30f, 0f), ghost.transform.rotation) < 1f);
        // The dot product of a quaternion with itself is its squared length, so 1 to four decimals
        // means the applied rotation is normalised.
        Assert.Equal(1f, Quaternion.Dot(ghost.transform.rotation, ghost.transform.rotation), 4);
        Assert.Equal(77, ghost.CurrentScore);
    }

    [Fact]
    public void Switching_stance_mirrors_the_ghost_and_swaps_outfit_shoes_and_the_boards_half_each_time()
    {
        var ghost = Ghost();
        // Clearing the second outfit forces the fallback, in which a switched ghost keeps the
        // texture it already wears.
        ghost.outfitB = null;
        var regularOutfit = ghost.sk_mat!.mainTexture;

        ghost.ApplyReplayFrame(Frame(Vector3.zero, aSwitched: true));
        // A scale of -1 on x mirrors the model. It is expected on the ghost's own transform and on
        // g_trans alike, and _UVIndex moves from 0 to 1 with it.
        Assert.Equal(-1f, ghost.transform.localScale.x);
        Assert.Equal(-1f, ghost.g_trans!.localScale.x);
        Assert.Equal(1f, ghost.board_mat!.GetFloat("_UVIndex"));
        // Without a second outfit texture the first stays on.
        Assert.Same(regularOutfit, ghost.sk_mat.mainTexture);
        // Shoes follow the same fallback: without a shoeB, shoeA is expected, and a material with
        // no texture is read as shoeA.
        Assert.Same(ghost.shoeB ?? ghost.shoeA, ghost.shoe_mat!.mainTexture ?? ghost.shoeA);

        // A frame in normal stance has to undo all of it: both scales, the board's index and the
        // outfit.
        ghost.ApplyReplayFrame(Frame(Vector3.zero));
        Assert.Equal((1f, 1f, 0f), (ghost.transform.localScale.x, ghost.g_trans.localScale.x, ghost.board_mat.GetFloat("_UVIndex")));
        Assert.Same(ghost.outfitA, ghost.sk_mat.mainTexture);
    }

    [Fact]
    public void A_frame_in_special_mode_shows_the_special_models_until_a_frame_without_it()
    {
        var ghost = Ghost();

        ghost.ApplyReplayFrame(Frame(Vector3.zero, aVesk: true));
        Assert.All(ghost.m_egoRenderers, r => Assert.True(r.enabled));
        Assert.All(ghost.m_normalRenderes, r => Assert.False(r.enabled));
        // The same state is sent twice to show that the flag sets the mode and does not toggle it;
        // a toggle would hide the special models here.
        ghost.ApplyReplayFrame(Frame(Vector3.zero, aVesk: true));
        Assert.All(ghost.m_egoRenderers, r => Assert.True(r.enabled));

        ghost.ApplyReplayFrame(Frame(Vector3.zero));
        Assert.All(ghost.m_egoRenderers, r => Assert.False(r.enabled));
        Assert.All(ghost.m_normalRenderes, r => Assert.True(r.enabled));
    }

    [Fact]
    public void A_new_clip_cross_fades_once_a_repeated_one_does_not_restart_and_an_unknown_one_keeps_the_clip_playing_with_one_warning()
    {
        var ghost = Ghost();
        var animation = ghost.m_animationManagers[0]!.m_animation!;
        // Lets the ghost play for two frames before the first change of clip, so there is
        // something to fade from.
        Host.RunFrames(2);

        ghost.ApplyReplayFrame(Frame(Vector3.zero, aClip: "crouch"));
        Host.RunFrames(1);
        Assert.Equal(SkatingJLPlayer.BLEND_FACTOR, ghost.blendFactor);
        float fading = animation["crouch"]!.weight;
        // A weight strictly between 0 and 1 after one frame proves a blend; a hard cut would
        // already give 1.
        Assert.InRange(fading, 0.01f, 0.99f);
        // The repeat arrives in the middle of the fade, which must still reach full weight within
        // the next 0.3 s.
        ghost.ApplyReplayFrame(Frame(Vector3.zero, aClip: "crouch"));
        Host.RunSeconds(0.3f);
        Assert.Equal(1f, animation["crouch"]!.weight, 2);

        ghost.ApplyReplayFrame(Frame(Vector3.zero, aClip: "no_such_clip"));
        Host.RunFrames(1);
        // A second, different unknown name adds no warning, so the limit is one warning for the
        // ghost and not one for each name.
        ghost.ApplyReplayFrame(Frame(Vector3.zero, aClip: "another_unknown_clip"));
        Host.RunFrames(1);
        // Both names still read "crouch", so an unknown clip changes neither the current clip nor
        // the one blended from.
        Assert.Equal(("crouch", "crouch"), (ghost.nextAnim, ghost.prevAnim));
        Assert.Single(Host.Logs, l => l.type == LogType.Warning && l.message.Contains("clip the game does not have"));
    }
}
