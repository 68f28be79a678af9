using Kickturn.Engine;

namespace Kickturn.Game.Tests.Skating.Cameras;

/// <summary>Whole runs of the level kit's rig behind a skater moved by a script.</summary>
[Collection("Runtime")]
public sealed class CameraFollowTests
{
    const float WallFace = -8f;
    const float RollSpeed = 120f;

    /// <summary>
    /// Rolls along +z beside a wall on its left, slows to a stop while turning its back to the wall, stands,
    /// then rolls away from it: the follow node swings round into the wall.
    /// </summary>
    static Pose TurnAwayFromTheWall(float aTime)
    {
        if (aTime < 1f) return new Pose(0f, 0f, RollSpeed);
        if (aTime < 2f) return new Pose(90f * (aTime - 1f), 0f, RollSpeed * (2f - aTime));
        if (aTime < 4f) return new Pose(90f, 0f, 0f);
        return new Pose(90f, 0f, RollSpeed * 0.5f);
    }

    /// <summary>Carves left and right while rolling over a bump.</summary>
    static Pose Carving(float aTime) => new(35f * MathF.Sin(aTime * 2.5f), 6f * MathF.Sin(aTime * 1.5f), RollSpeed);

    readonly record struct Pose(float Yaw, float Height, float Speed);

    /// <summary>Moves the proxy along the heading, at the height and speed (units a second) the pose gives.</summary>
    static void Script(CameraRigFixture aRig, Func<float, Pose> aPath)
    {
        aRig.Step = dt =>
        {
            var pose = aPath(Time.time);
            var rotation = Quaternion.Euler(0f, pose.Yaw, 0f);
            var position = aRig.Proxy.position + rotation * Vector3.forward * (pose.Speed * dt);
            position.y = pose.Height;
            aRig.Proxy.SetPositionAndRotation(position, rotation);
            aRig.Engine.MySpeed = pose.Speed / 60f;
        };
    }

    [Fact]
    public void The_camera_stays_on_the_open_side_of_a_wall_and_never_jumps()
    {
        using var rig = new CameraRigFixture(aLevelRig: true);
        // A tall wall along the whole run, its face 8 to the skater's left.
        CameraRigFixture.Box("wall_side", 8, new Vector3(WallFace - 5f, 0f, 500f), new Vector3(10f, 300f, 2000f));
        Script(rig, TurnAwayFromTheWall);

        var previous = rig.CameraPosition;
        var previousProxy = rig.Proxy.position;
        float worstJump = 0f, nearestToWall = float.MaxValue;
        for (int frame = 0; frame < 7 * 60; frame++)
        {
            rig.RunFrames(1);
            var camera = rig.CameraPosition;
            if (frame > 0)
                worstJump = Math.Max(worstJump, Vector3.Distance(camera, previous) - Vector3.Distance(rig.Proxy.position, previousProxy));
            nearestToWall = Math.Min(nearestToWall, camera.x - WallFace);
            Assert.False(Physics.CheckSphere(camera, 0.1f, 1 << 8), $"frame {frame}: the camera at {camera} is inside the wall");
            previous = camera;
            previousProxy = rig.Proxy.position;
        }

        // With its back to the wall the follow node lies far behind the wall's face: the sweep held the camera off it.
        Assert.InRange(nearestToWall, CameraSkate.colRad - 0.05f, CameraSkate.colRadIdle + 0.05f);
        Assert.True(worstJump < 1.5f, $"the camera jumped {worstJump} more than the skater moved in one frame");
    }

    [Fact]
    public void The_camera_follows_the_same_path_at_thirty_and_sixty_frames_a_second()
    {
        var at60 = Record(1f / 60f);
        var at30 = Record(1f / 30f);

        for (int i = 0; i < at60.Count; i++)
            Assert.True(Vector3.Distance(at60[i], at30[i]) < 1f, $"at {0.5f * (i + 1)} s the paths are {Vector3.Distance(at60[i], at30[i])} apart");
    }

    /// <summary>The camera's position every half second of a carving run, at the given frame time.</summary>
    static List<Vector3> Record(float aFrameTime)
    {
        using var rig = new CameraRigFixture(new HeadlessPlatform(aFrameTime), aLevelRig: true);
        Script(rig, Carving);
        var samples = new List<Vector3>();
        for (int i = 0; i < 8; i++)
        {
            rig.RunSeconds(0.5f);
            // Relative to the skater, so the sampling instant's own motion does not count.
            samples.Add(rig.CameraPosition - rig.Proxy.position);
        }
        return samples;
    }
}
