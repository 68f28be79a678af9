/*
 * Builds the skater, board and shoe models in code, out of boxes, spheres, cylinders and capsules.
 * The public build methods first create the joint tree with BuildJoints, then let the Add methods
 * queue shapes in a PartMesh, and last merge each part with ToMesh and hand the mesh, the joints
 * and the per-vertex joint indices to SkaterSkinnedMesh.Bind. Shapes are given in the model's
 * space at the bind pose, not relative to their joint, so they line up only while they and
 * SkaterRig.JOINTS agree. Joint numbers are positions in SkaterRig.JOINTS throughout, and colours
 * are picked by palette slot.
 */
using Kickturn.Engine;
using Kickturn.Game.Skating.Model;

namespace Kickturn.Game.Content.Skater;

/// <summary>
/// Builds a character model from simple shapes on the <see cref="SkaterRig"/> joints: the root object
/// carries <see cref="SkateboardSkaterModel"/> and an <see cref="Animation"/> holding every authored clip;
/// its children are the five mesh parts ("skater_mesh" ... "wheels_mesh", one skinned renderer each, with
/// the material names the factory and the menus look for) and the joint tree "root". Each shape follows one
/// joint and takes its colour from one slot of its part's texture (<see cref="SkaterPalette"/>).
/// </summary>
public static class SkaterRigBuilder
{
    public const string CHARACTER_SHADER = "Tesmon/Skate/QV_Character";

    /// <summary>What makes one character's body its own.</summary>
    public sealed record Build(eCharacterGender gender, string[] outfitColors, float shoulderWidth = 1f, bool longHair = false);

    // Colours a part shows until a texture is put on its material.
    static readonly string[] DEFAULT_SHOES = ["#2b2b30", "#f0f0f0", "#d04040"];
    static readonly string[] DEFAULT_BOARD = ["#1c1c1c", "#d8b27a", "#3060c0", "#f0d020"];
    static readonly string[] DEFAULT_TRUCKS = ["#b8bcc4", "#8a8e96", "#e8c040"];
    static readonly string[] DEFAULT_WHEELS = ["#f2efe4", "#606060"];

    /// <summary>Sides of the round shapes: enough that limbs and wheels read round at 1280x720.</summary>
    const int SEGMENTS = 16;

    /// <summary>A character template named <paramref name="aName"/>, in its bind pose.</summary>
    public static GameObject BuildCharacter(string aName, Build aBuild)
    {
        var model = new GameObject(aName);
        model.AddComponent<SkateboardSkaterModel>();

        // The joints come first because Bind needs them. This makes "root" the model's first
        // child; the loop below inserts the parts at indices 0 to 4, which pushes it to index 5.
        var joints = BuildJoints(model.transform);
        // Parts match SkaterRig.MESHES by position, so the order of the Add calls and of the
        // default colours below has to follow that table. A sixth entry there would also need a
        // sixth colour array, or the loop would index past the end of defaults.
        var parts = new PartMesh[SkaterRig.MESHES.Length];
        for (int i = 0; i < parts.Length; i++) parts[i] = new PartMesh();

        AddBody(parts[0], aBuild);
        AddShoes(parts[1]);
        AddBoard(parts[2]);
        AddTrucks(parts[3]);
        AddWheels(parts[4]);

        string[][] defaults = [aBuild.outfitColors, DEFAULT_SHOES, DEFAULT_BOARD, DEFAULT_TRUCKS, DEFAULT_WHEELS];
        for (int i = 0; i < parts.Length; i++)
        {
            var (meshName, materialName) = SkaterRig.MESHES[i];
            var go = new GameObject(meshName);
            go.transform.SetParent(model.transform, false);
            // Keep the mesh parts ahead of "root", so lookups by material find a part first.
            go.transform.SetSiblingIndex(i);
            go.AddComponent<MeshFilter>();
            var renderer = go.AddComponent<MeshRenderer>();
            renderer.sharedMaterial = NewMaterial(materialName);
            var skin = go.AddComponent<SkaterSkinnedMesh>();
            // Arguments are evaluated left to right, so ToMesh has filled bones by the time it is
            // read. Reading bones before the call would pass an empty array.
            skin.Bind(parts[i].ToMesh(meshName, defaults[i]), joints, parts[i].bones);
        }

        var animation = model.AddComponent<Animation>();
        foreach (var clip in SkaterClipLibrary.All()) animation.AddClip(clip, clip.name);
        // Trick clips a model lacks come from the same library.
        SkateboardAnimationManager.ClipSource ??= SkaterClipLibrary.Load;
        // This finds the clip only after the loop above has registered it under its name. If there
        // is no "idle", the clip stays null and automatic play is switched off below.
        animation.clip = animation.GetClip("idle");
        animation.playAutomatically = animation.clip != null;
        return model;
    }

