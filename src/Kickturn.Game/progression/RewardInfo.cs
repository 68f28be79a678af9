/// <summary>
/// A bundle of currency and item rewards; the constructor makes an empty bundle.
/// </summary>
[Serializable]
public class RewardInfo
{
    public RewardInfo() { }
}
