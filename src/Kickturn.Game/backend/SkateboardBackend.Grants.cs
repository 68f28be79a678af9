using System.Text.Json.Nodes;
using Kickturn.Cloud;
using Kickturn.Engine;

/// <summary>
/// What the service says of the player's reward grants: the ones it has applied, and the rewards its scripts
/// worked out that the game has not granted yet. The profile settles both when it first loads, so a collect the
/// game was killed in the middle of ends as it would have: its mark is set, or its reward is granted.
/// </summary>
public partial class SkateboardBackend
{
    readonly HashSet<string> m_grantedRewards = new(StringComparer.Ordinal);
    readonly List<(RewardGrant Grant, RewardInfo Reward)> m_owedRewards = new();

    /// <summary>True when the service has applied the grant (by the last user state and the grants since).</summary>
    public bool IsGranted(RewardGrant aGrant) => m_grantedRewards.Contains(aGrant.GrantedID);

    /// <summary>The rewards owed to the player by the last user state, less those granted since.</summary>
    public IReadOnlyList<(RewardGrant Grant, RewardInfo Reward)> OwedRewards => m_owedRewards;

    void TakeRewardGrants(JsonObject aGrants)
    {
        m_grantedRewards.Clear();
        m_owedRewards.Clear();
        if (aGrants[CloudGrantKeys.Granted] is JsonArray granted)
            foreach (var id in granted) m_grantedRewards.Add(QVCloudServiceHelper.TextForm(id));
        if (aGrants[CloudGrantKeys.Owed] is not JsonArray owed) return;
        foreach (var entry in owed)
        {
            var grant = RewardGrant.FromReply(entry?[CloudGrantKeys.Grant]);
            var reward = entry?[CloudGrantKeys.Reward] is JsonObject record ? JsonUtility.FromJson<RewardInfo>(record.ToJsonString()) : null;
            if (grant != null && reward != null) m_owedRewards.Add((grant, reward));
            else Debug.LogWarning("An owed reward in the user state cannot be read; it stays owed: " + QVBackendCloudService.ForLog(entry?.ToJsonString() ?? ""));
        }
    }

    void NoteGranted(RewardGrant aGrant)
    {
        m_grantedRewards.Add(aGrant.GrantedID);
        m_owedRewards.RemoveAll(o => o.Grant.GrantedID == aGrant.GrantedID);
    }
}
