/*
 * Checks that AnimationMirror reflects a skeleton's pose, on a model of three bones: a spine in
 * the middle and a left and right arm. Each test sets the mirror up through the Mirror helper,
 * then either calls MirrorPose itself or lets frames run, and compares local rotations with the
 * expected reflection. The host is created for each test and disposed after it.
 */
using Kickturn.Engine;

namespace Kickturn.Game.Tests.Skating.Model;

/// <summary>The animation mirror on plain transforms.</summary>
[Collection("Runtime")]
public sealed class AnimationMirrorTests : IDisposable
{
    /// <summary>
    /// Field initializers run in the order written, so the host exists before the first GameObject
    /// is made.
    /// </summary>
    readonly GameHost m_host = new();
    readonly GameObject m_root = new("model");
    readonly GameObject m_spine, m_left, m_right;

    /// <summary>
    /// The three rotations differ on every axis, so a bone that was skipped or given the wrong
    /// partner's rotation shows up.
    /// </summary>
    static readonly Quaternion SPINE = Quaternion.Euler(10f, 20f, 30f);
    static readonly Quaternion LEFT = Quaternion.Euler(40f, -15f, 5f);
    static readonly Quaternion RIGHT = Quaternion.Euler(-25f, 60f, -10f);
    /// <summary>
    /// A correction of zero degrees leaves the bone's rotation as it is, so only the reflection is
    /// tested.
    /// </summary>
    static readonly Vector4 NO_CORRECTION = new(0f, 0f, 0f, 0f);

    public AnimationMirrorTests()
    {
        m_spine = Bone("spine", SPINE);
        m_left = Bone("arm_L", LEFT);
        m_right = Bone("arm_R", RIGHT);
    }

    public void Dispose() => m_host.Dispose();

    /// <summary>With the default axis a rotation (x, y, z, w) becomes (x, -y, -z, -w).</summary>
    static Quaternion Mirrored(Quaternion q) => new(q.x, -q.y, -q.z, -q.w);

    [Fact]
    public void With_mirroring_off_nothing_changes()
    {
        var mirror = Mirror(NO_CORRECTION, rightMirrored: true);
        // The helper switches mirroring on, so it has to be switched off again here.
        mirror.IsMirrored = false;

        mirror.MirrorPose();

        AssertRotation(SPINE, m_spine);
        AssertRotation(LEFT, m_left);
        AssertRotation(RIGHT, m_right);
    }

    [Fact]
    public void Paired_bones_exchange_their_mirrored_rotations_and_middle_bones_mirror_in_place()
    {
        var mirror = Mirror(NO_CORRECTION, rightMirrored: true);

        mirror.MirrorPose();

        AssertRotation(Mirrored(SPINE), m_spine);
        AssertRotation(Mirrored(RIGHT), m_left);
        // Both sides must be read before either is written. If the right bone read the left after
        // its change, it would reflect its own rotation a second time and end up where it started.
        AssertRotation(Mirrored(LEFT), m_right);
    }

    [Fact]
    public void A_right_bone_left_out_keeps_its_rotation_while_the_left_still_takes_the_mirrored_right()
    {
        // The flag on the right bone guards only writing to it; its rotation is still read for the
        // left.
        var mirror = Mirror(NO_CORRECTION, rightMirrored: false);

        mirror.MirrorPose();

        AssertRotation(RIGHT, m_right);
        AssertRotation(Mirrored(RIGHT), m_left);
    }

    [Fact]
    public void The_default_correction_adds_one_degree_about_each_axis_before_mirroring()
    {
        var mirror = Mirror(new AnimationMirror.UniqueBone().boneMultiplier, rightMirrored: true);

        mirror.MirrorPose();

        // The correction is multiplied on the right, so it turns the bone about its own axes, and
        // the reflection is applied to the product.
        AssertRotation(Mirrored(SPINE * Quaternion.Euler(1f, 1f, 1f)), m_spine);
    }

    [Fact]
    public void Each_frame_the_mirror_acts_on_the_pose_the_animation_just_sampled()
    {
        var clip = new AnimationClip("pose") { wrapMode = WrapMode.Loop };
        // The path "spine" finds the child of that name under the object that holds the Animation.
        // Both keys are equal, so the sampled pose is the same at any time in the loop.
        clip.SetRotationKeys("spine", [0f, 1f], [SPINE, SPINE]);
        var animation = m_root.AddComponent<Animation>();
        animation.AddClip(clip, "pose");
        animation.Play("pose");
        // MirrorPose is not called here: the component has to act by itself in each frame, after
        // the animation has written the pose.
        Mirror(NO_CORRECTION, rightMirrored: true);

        m_host.RunFrames(3);

        AssertRotation(Mirrored(SPINE), m_spine);
    }

    /// <summary>
    /// Adds a mirror with one middle bone and one pair, all with the same correction. Only the
    /// right bone's flag varies between callers.
    /// </summary>
    AnimationMirror Mirror(Vector4 aCorrection, bool rightMirrored)
    {
        AnimationMirror.UniqueBone Unique(GameObject bone, bool mirrored = true) => new() { bone = bone, boneMultiplier = aCorrection, isMirrored = mirrored };
        var mirror = m_root.AddComponent<AnimationMirror>();
        mirror.Configure([Unique(m_spine)], [new AnimationMirror.BonePair { leftBone = Unique(m_left), rightBone = Unique(m_right, rightMirrored) }]);
        mirror.IsMirrored = true;
        return mirror;
    }

    GameObject Bone(string aName, Quaternion aRotation)
    {
        var bone = new GameObject(aName);
        // Parented without keeping the world pose, so the bone takes its place directly in the
        // model's space.
        bone.transform.SetParent(m_root.transform, false);
        bone.transform.localRotation = aRotation;
        return bone;
    }

    /// <summary>
    /// Compares by angle with a tolerance of 0.01 degrees, which leaves room for rounding in the
    /// quaternion products.
    /// </summary>
    static void AssertRotation(Quaternion expected, GameObject bone)
        => Assert.True(Quaternion.Angle(expected, bone.transform.localRotation) < 0.01f, $"{bone.name}: {bone.transform.localRotation} is not {expected}");
}
