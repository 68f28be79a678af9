using Kickturn.Engine;
using QVPlugin.Types;

namespace Kickturn.Game.Tests.Modes;

/// <summary>Small recordings and brov entries made in code: rounds that read, are valid and stay within the limits.</summary>
static class ReplayFixture
{
    public const string SKATEPARK_BROV = "3b0f6c1e-5a2d-4e8b-9f47-1c2d3e4f5a61";
    public const float STEP = 0.02f;

    /// <summary>
    /// A recording of <paramref name="aFrames"/> frames taken every fifth 0.02 s step: the skater rolls along +x
    /// one unit a frame from <paramref name="aStart"/>, its score rising to <paramref name="aTopScore"/> on the last frame.
    /// </summary>
    public static SkateboardReplayInfo Recording(int aFrames = 30, long aTopScore = 1000, Vector3? aStart = null, string aClip = "idle")
    {
        var recording = new SkateboardReplayInfo(SkateboardReplayRecorder.DEFAULT_FRAME_SKIP) { FixedDeltaTime = STEP };
        var start = aStart ?? Vector3.zero;
        for (int i = 0; i < aFrames; i++)
        {
            var position = new QVSerializableVector3 { Value = start + new Vector3(i, 0f, 0f) };
            var rotation = new QVSerializableQuaternion { Value = Quaternion.Euler(0f, 90f, 0f) };
            recording.AddFrame(new SkateboardReplayFrame(aTopScore * (i + 1) / aFrames, false, false, position, rotation, aClip));
        }
        return recording;
    }

    /// <summary>An entry of the skatepark's brov with one round per score, each round reaching that score.</summary>
    public static SkateboardTournamentReplay Entry(string aName, string aProfileId, long[] aRoundScores, long aFinalScore = -1, Vector3? aStart = null)
    {
        var design = SkateboardGameDatabase.Instance?.GameDesignDefinition;
        var info = new BrovEntryInfo { BrovGUID = SKATEPARK_BROV, BrovClass = "normal", PlayerName = aName, ProfileID = aProfileId, FinalScore = aFinalScore, RoundTime = 60 };
        var look = design?.TutorialSkateboarderInfo ?? new SkateboarderInfo();
        var board = design?.TutorialSkateboardInfo ?? new SkateboardInfo();
        var entry = new SkateboardTournamentReplay(info, look, board, look, board);
        foreach (long score in aRoundScores)
            entry.SaveReplayInfo(new SkateboardReplayInfoHeader { FinalScore = score, TotalTime = 60 }, Recording(aTopScore: score, aStart: aStart));
        return entry;
    }

    public static string EntryJson(string aName, string aProfileId, long[] aRoundScores) => Entry(aName, aProfileId, aRoundScores).ToJson(false);
}
