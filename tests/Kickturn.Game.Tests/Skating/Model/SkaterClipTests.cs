/*
 * Checks the authored animation clips and the library that reads them. One group loads clips by
 * name and samples them on a character template, then measures joints to prove that poses, flips,
 * grabs and foot contact look right. Another feeds damaged text to Parse or to files on disk and
 * checks what is reported and what survives. The last compares clips read ahead by WarmUp with
 * clips read on load; the library keeps static state, so those tests call ResetForTests between
 * the two ways of reading.
 */
using Kickturn.Engine;
using Kickturn.Game.Content.Skater;
using Kickturn.Game.Skating.Model;
using Kickturn.Game.Skating.Tables;

namespace Kickturn.Game.Tests.Skating.Model;

/// <summary>The authored clips against what the game plays, and how the clip files are read.</summary>
[Collection("Runtime")]
public sealed class SkaterClipTests : IDisposable
{
    /// <summary>
    /// The fixture supplies a resources folder that tests may overwrite or delete from, and a host
    /// whose error list records what the library reports.
    /// </summary>
    readonly SkaterFixture m_fixture = new();

    public void Dispose() => m_fixture.Dispose();

    /// <summary>Every clip a table or the menus play, each once.</summary>
    static IEnumerable<string> PlayedClips() => SkateboardClipNames.All
        .Concat(CharacterHolder.UI_IDLE_MALE).Concat(CharacterHolder.UI_IDLE_FEMALE)
        .Concat(CharacterHolder.UI_GESTURES_MALE).Concat(CharacterHolder.UI_GESTURES_FEMALE)
        .Distinct();

    [Fact]
    public void Every_clip_the_skating_and_the_menus_play_is_authored_and_reads()
    {
        // The pattern rejects a null clip as well as one of zero length, so both end up in the
        // list of missing names.
        var missing = PlayedClips().Where(n => SkaterClipLibrary.Load(n) is not { length: > 0f }).ToList();

        Assert.Empty(missing);
        // A clip can load and still have reported a bad joint or pose, so the error list must be
        // empty too.
        Assert.Empty(m_fixture.Host.Errors);
    }

    [Fact]
    public void Every_trick_clip_lasts_long_enough_for_its_trick_to_score_before_the_lock_releases()
    {
        // Maps a clip name to the shortest length in seconds that still lets its trick score. A
        // new trick clip shorter than its entry is listed here with the length it needs.
        var tooShort = SkateboardClipNames.MinimumLengths()
            .Where(kv => SkaterClipLibrary.Load(kv.Key)!.length < kv.Value)
            .Select(kv => $"{kv.Key} < {kv.Value:F2} s").ToList();

        Assert.Empty(tooShort);
    }

    [Fact]
    public void A_CharacterTemplate_holds_every_authored_clip()
    {
        var template = Resources.Load<GameObject>(SkaterTemplatePaths.CHARACTERS + "Duze")!;
        var animation = template.GetComponent<Animation>()!;

        Assert.All(SkaterClipLibrary.Names(), n => Assert.NotNull(animation[n]));
        Assert.Equal("idle", animation.clip?.name);
    }

    // Clips the game holds on while a state lasts loop; trick clips hold their last pose.
    [Theory]
    [InlineData("idle", WrapMode.Loop)]
    [InlineData("air_idle2", WrapMode.Loop)]
    [InlineData("push_cycle", WrapMode.Loop)]
    [InlineData("balance_manual", WrapMode.Loop)]
    [InlineData("fiftyfifty", WrapMode.Loop)]
    [InlineData("bsboardslide", WrapMode.Loop)]
    [InlineData("grab_method_start", WrapMode.ClampForever)]
    [InlineData("kick_kickflip", WrapMode.ClampForever)]
    [InlineData("bailA", WrapMode.ClampForever)]
    public void Looping_states_loop_and_tricks_hold_their_last_pose(string clip, WrapMode wrap)
    {
        Assert.Equal(wrap, SkaterClipLibrary.Load(clip)!.wrapMode);
    }

