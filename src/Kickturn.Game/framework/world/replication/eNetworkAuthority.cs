namespace QVGameplay;

/// <summary>Who has the say over a replicated object.</summary>
public enum eNetworkAuthority
{
    None = -1,
    Owner = 0,
    SimulatedProxy = 1,
    AutonomousProxy = 2,
}
