using Kickturn.Engine;
using QVPlugin.QVPattern;

/// <summary>
/// The brov's camera move over the skater and the ghosts lined up side by side: the intro path before the
/// run, the outro path after it. A move takes <see cref="ANIMATION_TIME"/> seconds of game time; the camera
/// work runs after the frame's other updates, so it wins over the follow camera.
/// </summary>
public class TournamentIntroCinematic : MonoBehaviour
{
    public enum eStates
    {
        idle = 0,
        animating = 1,
        animatingOut = 2,
        done = 3,
    }

    /// <summary>Seconds of one camera move.</summary>
    public const float ANIMATION_TIME = 5f;

    /// <summary>Line-up spots, set in the scene.</summary>
    public Transform?[] m_placements = [];
    public Transform? m_cameraFrom, m_cameraTo;
    public Transform? m_cameraFromOut, m_cameraToOut;

    Camera? m_mainCamera;
    readonly QVStateMachine<eStates> m_stateMachine = new();
    float m_animTimeSum;
    Transform? m_animatedCameraFrom, m_animatedCameraTo;

    public eStates State => m_stateMachine.State;

    /// <summary>Called at creation: takes the gameplay camera and enters idle.</summary>
    protected override void Awake()
    {
        m_mainCamera = SkateboardCameraGameplay.MainCamera;
        m_stateMachine.AddState(eStates.idle, new QVState(null, null, null));
        m_stateMachine.AddState(eStates.animating, new QVState(InitAnimating, UpdateAnimating, null));
        m_stateMachine.AddState(eStates.animatingOut, new QVState(InitAnimatingOut, UpdateAnimating, null));
        m_stateMachine.AddState(eStates.done, new QVState(null, null, null));
        m_stateMachine.SetState(eStates.idle);
    }

    /// <summary>Called at the end of every frame.</summary>
    protected override void LateUpdate() => m_stateMachine.UpdateState();

    /// <summary>Moves skater i to placement i for every i both lists reach; skaters beyond the placements stay put.</summary>
    public void PlaceTransforms(List<Transform> aSkaters)
    {
        int count = Math.Min(aSkaters.Count, m_placements.Length);
        for (int i = 0; i < count; i++) PlaceSkater(aSkaters[i], m_placements[i]);
    }

    public void PlaceSkater(Transform? aSkater, Transform? aPlacement)
    {
        if (aSkater == null || aPlacement == null || !IsAlive(aSkater) || !IsAlive(aPlacement)) return;
        aSkater.SetPositionAndRotation(aPlacement.position, aPlacement.rotation);
    }

    public void StartAnimation() => m_stateMachine.SetState(eStates.animating);

    public void StartOutAnimation() => m_stateMachine.SetState(eStates.animatingOut);

    public void StopAnimation() => m_stateMachine.SetState(eStates.done);

    public bool IsDone() => m_stateMachine.State == eStates.done;

    void InitAnimating() => BeginMove(m_cameraFrom, m_cameraTo);

    void InitAnimatingOut() => BeginMove(m_cameraFromOut, m_cameraToOut);

    void BeginMove(Transform? aFrom, Transform? aTo)
    {
        m_animTimeSum = 0f;
        m_animatedCameraFrom = aFrom;
        m_animatedCameraTo = aTo;
    }

    void UpdateAnimating()
    {
        m_animTimeSum += Time.deltaTime;
        var from = m_animatedCameraFrom;
        var to = m_animatedCameraTo;
        if (from == null || to == null || !IsAlive(from) || !IsAlive(to))
        {
            m_stateMachine.SetState(eStates.done);
            return;
        }
        float t = Mathf.Clamp01(m_animTimeSum / ANIMATION_TIME);
        if (m_mainCamera != null && IsAlive(m_mainCamera))
        {
            m_mainCamera.transform.SetPositionAndRotation(
                Vector3.Lerp(from.position, to.position, t),
                Quaternion.Lerp(from.rotation, to.rotation, t));
        }
        if (t >= 1f) m_stateMachine.SetState(eStates.done);
    }
}
