using Kickturn.Engine;

/// <summary>
/// The debug switches asset. A missing asset is reported once and the defaults stand in, so readers never
/// meet a null table.
/// </summary>
[Serializable]
public class SkateboardDebugDatabase : QVBaseSerializedMembers<SkateboardDebugDatabase>
{
    /// <summary>Ground movement rolls the skater off steep side slopes.</summary>
    public bool EnableCliffRotation = true;

    /// <summary>A quick double tap of left or right starts a plant (read by the controls).</summary>
    public bool HasDoubleTabPlants = false;

    public static new SkateboardDebugDatabase Instance
    {
        get
        {
            ValidateExistance();
            return instance ??= new SkateboardDebugDatabase();
        }
    }
}
