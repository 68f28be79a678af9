using Kickturn.Engine;

/// <summary>The skater's replay recorder, which the skating engine adds: the component that records the player into replay frames and plays a ghost's round back.</summary>
public class SkateboardReplayRecorder : MonoBehaviour
{
}
