/// <summary>
/// A bundle of currency and item rewards; the constructor makes an empty bundle. The progression subsystem
/// completes it.
/// </summary>
[Serializable]
public class RewardInfo
{
    public RewardInfo() { }
}
