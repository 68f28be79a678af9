/*
 * Plays lists of camera shots through a QVCameraManager on a simulated game host and checks which
 * shot is active, where the camera stands and how often the static end events fire. The
 * constructor hooks a counter to each of the three events and Dispose unhooks it, because static
 * events outlive the test instance. A test builds its shots, hands them to SetViewpoints, then
 * steps m_host, which moves time forward. The "Runtime" collection keeps xUnit from running these
 * tests in parallel with others of that collection.
 */
using Kickturn.Engine;
using QVGameplay;

namespace Kickturn.Game.Tests.Skating.Cameras;

[Collection("Runtime")]
public sealed class CinematicViewpointTests : IDisposable
{
    const float ShotLength = 0.5f;

    readonly GameHost m_host = new();
    /// <summary>
    /// One counter per shot type, so a test can tell that an end came through the right type's
    /// event. xUnit makes a new instance for each test, so they start at zero.
    /// </summary>
    int m_animatedEnds, m_splineEnds, m_challengeEnds;

    public CinematicViewpointTests()
    {
        QVCinematicViewpoint.OnLastCinematicViewpointEnd += CountAnimatedEnd;
        QVCinematicViewpointSpline.OnLastCinematicViewpointEnd += CountSplineEnd;
        QVCinematicViewpointChallenge.OnLastCinematicViewpointEnd += CountChallengeEnd;
    }

    public void Dispose()
    {
        QVCinematicViewpoint.OnLastCinematicViewpointEnd -= CountAnimatedEnd;
        QVCinematicViewpointSpline.OnLastCinematicViewpointEnd -= CountSplineEnd;
        QVCinematicViewpointChallenge.OnLastCinematicViewpointEnd -= CountChallengeEnd;
        m_host.Dispose();
    }

    void CountAnimatedEnd() => m_animatedEnds++;
    void CountSplineEnd() => m_splineEnds++;
    void CountChallengeEnd() => m_challengeEnds++;

    static QVCameraManager Manager()
        => new GameObject("camera", typeof(Kickturn.Engine.Camera), typeof(QVCameraManager)).GetComponent<QVCameraManager>()!;

    /// <summary>A shot whose clip moves it 10 along x from <paramref name="aStartX"/> in half a second.</summary>
    static QVCinematicViewpoint AnimatedShot(string aName, float aStartX, bool aLast = false)
    {
        var go = new GameObject(aName);
        go.transform.position = new Vector3(aStartX, 5f, 0f);
        var clip = new AnimationClip(aName + "_move", WrapMode.Once)
            .SetPositionKeys("", [0f, ShotLength], [new Vector3(aStartX, 5f, 0f), new Vector3(aStartX + 10f, 5f, 0f)]);
        var animation = go.AddComponent<Animation>();
        // Without automatic play the clip waits until something starts it, so a shot further down
        // the list doesn't use up its half second before its turn.
        animation.playAutomatically = false;
        animation.clip = clip;
        var shot = go.AddComponent<QVCinematicViewpoint>();
        shot.IsLastCinematicViewpoint = aLast;
        return shot;
    }

    static QVCinematicViewpointSpline SplineShot(string aName, float aStartX, bool aLast = false)
    {
        var go = new GameObject(aName);
        var follower = go.AddComponent<SplineFollower>();
        // Two control points 10 apart give the same path and duration as the animated shot.
        follower.spline = new CatmullRomSpline([new Vector3(aStartX, 5f, 0f), new Vector3(aStartX + 10f, 5f, 0f)]);
        follower.duration = ShotLength;
        var shot = go.AddComponent<QVCinematicViewpointSpline>();
        shot.IsLastCinematicViewpoint = aLast;
        return shot;
    }

    [Fact]
    public void Animated_shots_play_one_after_another_from_their_starts_and_the_last_reports_its_end_once()
    {
        var manager = Manager();
        var shots = new[] { AnimatedShot("a", 0f), AnimatedShot("b", 100f), AnimatedShot("c", 200f, aLast: true) };
        manager.SetViewpoints(shots);

        var firstFrameOf = new Dictionary<int, float>();
        // 180 frames are 3 seconds, twice what three half-second shots need, so the rest of the
        // loop would expose a second end event. The dictionary holds the time in seconds at which
        // an index was first seen, counting the first step as 0.
        for (int frame = 0; frame < 3 * 60; frame++)
        {
            m_host.RunFrames(1);
            int active = manager.GetActiveViewpointIndex();
            if (!firstFrameOf.ContainsKey(active))
                firstFrameOf[active] = frame / 60f;
        }

        Assert.Equal(new[] { 0, 1, 2 }, firstFrameOf.Keys.Order());
        Assert.InRange(firstFrameOf[1], ShotLength - 0.05f, ShotLength + 0.05f);
        // The upper margin is wider because the lateness of two handovers adds up: b may start
        // between 0.45 and 0.55, c between 0.95 and 1.1.
        Assert.InRange(firstFrameOf[2], 2 * ShotLength - 0.05f, 2 * ShotLength + 0.1f);
        Assert.Equal(1, m_animatedEnds);
        Assert.Contains(m_host.Logs, l => l.message == "started viewing b");

        // Shown again, the last shot starts its clip over and reports its new end.
        manager.SetCurrentViewpoint(2);
        m_host.RunSeconds(ShotLength / 2f);
        // A quarter second is half the clip, so x should be near 200 + 5 = 205; a clip left at its
        // end would give 210.
        Assert.InRange(manager.transform.position.x, 203f, 207f);
        m_host.RunSeconds(ShotLength);
        Assert.Equal(2, m_animatedEnds);
        Assert.Equal(0, m_splineEnds);
    }

