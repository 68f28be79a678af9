using System.Text.Json;

namespace Kickturn.Publisher;

/// <summary>One rewarded-video unit of the configuration.</summary>
internal sealed record RewardedUnit(string Name, List<string> Groups);

/// <summary>Where the rewarded video on screen is: none, counting down, or watched to its end and waiting to be closed.</summary>
public enum DesktopVideoPhase
{
    None = 0,
    Playing = 1,
    Finished = 2,
}

/// <summary>The rewarded video on screen as the host's placeholder screen draws it.</summary>
public readonly record struct DesktopRewardedVideo(DesktopVideoPhase Phase, double SecondsLeft, double Length);

public sealed partial class DesktopTolvekSdk
{
    List<RewardedUnit> m_units = new();
    readonly HashSet<string> m_loadedUnits = new(StringComparer.Ordinal);
    readonly HashSet<string> m_loadingUnits = new(StringComparer.Ordinal);
    readonly List<string> m_activeAdModules = new();
    bool m_adsReady;
    string? m_showingUnit;
    DesktopVideoPhase m_videoPhase;
    double m_videoStart;
    int m_showToken;

    /// <summary>The rewarded video on screen now; its phase is <see cref="DesktopVideoPhase.None"/> when none shows.</summary>
    public DesktopRewardedVideo RewardedVideo
    {
        get
        {
            double length = Math.Max(0, m_settings.RewardedVideoSeconds);
            lock (m_lock)
            {
                double left = m_videoPhase == DesktopVideoPhase.Playing ? Math.Clamp(length - (m_settings.Clock.Now - m_videoStart), 0, length) : 0;
                return new DesktopRewardedVideo(m_videoPhase, left, length);
            }
        }
    }

    /// <summary>
    /// The player closes the video on screen: before its end that is a skip ("not-rewarded", then "hidden"),
    /// after it only "hidden". Nothing when no video shows.
    /// </summary>
    public void CloseRewardedVideo()
    {
        int token;
        lock (m_lock)
        {
            if (m_showingUnit == null) return;
            token = m_showToken;
        }
        m_thread.Post(() => EndShow(token));
    }

    public bool Tolvek_Ads_Initialize() => StartAds("");

    public bool Tolvek_Ads_InitializeModule(string? module) => StartAds(module ?? "");

    bool StartAds(string module)
    {
        if (m_settings.AdsMode == DesktopAdsMode.Off)
        {
            Log(SdkLogLevel.Info, "TolvekSdk: ads are switched off on this desktop.");
            return false;
        }
        lock (m_lock)
        {
            if (m_adsReady) return true;
            m_adsReady = true;
        }
        EmitLater(SdkEvents.AdMediatorInitializing, module);
        EmitLater(SdkEvents.AdMediatorInitialized, module);
        EmitLater(SdkEvents.AdsInitialized, module);
        return true;
    }

    public bool Tolvek_Ads_IsReady()
    {
        lock (m_lock) return m_adsReady;
    }

    public void Tolvek_Ads_Disable()
    {
        lock (m_lock)
        {
            m_adsReady = false;
            m_loadedUnits.Clear();
            m_loadingUnits.Clear();
        }
    }

    public bool Tolvek_Ads_HasModule(string? module) => !string.IsNullOrEmpty(module) && m_settings.AdsMode != DesktopAdsMode.Off;

    public bool Tolvek_Ads_IsModuleActive(string? module)
    {
        if (string.IsNullOrEmpty(module)) return false;
        lock (m_lock) return m_activeAdModules.Count == 0 ? m_adsReady : m_activeAdModules.Contains(module);
    }

    public void Tolvek_Ads_SetActiveModules(string?[]? modules, int count)
    {
        lock (m_lock)
        {
            m_activeAdModules.Clear();
            foreach (var name in Take(modules, count))
                if (!string.IsNullOrEmpty(name)) m_activeAdModules.Add(name);
        }
        Log(SdkLogLevel.Info, "TolvekSdk: active ad modules set.");
    }

    public bool Tolvek_Ads_IsInterstitialShowing() => false;

    public bool Tolvek_Ads_IsRewardedVideoShowing()
    {
        lock (m_lock) return m_showingUnit != null;
    }

    public bool Tolvek_Ads_LoadRewardedVideo(string? name) => Load(UnitsNamed(name));
    public bool Tolvek_Ads_LoadRewardedVideos(string?[]? groups, int count) => Load(UnitsIn(groups, count));
    public bool Tolvek_Ads_ReloadRewardedVideo(string? name)
    {
        if (!string.IsNullOrEmpty(name)) lock (m_lock) m_loadedUnits.Remove(name);
        return Load(UnitsNamed(name));
    }

    public bool Tolvek_Ads_ShowRewardedVideo(string? name) => Show(UnitsNamed(name));
    public bool Tolvek_Ads_ShowRewardedVideos(string?[]? groups, int count) => Show(UnitsIn(groups, count));

    public bool Tolvek_Ads_IsRewardedVideoLoaded(string? name)
    {
        if (string.IsNullOrEmpty(name)) return false;
        lock (m_lock) return m_loadedUnits.Contains(name);
    }

