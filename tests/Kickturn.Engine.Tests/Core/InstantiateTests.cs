/*
 * Checks what Instantiate copies, what it shares and when the copies wake. BuildRig makes a small
 * tree whose Holder has a field for each case: plain values, references inside and outside the
 * tree, an asset, lists, arrays, a nested class and structs. Tests copy the rig or its Holder and
 * compare the result with the original, and Journal records the wake order. Each test creates its
 * Runtime before building anything.
 */
namespace Kickturn.Engine.Tests.Core;

[Collection("Runtime")]
public sealed class InstantiateTests
{
    /// <summary>
    /// An engine object that is neither a GameObject nor a component, so a copy keeps pointing at
    /// the same instance.
    /// </summary>
    sealed class Sticker : EngineObject { }

    /// <summary>
    /// A reference type without engine identity: each copy needs its own instance, with the target
    /// inside it redirected to the copied tree.
    /// </summary>
    [Serializable]
    public sealed class Slot
    {
        public string label = "";
        public GameObject? target;
    }

    /// <summary>
    /// A struct held in an array, so redirecting its target means changing the array's element and
    /// not a local copy of it.
    /// </summary>
    public struct Pin
    {
        public float weight;
        public GameObject? target;
    }

    sealed class Holder : MonoBehaviour
    {
        public int number;
        [SerializeField] string secret = "";
        /// <summary>
        /// Private and without SerializeField, so a copy keeps this initial value even after the
        /// original has changed.
        /// </summary>
        string unmarked = "constructor";
        public GameObject? inside;
        public Transform? outside;
        public Sticker? asset;
        public List<int> list = new();
        public int[] array = [];
        public List<GameObject> insideList = new();
        public Slot slot = new();
        public Vector3[] points = [];
        public Pin[] pins = [];

        public string Secret { get => secret; set => secret = value; }
        public string Unmarked { get => unmarked; set => unmarked = value; }
    }

    /// <summary>Reads a child's copied fields in Awake: only works once the whole copy exists.</summary>
    sealed class AwakeReader : MonoBehaviour
    {
        int m_seenInAwake = -1; // not copied: only this object's own Awake sets it

        public int SeenInAwake => m_seenInAwake;

        protected override void Awake()
        {
            // If the child or its Holder is missing, the field stays at -1. Reading 7 proves that
            // the child's fields were filled in before the root's Awake ran.
            var holder = transform.Find("body")?.GetComponent<Holder>();
            if (holder != null) m_seenInAwake = holder.number;
        }
    }

    /// <summary>
    /// Builds rig &gt; body &gt; hidden, with hidden inactive and "outside" a separate root. Holder
    /// sits on body, so its references point up to the root, down to a child and out of the tree.
    /// </summary>
    static (GameObject root, Holder holder, Transform outside, Sticker asset) BuildRig()
    {
        var outside = new GameObject("outside").transform;
        var asset = new Sticker { name = "sticker" };
        var root = new GameObject("rig");
        var body = new GameObject("body");
        body.transform.SetParent(root.transform);
        var hidden = new GameObject("hidden");
        hidden.transform.SetParent(body.transform);
        hidden.SetActive(false);

        var holder = body.AddComponent<Holder>();
        holder.number = 7;
        holder.Secret = "kept";
        holder.Unmarked = "changed";
        holder.inside = hidden;
        holder.outside = outside;
        holder.asset = asset;
        holder.list.AddRange([1, 2, 3]);
        holder.array = [4, 5];
        // Holds the root as well as a leaf, so redirection is checked at both ends of the tree.
        holder.insideList.AddRange([root, hidden]);
        holder.slot = new Slot { label = "slot", target = hidden };
        holder.points = [new Vector3(1f, 2f, 3f)];
        holder.pins = [new Pin { weight = 0.5f, target = hidden }];
        root.AddComponent<AwakeReader>();
        return (root, holder, outside, asset);
    }

    [Fact]
    public void A_copy_carries_public_and_serialized_fields_but_not_others()
    {
        using var rt = new Runtime(new HeadlessPlatform());
        var (root, holder, _, _) = BuildRig();

        var copy = EngineObject.Instantiate(root).transform.Find("body")!.GetComponent<Holder>()!;

        Assert.NotSame(holder, copy);
        Assert.Equal(7, copy.number);
        Assert.Equal("kept", copy.Secret);
        // The original says "changed" by now, so this value can only come from the copy's own
        // construction.
        Assert.Equal("constructor", copy.Unmarked);
    }

