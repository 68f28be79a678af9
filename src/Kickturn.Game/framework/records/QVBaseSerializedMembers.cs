using Kickturn.Engine;

/// <summary>
/// Base of the authored settings assets (the skating tuning table, the trick table, the template tables, the
/// debug table). Each is read once from the resources under its class's full name, namespace included
/// (assets/Resources/QVGameplay.QVGameDatabase.json), and shared through <see cref="Instance"/>.
/// A missing or damaged asset gives null, is reported once, and the next call tries again.
/// </summary>
[Serializable]
public class QVBaseSerializedMembers<T> where T : QVBaseSerializedMembers<T>
{
    protected static T? instance;
    static bool s_reportedMissing;

    /// <summary>The shared asset, loaded on first use; null while the resource is missing.</summary>
    public static T? Instance
    {
        get
        {
            ValidateExistance();
            return instance;
        }
    }

    /// <summary>Loads the asset when none is held yet.</summary>
    public static void ValidateExistance()
    {
        if (instance != null) return;
        string resourceName = typeof(T).FullName ?? typeof(T).Name;
        instance = Resources.Load<T>(resourceName);
        if (instance == null && !s_reportedMissing)
        {
            s_reportedMissing = true;
            Debug.LogError($"QVBaseSerializedMembers: the settings asset \"{resourceName}\" is missing from the resources; {typeof(T).Name}.Instance is null.");
        }
        else if (instance != null)
        {
            s_reportedMissing = false;
        }
    }

    /// <summary>Starts reading the asset on a worker when none is held yet, for the first <see cref="Instance"/> to take.</summary>
    public static void ReadAhead()
    {
        if (instance == null) Resources.ReadAhead<T>(typeof(T).FullName ?? typeof(T).Name);
    }

    /// <summary>Forgets the loaded asset, so tests can load another one.</summary>
    internal static void ResetForTests()
    {
        instance = null;
        s_reportedMissing = false;
    }
}
