/// <summary>
/// Base of the profile's per-item progress records. The progression subsystem completes them.
/// </summary>
[Serializable]
public class SkateboardProgress
{
    public string ID = "";
    public bool isUnlocked;
    public bool isNew;
    public bool hasShownUnlockedUI;
}

[Serializable] public class SkateboardCharacterProgress : SkateboardProgress { }
[Serializable] public class SkateboardShoeProgress : SkateboardProgress { }
[Serializable] public class SkateboardBoardProgress : SkateboardProgress { public bool isLegacyVersion; }
[Serializable] public class SkateboardTruckProgress : SkateboardProgress { }
[Serializable] public class SkateboardWheelProgress : SkateboardProgress { }
[Serializable] public class SkateboardOutfitProgress : SkateboardProgress { }

/// <summary>The currencies a backend purchase can be paid in.</summary>
public enum eBackendCurrency
{
    coins = 0,
    cash = 1,
    fans = 2,
}

/// <summary>How a boost or purchase is kept.</summary>
public enum eCurrencyIAPType
{
    Soft = 0,
    Boost = 1,
    Hard = 2,
    BoostTimeout = 3,
    Invalid = 4,
}