    [Fact]
    public void A_copy_points_at_its_own_parts_but_shares_outside_objects_and_assets()
    {
        using var rt = new Runtime(new HeadlessPlatform());
        var (root, holder, outside, asset) = BuildRig();

        var rootCopy = EngineObject.Instantiate(root);
        var copy = rootCopy.transform.Find("body")!.GetComponent<Holder>()!;
        var hiddenCopy = rootCopy.transform.Find("body/hidden")!.gameObject;

        Assert.Same(hiddenCopy, copy.inside);
        Assert.Same(outside, copy.outside);
        Assert.Same(asset, copy.asset);
        // Both the order and the targets matter: each entry must be the copy's counterpart of the
        // original entry.
        Assert.Equal([rootCopy, hiddenCopy], copy.insideList);
        Assert.Same(hiddenCopy, copy.slot.target);
        Assert.NotSame(holder.slot, copy.slot);
        Assert.Same(hiddenCopy, Assert.Single(copy.pins).target);
        Assert.Equal(0.5f, copy.pins[0].weight);
    }

    [Fact]
    public void A_copy_owns_its_lists_and_arrays()
    {
        using var rt = new Runtime(new HeadlessPlatform());
        var (root, holder, _, _) = BuildRig();

        // Given a component, Instantiate copies the object it sits on and returns the matching
        // component of the copy.
        var copy = EngineObject.Instantiate(holder);
        copy.list.Add(99);
        copy.array[0] = 99;
        copy.points[0] = Vector3.zero;

        Assert.Equal([1, 2, 3], holder.list);
        Assert.Equal([4, 5], holder.array);
        Assert.Equal([new Vector3(1f, 2f, 3f)], holder.points);
        Assert.Equal([1, 2, 3, 99], copy.list);
        // Copying a component copies its object's subtree, not the whole tree above it.
        Assert.Equal("body(Clone)", copy.name);
        Assert.Null(copy.transform.parent);
    }

    [Fact]
    public void Awake_of_the_copies_runs_after_the_whole_copy_exists()
    {
        using var rt = new Runtime(new HeadlessPlatform());
        var (root, _, _, _) = BuildRig();

        Journal.Clear();
        root.AddComponent<Probe>();
        root.transform.Find("body")!.gameObject.AddComponent<Probe>();
        // Cleared a second time because adding the probes to the active originals has just logged
        // their own Awake and OnEnable.
        Journal.Clear();

        var copy = EngineObject.Instantiate(root);

        Assert.Equal(7, copy.GetComponent<AwakeReader>()!.SeenInAwake);
        // The parent wakes before its child, and each object gets OnEnable right after its own
        // Awake. Only the top object's name gains "(Clone)".
        Assert.Equal(["rig(Clone).Awake", "rig(Clone).OnEnable", "body.Awake", "body.OnEnable"], Journal.Lines);
        rt.Step();
        Assert.Contains("rig(Clone).Start", Journal.Lines);
    }

    [Fact]
    public void An_inactive_child_stays_inactive_in_the_copy()
    {
        using var rt = new Runtime(new HeadlessPlatform());
        var (root, _, _, _) = BuildRig();
        Journal.Clear();
        root.transform.Find("body/hidden")!.gameObject.AddComponent<Probe>();

        var copy = EngineObject.Instantiate(root);
        var hidden = copy.transform.Find("body/hidden")!.gameObject;

        Assert.False(hidden.activeSelf);
        Assert.False(hidden.activeInHierarchy);
        Assert.True(copy.activeInHierarchy);
        // The probe sits on an inactive object, so neither the original nor the copy may have
        // woken.
        Assert.Empty(Journal.Lines);
    }

    [Fact]
    public void A_copy_under_a_parent_keeps_its_local_placement_unless_asked_otherwise()
    {
        using var rt = new Runtime(new HeadlessPlatform());
        var original = new GameObject("thing");
        original.transform.position = new Vector3(1f, 0f, 0f);
        var parent = new GameObject("parent").transform;
        parent.position = new Vector3(10f, 0f, 0f);

        // The default keeps the local position (1, 0, 0), which under a parent at x = 10 lands at
        // x = 11. With worldPositionStays the copy remains at x = 1 in the world.
        var local = EngineObject.Instantiate(original, parent);
        var world = EngineObject.Instantiate(original, parent, worldPositionStays: true);
        var placed = EngineObject.Instantiate(original, new Vector3(0f, 5f, 0f), Quaternion.identity);

        Assert.Equal(new Vector3(11f, 0f, 0f), local.transform.position);
        Assert.Equal(new Vector3(1f, 0f, 0f), world.transform.position);
        Assert.Equal(new Vector3(0f, 5f, 0f), placed.transform.position);
        Assert.Same(parent, local.transform.parent);
    }
}