    /// <summary>A model of the board alone (deck, trucks and wheels), for the shop's board view.</summary>
    public static GameObject BuildBoardItem(string aName, int aParts)
    {
        var item = new GameObject(aName);
        // The whole joint tree is built even for a single part, since the vertices' joint indices
        // count through all of SkaterRig.JOINTS and a shortened array would shift them.
        var joints = BuildJoints(item.transform);
        // aParts is a bit mask: 1 for the deck, 2 for the trucks, 4 for the wheels. The complete
        // board passes 1 | 2 | 4 = 7, which passes all three tests; 0 would leave only the joints.
        if ((aParts & 1) != 0) AddStaticPart(item, joints, "board_mesh", "board_mat", AddBoard, DEFAULT_BOARD);
        if ((aParts & 2) != 0) AddStaticPart(item, joints, "trucks_mesh", "trucks_mat", AddTrucks, DEFAULT_TRUCKS);
        if ((aParts & 4) != 0) AddStaticPart(item, joints, "wheels_mesh", "wheels_mat", AddWheels, DEFAULT_WHEELS);
        return item;
    }

    /// <summary>A pair of shoes alone, for the shop's shoe view; high-cut shoes reach over the ankle.</summary>
    public static GameObject BuildShoeItem(string aName, bool aHighCut)
    {
        var item = new GameObject(aName);
        var joints = BuildJoints(item.transform);
        // The lambda fits the two-argument AddShoes to Action<PartMesh>. The material here is
        // named "shoe_mat", while a character's shoes use "shoes_mat", so code that matches by
        // name has to tell them apart.
        AddStaticPart(item, joints, "shoes_mesh", "shoe_mat", p => AddShoes(p, aHighCut), DEFAULT_SHOES);
        return item;
    }

    /// <summary>A material of the character shader with the ghost-fade and stance properties.</summary>
    public static Material NewMaterial(string aName)
    {
        // Each call makes a new material, so parts built here do not share one. SkaterHats
        // replaces the white with the hat's colour after the call.
        var material = new Material(Shader.Find(CHARACTER_SHADER)) { name = aName, color = Color.white };
        material.SetFloat("_Alpha", 1f);
        material.SetFloat("_UVIndex", 0f);
        return material;
    }

    // ------------------------------------------------------------------ joints

    static Transform[] BuildJoints(Transform aModel)
    {
        var joints = new Transform[SkaterRig.JOINTS.Length];
        for (int i = 0; i < joints.Length; i++)
        {
            var joint = SkaterRig.JOINTS[i];
            var go = new GameObject(joint.name);
            // An index of -1 means the joint has no parent in the table and hangs directly on the
            // model. Otherwise joints[parent] must already be filled, which holds because JOINTS
            // lists parents before children.
            int parent = SkaterRig.IndexOf(joint.parent);
            go.transform.SetParent(parent < 0 ? aModel : joints[parent], false);
            // The table holds model-space positions, so the parent's is subtracted: the left knee
            // at (-0.8, 2.7, 0) under the hip at (-0.5, 4.6, 0) gets (-0.3, -1.9, 0). Plain
            // subtraction is enough because no joint is rotated in the bind pose.
            go.transform.localPosition = SkaterRig.LocalBindPosition(i);
            joints[i] = go.transform;
        }
        return joints;
    }

