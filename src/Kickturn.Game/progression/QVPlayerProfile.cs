/// <summary>
/// The framework's profile record, which a local human player record may keep.
/// </summary>
public class QVPlayerProfile
{
}
