using Kickturn.Engine;

/// <summary>Records the player into replay frames. A placeholder until the replays land.</summary>
public class SkateboardReplayRecorder : MonoBehaviour
{
}