    /// <summary>
    /// Makes one mesh child of a shop item, letting aShapes fill a new PartMesh before it is
    /// merged. Unlike BuildCharacter it sets no sibling index, so the part comes after "root".
    /// </summary>
    static void AddStaticPart(GameObject aItem, Transform[] aJoints, string aMesh, string aMaterial, Action<PartMesh> aShapes, string[] aColors)
    {
        var part = new PartMesh();
        aShapes(part);
        var go = new GameObject(aMesh);
        go.transform.SetParent(aItem.transform, false);
        go.AddComponent<MeshFilter>();
        go.AddComponent<MeshRenderer>().sharedMaterial = NewMaterial(aMaterial);
        go.AddComponent<SkaterSkinnedMesh>().Bind(part.ToMesh(aMesh, aColors), aJoints, part.bones);
    }

    /// <summary>
    /// Gives the joint's bind position in the model's space. The name must be in the table, as
    /// IndexOf returns -1 for any other and the array access then throws.
    /// </summary>
    static Vector3 At(string aJoint) => SkaterRig.JOINTS[SkaterRig.IndexOf(aJoint)].position;

    // ------------------------------------------------------------------ shapes

    static void AddBody(PartMesh p, Build b)
    {
        bool female = b.gender == eCharacterGender.female;
        // Scales only the width of the chest box, for example 1.8 * 1.1 = 1.98. The shoulder
        // spheres and arms stay on their joints whatever the value.
        float shoulders = b.shoulderWidth;
        // Hips, belt, belly and chest.
        p.Box(SkaterRig.HIPS, SkaterPalette.PANTS, new Vector3(0f, 4.72f, 0f), new Vector3(female ? 1.45f : 1.4f, 0.85f, 0.95f));
        // The belt has to be larger than the widest hip box (1.46 against 1.45, and 1.0 deep
        // against 0.95), or the hips would cover its lower part.
        p.Box(SkaterRig.HIPS, SkaterPalette.BELT, new Vector3(0f, 5.12f, 0f), new Vector3(1.46f, 0.16f, 1.0f));
        p.Box(SkaterRig.SPINE, SkaterPalette.SHIRT, new Vector3(0f, 5.8f, 0f), new Vector3(1.35f, 1.2f, 0.88f));
        // The chest box starts at y 6.2 while the belly box ends at 6.4; the overlap helps keep
        // the shirt closed when the two joints bend.
        p.Box(SkaterRig.CHEST, SkaterPalette.SHIRT, new Vector3(0f, 6.85f, 0f), new Vector3(1.8f * shoulders, 1.3f, 1.0f));
        p.Sphere(SkaterRig.SHOULDER_L, SkaterPalette.SHIRT, At(SkaterRig.SHOULDER_L) + new Vector3(0.05f, 0f, 0f), 0.36f);
        p.Sphere(SkaterRig.SHOULDER_R, SkaterPalette.SHIRT, At(SkaterRig.SHOULDER_R) - new Vector3(0.05f, 0f, 0f), 0.36f);
        // Neck, head, face and hair.
        p.Cylinder(SkaterRig.NECK, SkaterPalette.SKIN, new Vector3(0f, 7.8f, 0f), Quaternion.identity, 0.26f, 0.55f);
        p.Sphere(SkaterRig.HEAD, SkaterPalette.SKIN, new Vector3(0f, 8.5f, 0.05f), 0.6f, new Vector3(0.95f, 1.08f, 1f));
        // The head's surface lies at about z = 0.60 here, so the box, from 0.56 to 0.64, is half
        // sunk into it. The features must be moved whenever the head's size or centre changes.
        p.Box(SkaterRig.HEAD, SkaterPalette.FEATURES, new Vector3(-0.21f, 8.6f, 0.6f), new Vector3(0.12f, 0.16f, 0.08f));
        p.Box(SkaterRig.HEAD, SkaterPalette.FEATURES, new Vector3(0.21f, 8.6f, 0.6f), new Vector3(0.12f, 0.16f, 0.08f));
        p.Box(SkaterRig.HEAD, SkaterPalette.FEATURES, new Vector3(0f, 8.22f, 0.6f), new Vector3(0.3f, 0.06f, 0.06f));
        // The hair reaches higher than the head (about 9.25 against 9.15) but only to z = 0.52 in
        // front, where the head reaches 0.65, so the face stays uncovered.
        p.Sphere(SkaterRig.HEAD, SkaterPalette.HAIR, new Vector3(0f, 8.72f, -0.1f), 0.62f, new Vector3(1f, 0.85f, 1f));
        if (b.longHair)
        {
            p.Capsule(SkaterRig.HEAD, SkaterPalette.HAIR, new Vector3(0f, 8.6f, -0.55f), new Vector3(0f, 7.55f, -0.72f), 0.24f);
        }
        // Arms: sleeves, forearms, hands.
        AddArm(p, SkaterRig.SHOULDER_L, SkaterRig.ELBOW_L, SkaterRig.HAND_L, -1f);
        AddArm(p, SkaterRig.SHOULDER_R, SkaterRig.ELBOW_R, SkaterRig.HAND_R, 1f);
        // Legs.
        AddLeg(p, SkaterRig.HIP_L, SkaterRig.KNEE_L, SkaterRig.ANKLE_L);
        AddLeg(p, SkaterRig.HIP_R, SkaterRig.KNEE_R, SkaterRig.ANKLE_R);
    }