    public bool Tolvek_Ads_AreRewardedVideosLoaded(string?[]? groups, int count)
    {
        var units = UnitsIn(groups, count);
        lock (m_lock) return units.Count > 0 && units.Exists(u => m_loadedUnits.Contains(u.Name));
    }

    /// <summary>Starts loading the units; the outcome comes as events after the load time.</summary>
    bool Load(List<RewardedUnit> units)
    {
        lock (m_lock)
        {
            if (!m_adsReady || units.Count == 0) return false;
            foreach (var u in units) m_loadingUnits.Add(u.Name);
        }
        foreach (var unit in units)
        {
            string data = UnitData(unit);
            EmitLater(SdkEvents.RewardedVideoLoading, data);
            m_thread.Post(() =>
            {
                bool loads = m_settings.AdsMode == DesktopAdsMode.Simulate && m_settings.IsInternetReachable();
                lock (m_lock)
                {
                    if (!m_loadingUnits.Remove(unit.Name)) return;
                    if (loads) m_loadedUnits.Add(unit.Name);
                }
                m_bus.Emit(loads ? SdkEvents.RewardedVideoLoaded : SdkEvents.RewardedVideoLoadFailed, data, OnCallbackFailed);
            }, m_settings.AdLoadSeconds);
        }
        return true;
    }

    /// <summary>
    /// Shows the first loaded unit, once per load: the host's video screen is asked to appear, and the video pays
    /// when its countdown ends (or breaks off half-way, unrewarded, when the settings say so).
    /// </summary>
    bool Show(List<RewardedUnit> units)
    {
        RewardedUnit? unit;
        int token;
        lock (m_lock)
        {
            if (!m_adsReady || m_showingUnit != null) return false;
            unit = units.Find(u => m_loadedUnits.Contains(u.Name));
            if (unit == null) return false;
            m_loadedUnits.Remove(unit.Name);
            m_showingUnit = unit.Name;
            m_videoPhase = DesktopVideoPhase.Playing;
            m_videoStart = m_settings.Clock.Now;
            token = ++m_showToken;
        }
        string data = UnitData(unit);
        EmitLater(SdkEvents.RewardedVideoWillShow, data);
        EmitLater(SdkEvents.RewardedVideoShown, data);
        if (m_settings.RewardedVideoShowing is { } present) m_thread.Post(present);
        double length = Math.Max(0, m_settings.RewardedVideoSeconds);
        if (m_settings.RewardedVideoBreaksOff) m_thread.Post(() => EndShow(token), length / 2);
        else m_thread.Post(() => Complete(token), length);
        return true;
    }

    /// <summary>On the library's thread: the countdown of the show with this token ran out; the reward, once.</summary>
    void Complete(int token)
    {
        string data;
        lock (m_lock)
        {
            if (token != m_showToken || m_videoPhase != DesktopVideoPhase.Playing) return;
            m_videoPhase = DesktopVideoPhase.Finished;
            data = ShowingData();
        }
        m_bus.Emit(SdkEvents.RewardedVideoRewarded, data, OnCallbackFailed);
        if (m_settings.RewardedVideoRewardsTwice) m_bus.Emit(SdkEvents.RewardedVideoRewarded, data, OnCallbackFailed);
    }

    /// <summary>On the library's thread: the show with this token leaves the screen; unwatched, it pays nothing.</summary>
    void EndShow(int token)
    {
        string data;
        bool watched;
        lock (m_lock)
        {
            if (m_showingUnit == null || token != m_showToken) return;
            data = ShowingData();
            watched = m_videoPhase == DesktopVideoPhase.Finished;
            m_showingUnit = null;
            m_videoPhase = DesktopVideoPhase.None;
        }
        if (!watched) m_bus.Emit(SdkEvents.RewardedVideoNotRewarded, data, OnCallbackFailed);
        m_bus.Emit(SdkEvents.RewardedVideoHidden, data, OnCallbackFailed);
    }

    // Under the lock.
    string ShowingData() =>
        UnitData(m_units.Find(u => u.Name == m_showingUnit) ?? new RewardedUnit(m_showingUnit ?? "", new List<string>()));

    List<RewardedUnit> UnitsNamed(string? name)
    {
        lock (m_lock) return string.IsNullOrEmpty(name) ? new List<RewardedUnit>() : m_units.FindAll(u => u.Name == name);
    }

    List<RewardedUnit> UnitsIn(string?[]? groups, int count)
    {
        var wanted = new HashSet<string>(StringComparer.Ordinal);
        foreach (var g in Take(groups, count))
            if (!string.IsNullOrEmpty(g)) wanted.Add(g);
        lock (m_lock) return m_units.FindAll(u => u.Groups.Exists(wanted.Contains));
    }

    /// <summary>The first <paramref name="count"/> elements, never past the array's end.</summary>
    static IEnumerable<string?> Take(string?[]? list, int count)
    {
        if (list == null) yield break;
        int n = Math.Clamp(count, 0, list.Length);
        for (int i = 0; i < n; i++) yield return list[i];
    }

    static string UnitData(RewardedUnit unit) =>
        JsonSerializer.Serialize(new Dictionary<string, object> { ["name"] = unit.Name, ["groups"] = unit.Groups });
}
