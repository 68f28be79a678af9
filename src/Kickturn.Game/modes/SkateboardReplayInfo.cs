using System.IO.Compression;
using System.Text;
using Kickturn.Engine;
using Kickturn.Game.Modes;
using QVPlugin;
using QVPlugin.Types;

/// <summary>One sampled moment of a skater: score, stance, special mode, pose and the clip it blends to. Kept in memory only.</summary>
[Serializable]
public class SkateboardReplayFrame
{
    public long Score;
    public bool IsSwitched;
    public bool IsVeskMode;
    public QVSerializableVector3 Position = new();
    public QVSerializableQuaternion Rotation = new();
    public string Animation = "";

    public SkateboardReplayFrame() { }

    /// <summary>A frame of these values; the vector and quaternion are copied into the frame's own objects.</summary>
    public SkateboardReplayFrame(long aScore, bool aIsSwitched, bool aIsVeskMode, QVSerializableVector3 aPosition, QVSerializableQuaternion aRotation, string aAnimation)
    {
        Set(aScore, aIsSwitched, aIsVeskMode, aPosition, aRotation, aAnimation);
    }

    /// <summary>Overwrites every field, copying the vector and quaternion values into the frame's own objects.</summary>
    public void Set(long aScore, bool aIsSwitched, bool aIsVeskMode, QVSerializableVector3 aPosition, QVSerializableQuaternion aRotation, string? aAnimation)
    {
        Score = aScore;
        IsSwitched = aIsSwitched;
        IsVeskMode = aIsVeskMode;
        (Position.x, Position.y, Position.z) = (aPosition.x, aPosition.y, aPosition.z);
        (Rotation.x, Rotation.y, Rotation.z, Rotation.w) = (aRotation.x, aRotation.y, aRotation.z, aRotation.w);
        Animation = aAnimation ?? "";
    }
}

/// <summary>
/// One round's recording: six lists in step, one element per frame, taken every <see cref="FrameSkip"/>
/// physics steps of <see cref="FixedDeltaTime"/> seconds. It travels packaged (<see cref="Compress"/>): compact
/// JSON, UTF-8, gzip at the highest level, standard Base64.
/// </summary>
[Serializable]
public class SkateboardReplayInfo
{
    public int FrameSkip;
    public float FixedDeltaTime;
    public List<long> arScores = new();
    public List<bool> arIsSwitched = new();
    public List<bool> arIsVeskMode = new();
    public List<QVSerializableVector3> arPositions = new();
    public List<QVSerializableQuaternion> arRotations = new();
    public List<string> arAnimations = new();

    /// <summary>For record readers.</summary>
    public SkateboardReplayInfo() { }

    public SkateboardReplayInfo(int aFrameSkip, int aCapacity = 0)
    {
        FrameSkip = aFrameSkip;
        if (aCapacity <= 0) return;
        arScores.Capacity = arIsSwitched.Capacity = arIsVeskMode.Capacity = arPositions.Capacity = arRotations.Capacity = arAnimations.Capacity = aCapacity;
    }

    public int FrameCount => arScores?.Count ?? 0;

    /// <summary>Seconds of the recording: the step length times the frames' physics steps.</summary>
    public float TotalReplayTime => FixedDeltaTime * (FrameCount * FrameSkip);

    /// <summary>Every list holds one element per frame, and there is at least one frame; the first fault is logged.</summary>
    public bool IsValid
    {
        get
        {
            if (FrameCount == 0)
            {
                Debug.LogError("No scores!");
                return false;
            }
            if (Mismatch(arIsSwitched?.Count, "Invalid arIsSwitched count:")) return false;
            if (Mismatch(arIsVeskMode?.Count, "Invalid arIsVeskMode count:")) return false;
            if (Mismatch(arPositions?.Count, "Invalid arPositions count:")) return false;
            if (Mismatch(arRotations?.Count, "Invalid arRotations count:")) return false;
            if (Mismatch(arAnimations?.Count, "Invalid arAnimations count:")) return false;
            return true;
        }
    }

    bool Mismatch(int? aCount, string aMessage)
    {
        if (aCount == FrameCount) return false;
        Debug.LogError(aMessage + (aCount ?? 0).ToString(System.Globalization.CultureInfo.InvariantCulture));
        return true;
    }

    /// <summary>A new frame from the lists at the index, clamped to the frames there are.</summary>
    public SkateboardReplayFrame GetFrame(int aIndex)
    {
        var frame = new SkateboardReplayFrame();
        CopyFrame(aIndex, frame);
        return frame;
    }

    /// <summary>Fills the frame from the lists at the index, clamped to the frames there are.</summary>
    public void CopyFrame(int aIndex, SkateboardReplayFrame aFrame)
    {
        int i = Math.Clamp(aIndex, 0, FrameCount - 1);
        aFrame.Set(arScores[i], arIsSwitched[i], arIsVeskMode[i], arPositions[i] ?? s_zeroVector, arRotations[i] ?? s_zeroRotation, arAnimations[i]);
    }

    static readonly QVSerializableVector3 s_zeroVector = new();
    static readonly QVSerializableQuaternion s_zeroRotation = new();

    /// <summary>Appends the frame's fields; its position and rotation objects join the lists themselves.</summary>
    public void AddFrame(SkateboardReplayFrame aFrame)
    {
        arScores.Add(aFrame.Score);
        arIsSwitched.Add(aFrame.IsSwitched);
        arIsVeskMode.Add(aFrame.IsVeskMode);
        arPositions.Add(aFrame.Position);
        arRotations.Add(aFrame.Rotation);
        arAnimations.Add(aFrame.Animation);
    }