    /// <summary>
    /// aSide is -1 for the left arm and 1 for the right, and only moves the hand slightly outward
    /// along x.
    /// </summary>
    static void AddArm(PartMesh p, string aShoulder, string aElbow, string aHand, float aSide)
    {
        var shoulder = At(aShoulder);
        var elbow = At(aElbow);
        var hand = At(aHand);
        // The sleeve runs to 55% of the upper arm and the bare skin starts at 50%, so the thicker
        // sleeve covers the seam. Both follow the shoulder joint, since they do not bend against
        // each other.
        p.Capsule(aShoulder, SkaterPalette.SLEEVES, shoulder, Vector3.Lerp(shoulder, elbow, 0.55f), 0.3f);
        p.Capsule(aShoulder, SkaterPalette.SKIN, Vector3.Lerp(shoulder, elbow, 0.5f), elbow, 0.24f);
        // The forearm's cap is centred on the elbow, the point it turns about, and so is the upper
        // arm's lower cap. The round ends therefore keep overlapping at any bend.
        p.Capsule(aElbow, SkaterPalette.SKIN, elbow, hand, 0.22f);
        // A rounded hand: palm and a knuckle line, no hard box corners against the sky.
        p.Sphere(aHand, SkaterPalette.SKIN, hand + new Vector3(0.03f * aSide, -0.26f, 0f), 0.2f, new Vector3(0.75f, 1.35f, 1f));
    }

    static void AddLeg(PartMesh p, string aHip, string aKnee, string aAnkle)
    {
        var hip = At(aHip);
        var knee = At(aKnee);
        var ankle = At(aAnkle);
        p.Capsule(aHip, SkaterPalette.PANTS, hip, knee, 0.38f);
        // The shin ends 0.15 above the ankle, at y 1.10, so its 0.33 cap reaches down to about
        // 0.77, inside the shoe. Ending at the ankle itself would push the cap into the sole.
        p.Capsule(aKnee, SkaterPalette.PANTS, knee, ankle + new Vector3(0f, 0.15f, 0f), 0.33f);
    }

    /// <summary>
    /// The low cut, which characters wear; this one-argument form is what BuildCharacter calls.
    /// </summary>
    static void AddShoes(PartMesh p) => AddShoes(p, false);