    [Fact]
    public void Every_clip_poses_every_joint_so_no_joint_keeps_an_earlier_clips_pose()
    {
        // Works on an instance, so the sampled poses do not end up in the loaded template.
        var model = EngineObject.Instantiate(Resources.Load<GameObject>(SkaterTemplatePaths.CHARACTERS + "Duze")!);
        var joints = SkaterRig.JOINTS.Select(j => model.transform.Find(SkaterRig.PathOf(j.name)!)!).ToList();
        var untouched = new List<string>();
        foreach (var name in SkaterClipLibrary.Names())
        {
            var clip = SkaterClipLibrary.Load(name)!;
            // An arbitrary marker rotation that no clip is expected to produce. It is set again
            // before each clip, or a joint posed by the previous clip would pass for one posed by
            // this clip.
            foreach (var joint in joints) joint.localRotation = Quaternion.Euler(33f, 66f, 99f);
            clip.SampleAnimation(model, clip.length * 0.5f);
            // A joint still within 0.01 degrees of the marker was not written by the clip, and is
            // listed as clip/joint.
            untouched.AddRange(joints.Where(j => Quaternion.Angle(j.localRotation, Quaternion.Euler(33f, 66f, 99f)) < 0.01f).Select(j => name + "/" + j.name));
        }

        Assert.Empty(untouched);
    }

    // A quarter into the flip, the deck's own axes show which way it turns: a kickflip rolls the toe edge up,
    // a heelflip the heel edge, a shove-it spins flat, an impossible turns end over end.
    [Theory]
    [InlineData("kick_kickflip", "roll", -1)]
    [InlineData("kick_nollie_kickflip", "roll", -1)]
    [InlineData("kick_heelflip", "roll", 1)]
    [InlineData("kick_nollie_heelflip", "roll", 1)]
    [InlineData("popshoveit_BS", "spin", -1)]
    [InlineData("popshoveit_FS", "spin", 1)]
    [InlineData("kick_impossible", "tumble", 1)]
    public void Each_flip_turns_the_board_about_its_own_axis(string clipName, string turn, int direction)
    {
        var model = EngineObject.Instantiate(Resources.Load<GameObject>(SkaterTemplatePaths.CHARACTERS + "Duze")!);
        var deck = model.transform.Find(SkaterRig.PathOf(SkaterRig.DECK)!)!;
        SkaterClipLibrary.Load(clipName)!.SampleAnimation(model, 0.22f);

        // The deck's local up and long axes, turned by its rotation, are compared by component so
        // that no Euler angles are needed.
        var up = deck.localRotation * Vector3.up;
        var along = deck.localRotation * Vector3.right;
        switch (turn)
        {
            case "roll":
                Assert.True(Math.Abs(along.x) > 0.9f, $"the board stays along its axis: {along}");
                // The sign picks the edge: a kickflip has direction -1, so up.z must be below
                // -0.5, while a heelflip needs it above 0.5.
                Assert.True(up.z * direction > 0.5f, $"the {(direction < 0 ? "toe" : "heel")} edge rises: {up}");
                break;
            case "spin":
                Assert.True(up.y > 0.9f, $"the board stays flat: {up}");
                // The sign is reversed here: direction 1 needs along.z below -0.5, and direction
                // -1 needs it above 0.5.
                Assert.True(along.z * direction < -0.5f, $"the nose swings round: {along}");
                break;
            default:
                // End over end tips the deck's up axis along x and leaves z near zero, which tells
                // it apart from a roll.
                Assert.True(Math.Abs(up.z) < 0.1f && Math.Abs(up.x) > 0.5f, $"the board turns end over end: {up}");
                break;
        }
    }

    // Where a hand holds the board, it reaches it; where the skater stands or rides, the shoes stay on the deck.
    [Theory]
    [InlineData("grab_method_start", "hand")]
    [InlineData("grab_rocket_start", "hand")]
    [InlineData("grab_japan_start", "hand")]
    [InlineData("grab_judo_start", "hand")]
    [InlineData("grab_stalefish_start", "hand")]
    [InlineData("idle", "feet")]
    [InlineData("air_idle2", "feet")]
    [InlineData("balance_manual", "feet")]
    [InlineData("fiftyfifty", "feet")]
    public void Grabbing_hands_reach_the_board_and_riding_feet_stay_on_it(string clipName, string contact)
    {
        var model = EngineObject.Instantiate(Resources.Load<GameObject>(SkaterTemplatePaths.CHARACTERS + "Duze")!);
        var clip = SkaterClipLibrary.Load(clipName)!;
        clip.SampleAnimation(model, clip.length);
        var deck = model.transform.Find(SkaterRig.PathOf(SkaterRig.DECK)!)!;

        // The ankles stand in for the shoes, which explains the generous distance allowed for feet
        // below.
        string[] ends = contact == "hand" ? [SkaterRig.HAND_L, SkaterRig.HAND_R] : [SkaterRig.ANKLE_L, SkaterRig.ANKLE_R];
        var gaps = ends.Select(e => GapToDeck(deck, model.transform.Find(SkaterRig.PathOf(e)!)!.position)).ToArray();

        // A grab needs only one hand, so the nearer one is measured; riding needs both feet, so
        // the farther one is.
        if (contact == "hand") Assert.True(gaps.Min() < 0.8f, $"closest hand {gaps.Min():F2} from the board");
        else Assert.True(gaps.Max() < 0.6f, $"farthest foot {gaps.Max():F2} from the deck");
    }

