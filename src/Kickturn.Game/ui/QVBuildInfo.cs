using Kickturn.Engine;

namespace QV_BuildInfo;

/// <summary>
/// The build-information record in the resources under "BuildInfo": the game's version and the build's time
/// and flags. Read once; it never changes while the game runs.
/// </summary>
[Serializable]
public class QVBuildInfo
{
    public const string SAVE_PATH = "QV_Toolbox/Resources/";
    public const string SAVE_FILENAME = "BuildInfo";

    public int yearOfBuild, monthOfBuild, dayOfBuild, hourOfBuild, minuteOfBuild;
    public bool debugBuild, runBuild, cheatBuild, adTestBuild, solutionBuild, buildPackages;
    public int revision;
    public string gameVersion = "";
    public bool isContentBuild;
    public string[] scenes = [];

    static QVBuildInfo? instance;

    public DateTime TimeOfBuild => new(Math.Max(1, yearOfBuild), Math.Clamp(monthOfBuild, 1, 12), Math.Clamp(dayOfBuild, 1, 28), Math.Clamp(hourOfBuild, 0, 23), Math.Clamp(minuteOfBuild, 0, 59), 0);
    public bool DebugBuild => debugBuild;
    public bool RunBuild => runBuild;
    public bool CheatBuild => cheatBuild;
    public bool AdTestBuild => adTestBuild;
    public bool SolutionBuild => solutionBuild;
    public bool BuildPackages => buildPackages;
    public int Revision => revision;
    public string GameVersion => gameVersion;
    public bool IsContentBuild => isContentBuild;
    public string[] Scenes => scenes;

    /// <summary>The record, read from the resources on first use; without it, one carrying the application's version (logged).</summary>
    public static QVBuildInfo GetInfo()
    {
        if (instance != null) return instance;
        instance = Resources.Load<QVBuildInfo>(SAVE_FILENAME);
        if (instance == null)
        {
            Debug.LogError($"QVBuildInfo: no \"{SAVE_FILENAME}\" resource; the version shown is {Application.version}.");
            instance = new QVBuildInfo { gameVersion = Application.version };
        }
        return instance;
    }

    /// <summary>Writes every field; the build tool that makes the record uses it.</summary>
    public void Configure(DateTime aTimeOfBuild, string aGameVersion, bool aDebugBuild, bool aRunBuild, bool aCheatBuild, bool aAdTestBuild,
        bool aSolutionBuild, bool aBuildPackages, string[] aScenes, bool aIsContentBuild, int aRevision)
    {
        yearOfBuild = aTimeOfBuild.Year;
        monthOfBuild = aTimeOfBuild.Month;
        dayOfBuild = aTimeOfBuild.Day;
        hourOfBuild = aTimeOfBuild.Hour;
        minuteOfBuild = aTimeOfBuild.Minute;
        gameVersion = aGameVersion ?? "";
        debugBuild = aDebugBuild;
        runBuild = aRunBuild;
        cheatBuild = aCheatBuild;
        adTestBuild = aAdTestBuild;
        solutionBuild = aSolutionBuild;
        buildPackages = aBuildPackages;
        scenes = aScenes ?? [];
        isContentBuild = aIsContentBuild;
        revision = aRevision;
    }

    internal static void ResetForTests() => instance = null;
}