    static void AddShoes(PartMesh p, bool aHighCut)
    {
        foreach (var ankle in new[] { SkaterRig.ANKLE_L, SkaterRig.ANKLE_R })
        {
            var a = At(ankle);
            float top = aHighCut ? 1.35f : 0.98f;
            float sole = SkaterRig.DECK_TOP;
            p.Box(ankle, SkaterPalette.SOLE, new Vector3(a.x, sole + 0.07f, 0.28f), new Vector3(0.6f, 0.14f, 1.55f));
            // The upper fills the space from the top of the sole, 0.70, to top. A low shoe gets a
            // centre of 0.84 and a height of 0.28, a high one 1.025 and 0.65.
            p.Box(ankle, SkaterPalette.UPPER, new Vector3(a.x, (sole + 0.14f + top) * 0.5f, 0.12f), new Vector3(0.56f, top - sole - 0.14f, 1.1f));
            p.Box(ankle, SkaterPalette.UPPER, new Vector3(a.x, sole + 0.26f, 0.78f), new Vector3(0.54f, 0.24f, 0.4f));
            // Rounded toe and heel caps.
            p.Sphere(ankle, SkaterPalette.UPPER, new Vector3(a.x, sole + 0.22f, 0.98f), 0.28f, new Vector3(0.98f, 0.7f, 0.9f));
            p.Sphere(ankle, SkaterPalette.SOLE, new Vector3(a.x, sole + 0.16f, -0.42f), 0.3f, new Vector3(0.98f, 0.55f, 0.6f));
            p.Box(ankle, SkaterPalette.LACES, new Vector3(a.x, sole + 0.4f, 0.55f), new Vector3(0.3f, 0.06f, 0.5f));
        }
    }

    static void AddBoard(PartMesh p)
    {
        const float width = 1.1f, thick = 0.08f, middle = 1.45f, kick = 0.75f, kickAngle = 20f;
        // The same height as the deck joint. Half the ply's thickness above it is 0.56, which is
        // SkaterRig.DECK_TOP where the soles start, so these values have to change together.
        float y = 0.52f;
        // The flat middle: ply, grip on top, graphic under.
        p.Box(SkaterRig.DECK, SkaterPalette.PLY, new Vector3(0f, y, 0f), new Vector3(middle * 2f, thick, width));
        p.Box(SkaterRig.DECK, SkaterPalette.GRIP, new Vector3(0f, y + thick * 0.5f + 0.005f, 0f), new Vector3(middle * 2f - 0.04f, 0.01f, width - 0.04f));
        p.Box(SkaterRig.DECK, SkaterPalette.GRAPHIC, new Vector3(0f, y - thick * 0.5f - 0.005f, 0f), new Vector3(middle * 2f - 0.04f, 0.01f, width - 0.04f));
        // The stripe sits 0.007 lower than the graphic, so it shows beneath it and their faces do
        // not coincide.
        p.Box(SkaterRig.DECK, SkaterPalette.GRAPHIC_STRIPE, new Vector3(0f, y - thick * 0.5f - 0.012f, 0f), new Vector3(0.5f, 0.01f, width - 0.06f));
        // Nose (-x) and tail (+x), kicked up, with rounded tips.
        foreach (float side in new[] { -1f, 1f })
        {
            // The angle changes sign with the side so that both ends rise: along is about (-0.94,
            // 0.34, 0) at the nose and (0.94, 0.34, 0) at the tail, which puts both tips near y =
            // 0.78.
            var rotation = Quaternion.Euler(0f, 0f, side * kickAngle);
            var hinge = new Vector3(side * middle, y, 0f);
            var along = rotation * new Vector3(side, 0f, 0f);
            var up = rotation * Vector3.up;
            var centre = hinge + along * (kick * 0.5f);
            p.Box(SkaterRig.DECK, SkaterPalette.PLY, centre, new Vector3(kick, thick, width), rotation);
            p.Box(SkaterRig.DECK, SkaterPalette.GRIP, centre + up * (thick * 0.5f + 0.005f), new Vector3(kick, 0.01f, width - 0.04f), rotation);
            p.Box(SkaterRig.DECK, SkaterPalette.GRAPHIC, centre - up * (thick * 0.5f + 0.005f), new Vector3(kick, 0.01f, width - 0.04f), rotation);
            var tip = hinge + along * kick;
            // The radius is half the board's width, so the tip meets the kick's edges. The scale
            // applies before the rotation and shortens the tip along the board to 0.33.
            p.Cylinder(SkaterRig.DECK, SkaterPalette.PLY, tip, rotation, width * 0.5f, thick, new Vector3(0.6f, 1f, 1f));
            p.Cylinder(SkaterRig.DECK, SkaterPalette.GRIP, tip + up * (thick * 0.5f + 0.005f), rotation, width * 0.5f - 0.02f, 0.01f, new Vector3(0.6f, 1f, 1f));
        }
    }

