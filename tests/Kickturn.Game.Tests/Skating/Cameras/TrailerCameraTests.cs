/*
 * Checks that a TrailerCamera of the look-at type follows a moving target, and that the static
 * type, or a look-at camera with no target, keeps its rotation.
 */
using Kickturn.Engine;

namespace Kickturn.Game.Tests.Skating.Cameras;

[Collection("Runtime")]
public sealed class TrailerCameraTests : IDisposable
{
    readonly GameHost m_host = new();

    public void Dispose() => m_host.Dispose();

    [Theory]
    [InlineData(TrailerCamera.eType.lookat_camera, true, true)]
    [InlineData(TrailerCamera.eType.static_camera, true, false)]
    [InlineData(TrailerCamera.eType.lookat_camera, false, false)]
    public void A_look_at_trailer_camera_keeps_aiming_ten_above_its_target(TrailerCamera.eType aType, bool aHasTarget, bool aTurns)
    {
        var target = new GameObject("target");
        target.transform.position = new Vector3(30f, 0f, 40f);
        var go = new GameObject("trailer");
        go.AddComponent<Kickturn.Engine.Camera>();
        // The object stays inactive until the fields are set, so the component first becomes
        // active with its type and target in place.
        go.SetActive(false);
        var trailer = go.AddComponent<TrailerCamera>();
        trailer.m_cameraType = aType;
        if (aHasTarget) trailer.m_traget = target;
        go.SetActive(true);

        m_host.RunFrames(1);
        // Moving the target between two frames shows that the aim is renewed, not taken once at
        // the start.
        target.transform.position = new Vector3(-20f, 0f, 60f);
        m_host.RunFrames(1);

        var aim = new Vector3(-20f, 10f, 60f) - go.transform.position;
        float off = Vector3.Angle(go.transform.forward, aim);
        if (aTurns)
            Assert.True(off < 0.01f, $"the camera looks {off} degrees off its target");
        else
            Assert.Equal(Quaternion.identity, go.transform.rotation);
    }
}