    public SkateboardReplayFrame FirstFrame => GetFrame(0);
    public SkateboardReplayFrame LastFrame => GetFrame(FrameCount - 1);

    /// <summary>The position of a frame (index clamped) as a world vector; allocates nothing.</summary>
    public Vector3 PositionAt(int aIndex) => arPositions[Math.Clamp(aIndex, 0, FrameCount - 1)]?.Value ?? Vector3.zero;

    /// <summary>The rotation of a frame (index clamped) as stored; allocates nothing.</summary>
    public Quaternion RotationAt(int aIndex) => arRotations[Math.Clamp(aIndex, 0, FrameCount - 1)]?.Value ?? default;

    /// <summary>The packaged round: compact JSON, UTF-8, gzip at the highest level (no time stamp, no name), Base64.</summary>
    public string Compress()
    {
        string json = QVSerializableJson.ToJson(this, false);
        var output = new MemoryStream();
        using (var gzip = new GZipStream(output, CompressionLevel.SmallestSize, leaveOpen: true))
            gzip.Write(Encoding.UTF8.GetBytes(json));
        return Convert.ToBase64String(output.GetBuffer(), 0, (int)output.Length);
    }

    /// <summary>
    /// The round's JSON text from its packaged form; null (logged) when it is not Base64, not gzip or not UTF-8,
    /// or when it is larger packed or unpacked than a round may be.
    /// </summary>
    public static string? Uncompress(string? aPacked)
    {
        if (string.IsNullOrEmpty(aPacked)) return null;
        if (aPacked.Length > ReplayLimits.MAX_ROUND_CHARS)
        {
            Debug.LogError("Replay: a round of " + aPacked.Length + " characters is larger than a round may be; it is not read.");
            return null;
        }
        try
        {
            using var input = new GZipStream(new MemoryStream(Convert.FromBase64String(aPacked)), CompressionMode.Decompress);
            var output = new MemoryStream();
            var buffer = new byte[16 * 1024];
            int read;
            while ((read = input.Read(buffer, 0, buffer.Length)) > 0)
            {
                if (output.Length + read > ReplayLimits.MAX_ROUND_BYTES)
                {
                    Debug.LogError("Replay: a round unpacks to more than " + ReplayLimits.MAX_ROUND_BYTES + " bytes; it is not read.");
                    return null;
                }
                output.Write(buffer, 0, read);
            }
            if (!Utf8Text.TryDecode(output.GetBuffer().AsSpan(0, (int)output.Length), out string text, out string? problem))
            {
                Debug.LogError("Replay: a round is not readable: " + problem + ".");
                return null;
            }
            return text;
        }
        catch (Exception e) when (e is FormatException or InvalidDataException or IOException)
        {
            Debug.LogError("Replay: a round is not packaged as gzip and Base64: " + e.Message);
            return null;
        }
    }

    /// <summary>A recording read from a packaged round; null when it cannot be unpacked or read.</summary>
    public static SkateboardReplayInfo? FromPacked(string? aPacked)
    {
        string? json = Uncompress(aPacked);
        return json == null ? null : QVSerializableJson.FromJson<SkateboardReplayInfo>(json, false);
    }

    /// <summary>
    /// Whether a recording from outside the game is fit to drive a ghost: its frame count, frame skip, step
    /// length and rotations inside what the game ever records. The first fault is logged.
    /// </summary>
    public bool IsWithinLimits
    {
        get
        {
            if (FrameCount > ReplayLimits.MAX_FRAMES) return Refuse(FrameCount + " frames");
            if (FrameSkip < ReplayLimits.MIN_FRAME_SKIP || FrameSkip > ReplayLimits.MAX_FRAME_SKIP) return Refuse("a frame skip of " + FrameSkip);
            if (!float.IsFinite(FixedDeltaTime) || FixedDeltaTime <= 0f || FixedDeltaTime > ReplayLimits.MAX_FIXED_DELTA_TIME)
                return Refuse("a step of " + FixedDeltaTime.ToString(System.Globalization.CultureInfo.InvariantCulture) + " s");
            foreach (var r in arRotations)
                if (r == null || !InRange(r.x) || !InRange(r.y) || !InRange(r.z) || !InRange(r.w)) return Refuse("a rotation out of range");
            foreach (var p in arPositions)
                if (p == null) return Refuse("a missing position");
            foreach (var a in arAnimations)
                if (a == null || a.Length > ReplayLimits.MAX_CLIP_NAME_CHARS) return Refuse("a clip name that is no clip name");
            return true;
        }
    }

    static bool InRange(int aComponent) => aComponent >= -ReplayLimits.MAX_QUATERNION_COMPONENT && aComponent <= ReplayLimits.MAX_QUATERNION_COMPONENT;

    static bool Refuse(string aWhat)
    {
        Debug.LogError("Replay: a round with " + aWhat + " cannot be played back.");
        return false;
    }
}

/// <summary>One round's summary: the score, the round's seconds with the time boost, and the boosts that were on.</summary>
[Serializable]
public class SkateboardReplayInfoHeader
{
    public long FinalScore;
    public int TotalTime;
    public List<string> ActiveBoosts = new();
}