    static void AddTrucks(PartMesh p)
    {
        foreach (var truck in new[] { SkaterRig.FRONT_TRUCKS, SkaterRig.BACK_TRUCKS })
        {
            var t = At(truck);
            // The truck is stacked downward from the ply's underside at 0.48: the baseplate's top
            // touches it, and each following piece overlaps the one above, so no gap shows.
            p.Box(truck, SkaterPalette.BASEPLATE, new Vector3(t.x, 0.445f, 0f), new Vector3(0.5f, 0.07f, 0.45f));
            p.Cylinder(truck, SkaterPalette.BUSHING, new Vector3(t.x, 0.37f, 0f), Quaternion.identity, 0.1f, 0.12f);
            p.Box(truck, SkaterPalette.HANGER, new Vector3(t.x, 0.27f, 0f), new Vector3(0.26f, 0.14f, 0.5f));
            // A quarter turn about x lays the upright cylinder across the board. Its ends at z =
            // -0.5 and 0.5 finish inside the wheels, which cover 0.42 to 0.62 on each side.
            p.Cylinder(truck, SkaterPalette.HANGER, new Vector3(t.x, SkaterRig.WHEEL_RADIUS, 0f), Quaternion.Euler(90f, 0f, 0f), 0.06f, 1.0f);
        }
    }

    static void AddWheels(PartMesh p)
    {
        foreach (var truck in new[] { SkaterRig.FRONT_TRUCKS, SkaterRig.BACK_TRUCKS })
        {
            var t = At(truck);
            foreach (float side in new[] { -1f, 1f })
            {
                // With the centre one radius above the ground, the wheel just touches y = 0.
                // Wheels have no joints of their own and move with their truck.
                var centre = new Vector3(t.x, SkaterRig.WHEEL_RADIUS, side * 0.52f);
                p.Cylinder(truck, SkaterPalette.URETHANE, centre, Quaternion.Euler(90f, 0f, 0f), SkaterRig.WHEEL_RADIUS, 0.2f);
                // The core is as wide as the wheel but moved 0.02 outward, so it stands out of the
                // outer face instead of lying level with it.
                p.Cylinder(truck, SkaterPalette.CORE, centre + new Vector3(0f, 0f, side * 0.02f), Quaternion.Euler(90f, 0f, 0f), 0.08f, 0.2f);
            }
        }
    }

    // ------------------------------------------------------------------ mesh assembly

    /// <summary>
    /// The shapes of one mesh part: each placed in the model's space with its joint and colour slot, and
    /// merged into one mesh of exactly their size at the end.
    /// </summary>
    sealed class PartMesh
    {
        readonly List<(Mesh shape, Matrix4x4 place, int bone, int slot)> m_shapes = new();
        /// <summary>
        /// Add keeps both counts in step with m_shapes, which lets ToMesh allocate its arrays once
        /// at the exact size.
        /// </summary>
        int m_vertexCount;
        int m_indexCount;

        /// <summary>Each vertex's joint, filled by <see cref="ToMesh"/>.</summary>
        public int[] bones = [];

        /// <summary>
        /// The rotation is nullable because a default Quaternion is all zeros, not the identity;
        /// the optional scales below are nullable for a like reason, as a default Vector3 would
        /// flatten the shape to nothing.
        /// </summary>
        public void Box(string aJoint, int aSlot, Vector3 aCentre, Vector3 aSize, Quaternion? aRotation = null)
            => Add(MeshBuilder.Box(aSize), Matrix4x4.TRS(aCentre, aRotation ?? Quaternion.identity, Vector3.one), aJoint, aSlot);

