using Kickturn.Engine;

namespace Kickturn.Game.Content.Skater;

/// <summary>
/// The skater rig's joints: names, parents and bind-pose positions in the model's space. The model stands
/// on the ground at y = 0, about 9 units tall, facing +z; the board lies along x with its nose (and the
/// regular stance's front, left foot) at -x, so that under the factory's 90° turn the nose leads along the
/// movement proxy's forward axis. Every joint's bind rotation is the identity, so a clip's Euler angles
/// read in the model's axes: x bends forward, y turns toward the tail, z leans toward the nose.
/// </summary>
public static class SkaterRig
{
    public const string ROOT = "root";
    public const string DECK = "Deck_jt";
    public const string FRONT_TRUCKS = "frontTrucks_jt";
    public const string BACK_TRUCKS = "backTrucks_jt";
    public const string HIPS = "hips_jt";
    public const string SPINE = "spine_jt";
    public const string CHEST = "chest_jt";
    public const string NECK = "neck_jt";
    public const string HEAD = "head_jt";
    public const string SHOULDER_L = "shoulder_L_jt", ELBOW_L = "elbow_L_jt", HAND_L = "hand_L_jt";
    public const string SHOULDER_R = "shoulder_R_jt", ELBOW_R = "elbow_R_jt", HAND_R = "hand_R_jt";
    public const string HIP_L = "hip_L_jt", KNEE_L = "knee_L_jt", ANKLE_L = "ankle_L_jt";
    public const string HIP_R = "hip_R_jt", KNEE_R = "knee_R_jt", ANKLE_R = "ankle_R_jt";

    /// <summary>The mesh children of a character model, one renderer each, with their material names.</summary>
    public static readonly (string mesh, string material)[] MESHES =
    [
        ("skater_mesh", "skater_mat"),
        ("shoes_mesh", "shoes_mat"),
        ("board_mesh", "board_mat"),
        ("trucks_mesh", "trucks_mat"),
        ("wheels_mesh", "wheels_mat"),
    ];

    /// <summary>Deck height: the top of the grip, where the shoes stand.</summary>
    public const float DECK_TOP = 0.56f;
    public const float WHEEL_RADIUS = 0.16f;
    /// <summary>Trucks sit this far from the board's middle along x.</summary>
    public const float TRUCK_OFFSET = 1.0f;

    public readonly record struct Joint(string name, string parent, Vector3 position);

    /// <summary>Joints parents first; positions are in the model's space at the bind pose.</summary>
    public static readonly Joint[] JOINTS =
    [
        new(ROOT, "", Vector3.zero),
        new(DECK, ROOT, new Vector3(0f, 0.52f, 0f)),
        new(FRONT_TRUCKS, DECK, new Vector3(-TRUCK_OFFSET, WHEEL_RADIUS, 0f)),
        new(BACK_TRUCKS, DECK, new Vector3(TRUCK_OFFSET, WHEEL_RADIUS, 0f)),
        new(HIPS, ROOT, new Vector3(0f, 4.75f, 0f)),
        new(SPINE, HIPS, new Vector3(0f, 5.35f, 0f)),
        new(CHEST, SPINE, new Vector3(0f, 6.45f, 0f)),
        new(NECK, CHEST, new Vector3(0f, 7.6f, 0f)),
        new(HEAD, NECK, new Vector3(0f, 8.0f, 0f)),
        new(SHOULDER_L, CHEST, new Vector3(-1.05f, 7.3f, 0f)),
        new(ELBOW_L, SHOULDER_L, new Vector3(-1.22f, 5.85f, 0f)),
        new(HAND_L, ELBOW_L, new Vector3(-1.3f, 4.55f, 0.05f)),
        new(SHOULDER_R, CHEST, new Vector3(1.05f, 7.3f, 0f)),
        new(ELBOW_R, SHOULDER_R, new Vector3(1.22f, 5.85f, 0f)),
        new(HAND_R, ELBOW_R, new Vector3(1.3f, 4.55f, 0.05f)),
        new(HIP_L, HIPS, new Vector3(-0.5f, 4.6f, 0f)),
        new(KNEE_L, HIP_L, new Vector3(-0.8f, 2.7f, 0f)),
        new(ANKLE_L, KNEE_L, new Vector3(-1.1f, 0.95f, 0f)),
        new(HIP_R, HIPS, new Vector3(0.5f, 4.6f, 0f)),
        new(KNEE_R, HIP_R, new Vector3(0.8f, 2.7f, 0f)),
        new(ANKLE_R, KNEE_R, new Vector3(1.1f, 0.95f, 0f)),
    ];

    static readonly Dictionary<string, int> s_index = BuildIndex();
    static readonly string[] s_paths = BuildPaths();

    /// <summary>The joint's index in <see cref="JOINTS"/>, or -1.</summary>
    public static int IndexOf(string? aJoint) => aJoint != null && s_index.TryGetValue(aJoint, out int i) ? i : -1;

    /// <summary>The joint's transform path below the model's root object ("root/hips_jt/..."), or null.</summary>
    public static string? PathOf(string? aJoint)
    {
        int i = IndexOf(aJoint);
        return i < 0 ? null : s_paths[i];
    }

    /// <summary>The joint's bind position relative to its parent joint.</summary>
    public static Vector3 LocalBindPosition(int aIndex)
    {
        var joint = JOINTS[aIndex];
        int parent = IndexOf(joint.parent);
        return parent < 0 ? joint.position : joint.position - JOINTS[parent].position;
    }

    static Dictionary<string, int> BuildIndex()
    {
        var index = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int i = 0; i < JOINTS.Length; i++) index[JOINTS[i].name] = i;
        return index;
    }

    static string[] BuildPaths()
    {
        var paths = new string[JOINTS.Length];
        for (int i = 0; i < JOINTS.Length; i++)
        {
            int parent = s_index[JOINTS[i].parent.Length == 0 ? JOINTS[i].name : JOINTS[i].parent];
            paths[i] = parent == i ? JOINTS[i].name : paths[parent] + "/" + JOINTS[i].name;
        }
        return paths;
    }
}
