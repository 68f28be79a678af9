/// <summary>
/// The framework's profile record, which a local human player record may keep. Nothing in the framework calls
/// it; the progression subsystem completes it.
/// </summary>
public class QVPlayerProfile
{
}