        public void Sphere(string aJoint, int aSlot, Vector3 aCentre, float aRadius, Vector3? aScale = null)
            => Add(MeshBuilder.Sphere(aRadius, SEGMENTS), Matrix4x4.TRS(aCentre, Quaternion.identity, aScale ?? Vector3.one), aJoint, aSlot);

        public void Cylinder(string aJoint, int aSlot, Vector3 aCentre, Quaternion aRotation, float aRadius, float aHeight, Vector3? aScale = null)
            => Add(MeshBuilder.Cylinder(aRadius, aHeight, SEGMENTS), Matrix4x4.TRS(aCentre, aRotation, aScale ?? Vector3.one), aJoint, aSlot);

        /// <summary>A capsule whose cap centres sit on the two points.</summary>
        public void Capsule(string aJoint, int aSlot, Vector3 aFrom, Vector3 aTo, float aRadius)
        {
            var axis = aTo - aFrom;
            var rotation = Quaternion.FromToRotation(Vector3.up, axis);
            // The height passed covers both caps, hence the two radii added. A thigh from hip to
            // knee is about 1.92 long, and with a radius of 0.38 the capsule becomes about 2.68
            // high, centred midway.
            Add(MeshBuilder.Capsule(aRadius, axis.magnitude + 2f * aRadius, SEGMENTS), Matrix4x4.TRS((aFrom + aTo) * 0.5f, rotation, Vector3.one), aJoint, aSlot);
        }

        void Add(Mesh aShape, Matrix4x4 aPlace, string aJoint, int aSlot)
        {
            // The joint name becomes its index in SkaterRig.JOINTS here. It has to be a name from
            // that table, since an unknown one would be stored as -1 and end up in bones.
            m_shapes.Add((aShape, aPlace, SkaterRig.IndexOf(aJoint), aSlot));
            m_vertexCount += aShape.VertexSpan.Length;
            m_indexCount += aShape.GetTriangleSpan(0).Length;
        }

        public Mesh ToMesh(string aName, string[] aDefaultColors)
        {
            var vertices = new Vector3[m_vertexCount];
            var normals = new Vector3[m_vertexCount];
            var uv = new Vector2[m_vertexCount];
            var colors = new Color[m_vertexCount];
            var triangles = new int[m_indexCount];
            bones = new int[m_vertexCount];
            int at = 0, index = 0;
            foreach (var (shape, place, bone, slot) in m_shapes)
            {
                // All vertices of a shape share one texture coordinate, so the shape shows a
                // single flat colour from its slot in the part's texture.
                var slotUv = SkaterPalette.UV(slot);
                // A slot past the end takes the last colour: with two entries, slot 3 uses index
                // 1. The array must hold at least one colour, or the index becomes -1.
                var slotColor = SkaterPalette.ColorOf(aDefaultColors[Math.Min(slot, aDefaultColors.Length - 1)]);
                var v = shape.VertexSpan;
                var n = shape.NormalSpan;
                int first = at;
                for (int i = 0; i < v.Length; i++, at++)
                {
                    vertices[at] = place.MultiplyPoint3x4(v[i]);
                    // MultiplyVector leaves out the translation, and normalizing undoes length
                    // changes from the scale. A vertex without a normal gets the shape's up
                    // direction.
                    normals[at] = Vector3.Normalize(place.MultiplyVector(i < n.Length ? n[i] : Vector3.up));
                    uv[at] = slotUv;
                    colors[at] = slotColor;
                    bones[at] = bone;
                }
                // Each shape numbers its vertices from 0, so its indices are moved by the count
                // already written: after two shapes of 10 vertices, index 0 of the third becomes
                // 20.
                foreach (int t in shape.GetTriangleSpan(0)) triangles[index++] = first + t;
            }
            var mesh = new Mesh { name = aName };
            mesh.vertices = vertices;
            mesh.normals = normals;
            mesh.uv = uv;
            mesh.colors = colors;
            mesh.triangles = triangles;
            return mesh;
        }
    }
}