    [Fact]
    public void A_spline_shot_hands_its_camera_on_and_the_last_reports_its_own_end_once()
    {
        var manager = Manager();
        manager.SetViewpoints([SplineShot("a", 0f), SplineShot("b", 100f, aLast: true)]);

        // After 0.6 seconds the second shot has run for about 0.1 of its 0.5, which puts the
        // camera near 100 + 2 = 102.
        m_host.RunSeconds(ShotLength + 0.1f);
        Assert.Equal(1, manager.GetActiveViewpointIndex());
        Assert.InRange(manager.transform.position.x, 100f, 104f);

        m_host.RunSeconds(2f);
        Assert.Equal(1, m_splineEnds);
        Assert.Equal(0, m_animatedEnds);
        Assert.InRange(manager.transform.position.x, 109.9f, 110.1f);
    }

    [Fact]
    public void A_shot_without_its_animation_is_reported_and_hands_on_at_the_next_frame()
    {
        var manager = Manager();
        var broken = new GameObject("broken").AddComponent<QVCinematicViewpoint>();
        manager.SetViewpoints([broken, AnimatedShot("b", 100f)]);

        m_host.RunFrames(2);

        Assert.Equal(1, manager.GetActiveViewpointIndex());
        Assert.Contains(m_host.Errors, e => e.Contains("QVCinematicViewpoint broken", StringComparison.Ordinal));
    }

    [Fact]
    public void The_challenge_shot_circles_the_pawn_once_every_four_pi_seconds_looking_at_it()
    {
        const float radius = 30f, height = 12f;
        var pawnPosition = new Vector3(100f, 0f, 50f);
        var pawn = new GameObject("pawn").AddComponent<QVPawn>();
        pawn.transform.position = pawnPosition;
        pawn.ReplicatedPosition = pawnPosition;
        var shot = new GameObject("challenge").AddComponent<QVCinematicViewpointChallenge>();
        // The radius goes into both x and z, yet the orbit is expected at no more than 30, not at
        // 42.4, the length of (30, 30).
        shot.m_positionOffset = new Vector3(radius, height, radius);
        var manager = Manager();
        manager.SetViewpoints([shot]);

        // The smoothing gets 8 seconds to settle; measured from the start, the camera's approach
        // would spoil the distance spread checked below.
        m_host.RunSeconds(8f);
        var distances = new List<float>();
        float turned = 0f;
        float previousAngle = float.NaN;
        float start = Time.time;
        while (Time.time - start < 4f * MathF.PI)
        {
            m_host.RunFrames(1);
            var view = manager.transform;
            var flat = new Vector3(view.position.x - pawnPosition.x, 0f, view.position.z - pawnPosition.z);
            distances.Add(flat.magnitude);
            float angle = MathF.Atan2(flat.x, flat.z);
            // The first sample has no predecessor, hence the NaN. DeltaAngle takes the short way
            // round, so a step from 179 to -179 adds 2 degrees instead of -358, and the sum also
            // fixes the direction of the turn.
            if (!float.IsNaN(previousAngle))
                turned += Mathf.DeltaAngle(previousAngle * Mathf.Rad2Deg, angle * Mathf.Rad2Deg);
            previousAngle = angle;
            Assert.InRange(view.position.y, height - 0.5f, height + 0.5f);
            float offAim = Vector3.Angle(view.forward, pawnPosition - view.position);
            Assert.True(offAim < 3f, $"the view looks {offAim} degrees past the pawn");
        }

        Assert.InRange(turned, 350f, 370f);
        // The smoothing and the body lag shorten the orbit a little, but it stays a circle.
        Assert.InRange(distances.Min(), 0.75f * radius, radius);
        Assert.True(distances.Max() - distances.Min() < 0.5f, $"the orbit wobbles between {distances.Min()} and {distances.Max()}");
        Assert.Equal(0, m_challengeEnds);
    }

    [Fact]
    public void A_challenge_shot_with_no_pawn_reports_where_it_stands()
    {
        var shot = new GameObject("challenge").AddComponent<QVCinematicViewpointChallenge>();
        shot.transform.SetPositionAndRotation(new Vector3(4f, 5f, 6f), Quaternion.Euler(0f, 45f, 0f));
        var manager = Manager();
        manager.SetViewpoints([shot]);

        m_host.RunSeconds(1f);

        Assert.Equal(new Vector3(4f, 5f, 6f), manager.transform.position);
        Assert.True(Quaternion.Angle(Quaternion.Euler(0f, 45f, 0f), manager.transform.rotation) < 0.01f);
    }
}
