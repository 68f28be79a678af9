using System.Collections;

namespace QVGameplay;

/// <summary>One replication message: a table of field values with a label, a time and its physics frame.</summary>
public class QVNetworkHash
{
    /// <summary>The game clock when the hash was made.</summary>
    public float Time;

    /// <summary>Seconds since the sender's previous hash of the same kind; 0 once recorded.</summary>
    public float TravelTime;

    /// <summary>The sender's update label.</summary>
    public string Label = "";

    /// <summary>Field name to value.</summary>
    public Hashtable Data;

    /// <summary>Set when a replay player has dispatched the hash.</summary>
    public bool WasSent;

    /// <summary>The world's physics-step count when the hash was made.</summary>
    public int FrameNumber;

    public QVNetworkHash(float aTime, string aLabel, Hashtable aData, float aTravelTime, int aFrameNumber)
    {
        Time = aTime;
        Label = aLabel ?? "";
        Data = aData ?? new Hashtable();
        TravelTime = aTravelTime;
        FrameNumber = aFrameNumber;
    }
}
