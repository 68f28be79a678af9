using System.Collections;
using Kickturn.Engine;

/// <summary>
/// Shows a skeleton's animation as its mirror image: after the animation has posed the bones in a frame,
/// paired left and right bones exchange their rotations and every rotation touched is mirrored, so one set of
/// clips serves both sides. Works on any transforms; nothing in the game turns it on.
/// </summary>
public class AnimationMirror : MonoBehaviour
{
    /// <summary>A bone that takes part in the mirroring.</summary>
    [Serializable]
    public class UniqueBone
    {
        public bool isMirrored = true;
        public GameObject? bone;
        /// <summary>x, y, z: Euler angles (degrees) of a correction applied before mirroring; w is not used.</summary>
        public Vector4 boneMultiplier = new(1f, 1f, 1f, 1f);
        /// <summary>The bone's rest rotation.</summary>
        public Quaternion tPoseRotation = Quaternion.identity;

        /// <summary>
        /// The rotation from the direction of the rest rotation's Euler angles to the direction of the bone's
        /// current local Euler angles (each angle triple read as a vector).
        /// </summary>
        public Quaternion TPoseBoneDelta
            => bone == null ? Quaternion.identity : Quaternion.FromToRotation(tPoseRotation.eulerAngles, bone.transform.localRotation.eulerAngles);
    }

    /// <summary>A left and a right bone whose rotations are exchanged.</summary>
    [Serializable]
    public class BonePair
    {
        public UniqueBone leftBone = new();
        public UniqueBone rightBone = new();
    }

    [SerializeField] bool m_isMirrored;
    /// <summary>Kept for authored data; not used.</summary>
    [SerializeField] GameObject? m_referenceBone;
    /// <summary>Factors on the x, y, z and w of every mirrored rotation.</summary>
    [SerializeField] Vector4 m_mirrorAxis = new(1f, -1f, -1f, -1f);
    /// <summary>Bones on the body's middle line, mirrored in place.</summary>
    [SerializeField] UniqueBone[] m_uniqueBones = [];
    [SerializeField] BonePair[] m_bonePairs = [];

    Quaternion[] m_originalUniqueBoneRotations = [];
    Quaternion[] m_originalLeftBoneRotations = [];
    Quaternion[] m_originalRightBoneRotations = [];

    public bool IsMirrored { get => m_isMirrored; set => m_isMirrored = value; }

    public GameObject? ReferenceBone => m_referenceBone;

    // ------------------------------------------------------------------ lifecycle

    /// <summary>At creation: one saved-rotation slot per unique bone and per pair.</summary>
    protected override void Awake() => AllocateSlots();

    /// <summary>On enable: the mirroring pass runs at the end of every frame, after the animation has posed the bones.</summary>
    protected override void OnEnable() => StartCoroutine(MirrorAtEndOfFrame());

    // ------------------------------------------------------------------ API

    /// <summary>Sets the bones (for code that builds the mirror) and makes the slots again.</summary>
    public void Configure(UniqueBone[] aUniqueBones, BonePair[] aBonePairs, Vector4? aMirrorAxis = null)
    {
        m_uniqueBones = aUniqueBones ?? [];
        m_bonePairs = aBonePairs ?? [];
        if (aMirrorAxis.HasValue) m_mirrorAxis = aMirrorAxis.Value;
        AllocateSlots();
    }

    /// <summary>
    /// One mirroring pass, when mirroring is on: every rotation is read first, then the unique bones are
    /// mirrored in place and each pair's bones take each other's mirrored rotation.
    /// </summary>
    public void MirrorPose()
    {
        if (!m_isMirrored) return;
        if (m_originalUniqueBoneRotations.Length != m_uniqueBones.Length || m_originalLeftBoneRotations.Length != m_bonePairs.Length) AllocateSlots();

        for (int i = 0; i < m_uniqueBones.Length; i++) m_originalUniqueBoneRotations[i] = LocalRotation(m_uniqueBones[i]);
        for (int i = 0; i < m_bonePairs.Length; i++)
        {
            m_originalLeftBoneRotations[i] = LocalRotation(m_bonePairs[i]?.leftBone);
            m_originalRightBoneRotations[i] = LocalRotation(m_bonePairs[i]?.rightBone);
        }

        for (int i = 0; i < m_uniqueBones.Length; i++) MirrorBone(m_uniqueBones[i], m_originalUniqueBoneRotations[i]);
        for (int i = 0; i < m_bonePairs.Length; i++)
        {
            var pair = m_bonePairs[i];
            if (pair == null) continue;
            MirrorBone(pair.rightBone, m_originalLeftBoneRotations[i]);
            MirrorBone(pair.leftBone, m_originalRightBoneRotations[i]);
        }
    }

    // ------------------------------------------------------------------ helpers

    IEnumerator MirrorAtEndOfFrame()
    {
        var wait = new WaitForEndOfFrame();
        while (true)
        {
            yield return wait;
            MirrorPose();
        }
    }

    void AllocateSlots()
    {
        m_originalUniqueBoneRotations = new Quaternion[m_uniqueBones.Length];
        m_originalLeftBoneRotations = new Quaternion[m_bonePairs.Length];
        m_originalRightBoneRotations = new Quaternion[m_bonePairs.Length];
    }

    static Quaternion LocalRotation(UniqueBone? aBone)
        => aBone?.bone != null && !aBone.bone.IsDestroyed ? aBone.bone.transform.localRotation : Quaternion.identity;

    /// <summary>The bone takes <paramref name="aRotation"/> times its correction, each component scaled by the mirror axis.</summary>
    void MirrorBone(UniqueBone? aBone, Quaternion aRotation)
    {
        if (aBone == null || !aBone.isMirrored || aBone.bone == null || aBone.bone.IsDestroyed) return;
        var m = aBone.boneMultiplier;
        var q = aRotation * Quaternion.Euler(m.x, m.y, m.z);
        aBone.bone.transform.localRotation = new Quaternion(q.x * m_mirrorAxis.x, q.y * m_mirrorAxis.y, q.z * m_mirrorAxis.z, q.w * m_mirrorAxis.w);
    }
}