    /// <summary>
    /// The first value only names the case in the test output; the second is the clip text handed
    /// to Parse.
    /// </summary>
    public static TheoryData<string, string> DamagedClips => new()
    {
        { "not JSON", "{ \"keys\": [ " },
        { "no keys", "{ \"wrap\": \"loop\" }" },
        { "no key at all", "{ \"keys\": [] }" },
        { "keys out of order", "{ \"keys\": [ { \"t\": 0.5 }, { \"t\": 0.2 } ] }" },
        { "a vector of two numbers", "{ \"keys\": [ { \"t\": 0, \"set\": { \"Deck_jt\": { \"r\": [1, 2] } } } ] }" },
        { "an unknown wrap", "{ \"wrap\": \"bounce\", \"keys\": [ { \"t\": 0 } ] }" },
    };

    [Theory]
    [MemberData(nameof(DamagedClips))]
    public void A_damaged_clip_is_reported_by_name_and_left_out(string damage, string json)
    {
        var clip = SkaterClipLibrary.Parse("broken_clip", json);

        Assert.Null(clip);
        Assert.Contains(m_fixture.Host.Errors, e => e.Contains("\"broken_clip\"") && e.Contains("damaged"));
        _ = damage;
    }

    [Fact]
    public void A_key_naming_an_unknown_joint_or_pose_is_reported_and_the_rest_of_the_clip_stands()
    {
        // The first key names an unknown pose; the second names an unknown joint and moves a joint
        // that may only rotate. The length of 1 checked below shows that the second key still
        // counts although its contents were refused.
        var clip = SkaterClipLibrary.Parse("odd_clip", "{ \"keys\": [ { \"t\": 0, \"pose\": \"no_such_pose\" }, { \"t\": 1, \"set\": { \"tail_jt\": { \"r\": [0, 0, 0] }, \"head_jt\": { \"p\": [0, 1, 0] } } } ] }");

        Assert.NotNull(clip);
        Assert.Equal(1f, clip.length);
        Assert.Contains(m_fixture.Host.Errors, e => e.Contains("no_such_pose"));
        Assert.Contains(m_fixture.Host.Errors, e => e.Contains("tail_jt"));
        Assert.Contains(m_fixture.Host.Errors, e => e.Contains("head_jt") && e.Contains("only the root, deck and hips move"));
    }

    [Theory]
    [InlineData("no_such_clip")]
    [InlineData("../SkateboardGameDatabase")]
    [InlineData("")]
    public void A_clip_that_is_not_authored_gives_nothing(string name)
    {
        // Covers a name with no file, a name that climbs out of the clip folder and an empty name;
        // all give null and do not throw.
        Assert.Null(SkaterClipLibrary.Load(name));
    }

    [Fact]
    public void Clips_read_ahead_for_a_level_pose_the_rig_as_clips_read_on_load()
    {
        // ToList forces the loads now, while the files exist; a lazy query would run after the
        // folder is deleted.
        var onLoad = SkaterClipLibrary.Names().Select(n => SkaterClipLibrary.Load(n)!).ToList();
        // Drops what the library has already loaded, so that WarmUp has to read the files itself.
        SkaterClipLibrary.ResetForTests();

        SkaterClipLibrary.WarmUp();
        // Taken before the folder is deleted, because the loads below need the list of names.
        var names = SkaterClipLibrary.Names();
        // What was read ahead is all there is to load now.
        Directory.Delete(Path.Combine(m_fixture.ResourcesPath, SkaterClipLibrary.FOLDER), recursive: true);
        var readAhead = names.Select(n => SkaterClipLibrary.Load(n)).ToList();

        Assert.Equal(onLoad.Select(c => c.name), names);
        var rig = BareRig();
        for (int i = 0; i < onLoad.Count; i++)
        {
            var clip = readAhead[i];
            Assert.NotNull(clip);
            Assert.Equal((onLoad[i].wrapMode, onLoad[i].length), (clip.wrapMode, clip.length));
            // Samples both ends and three points between, so differences in the keys or in the
            // blending between them show up.
            foreach (float f in new[] { 0f, 0.3f, 0.5f, 0.8f, 1f })
                Assert.Equal(Pose(rig, onLoad[i], f), Pose(rig, clip, f));
        }
        Assert.Empty(m_fixture.Host.Errors);
    }

    // A damaged file read ahead is reported when its clip is loaded, as a load that reads it reports it.
    public static TheoryData<string, string, string> DamagedFiles => new()
    {
        { "not JSON", "Animations/idle", "{ \"keys\": [ " },
        { "an unknown joint", "Animations/idle", "{ \"keys\": [ { \"t\": 0, \"set\": { \"tail_jt\": { \"r\": [0, 0, 0] } } }, { \"t\": 1 } ] }" },
        { "an unknown pose", "Animations/idle", "{ \"keys\": [ { \"t\": 0, \"pose\": \"no_such_pose\" } ] }" },
        { "a damaged pose file", SkaterClipLibrary.POSE_FILE, "{ \"poses\": [ " },
        { "a pose based on itself", SkaterClipLibrary.POSE_FILE, "{ \"poses\": { \"stance\": { \"base\": \"stance\" } } }" },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_read_ahead_is_reported_on_load_as_a_load_reading_it_reports_it(string damage, string file, string text)
    {
        // Replaces a file in the fixture's own resources folder: either the idle clip or the pose
        // file that clips draw on.
        File.WriteAllText(Path.Combine(m_fixture.ResourcesPath, file + ".json"), text);
        var (onLoad, onLoadErrors) = LoadLogged("idle");
        SkaterClipLibrary.ResetForTests();

        SkaterClipLibrary.WarmUp();
        var (readAhead, readAheadErrors) = LoadLogged("idle");

        // Without this, two empty error lists would compare equal and the test would prove
        // nothing.
        Assert.NotEmpty(onLoadErrors);
        Assert.Equal(onLoadErrors, readAheadErrors);
        // Covers both outcomes: two rejected clips compare null with null, and two surviving clips
        // compare their lengths.
        Assert.Equal(onLoad?.length, readAhead?.length);
        _ = damage;
    }

    (AnimationClip? clip, string[] errors) LoadLogged(string aName)
    {
        // Errors pile up in the host, so the count is noted first and only those added by this
        // load are returned.
        int before = m_fixture.Host.Errors.Count;
        var clip = SkaterClipLibrary.Load(aName);
        return (clip, m_fixture.Host.Errors.Skip(before).ToArray());
    }

    /// <summary>The rig's joints alone, no meshes, so the clips are sampled without a template that reads them.</summary>
    static GameObject BareRig()
    {
        var model = new GameObject("rig");
        var joints = new Transform[SkaterRig.JOINTS.Length];
        for (int i = 0; i < joints.Length; i++)
        {
            joints[i] = new GameObject(SkaterRig.JOINTS[i].name).transform;
            // A negative index means the joint has no parent in the table and hangs from the model
            // itself. Otherwise joints[parent] must already be filled, so JOINTS has to list a
            // parent before its children.
            int parent = SkaterRig.IndexOf(SkaterRig.JOINTS[i].parent);
            joints[i].SetParent(parent < 0 ? model.transform : joints[parent], false);
        }
        return model;
    }

    /// <summary>
    /// Writes the local position and rotation of the joints as text. The R format round-trips a
    /// float, so equal strings mean equal values, with no tolerance.
    /// </summary>
    static string Pose(GameObject aRig, AnimationClip aClip, float aFraction)
    {
        aClip.SampleAnimation(aRig, aClip.length * aFraction);
        return string.Join(" ", SkaterRig.JOINTS.Select(j => aRig.transform.Find(SkaterRig.PathOf(j.name)!)!)
            .Select(t => $"{t.localPosition.x:R},{t.localPosition.y:R},{t.localPosition.z:R}/{t.localRotation.x:R},{t.localRotation.y:R},{t.localRotation.z:R},{t.localRotation.w:R}"));
    }

    /// <summary>Distance from a point to the deck's box (its length and width, at its surface).</summary>
    static float GapToDeck(Transform aDeck, Vector3 aPoint)
    {
        var local = aDeck.InverseTransformPoint(aPoint);
        // Clamping gives the nearest point of the box, and a point inside it is its own nearest,
        // with a gap of 0. For example (3.2, 0.2, 0) clamps to (2.2, 0.2, 0), a gap of 1.
        // Distances are in the deck's local units.
        var closest = new Vector3(Math.Clamp(local.x, -2.2f, 2.2f), Math.Clamp(local.y, -0.05f, 0.45f), Math.Clamp(local.z, -0.6f, 0.6f));
        return Vector3.Distance(local, closest);
    }
}
