using Kickturn.Engine;

/// <summary>
/// The publisher SDK's configuration, parsed from the same JSON text that is handed to the library.
/// Every field is read from the JSON key of its own name. Only the SDK's debug panel reads it in the game.
/// </summary>
[Serializable]
public class TolvekConfig
{
    public string version = "";
    public Ads ads;
    public Events events;
    public Localizations localizations;

    /// <summary>A new record parsed from <paramref name="aJSON"/>; null when the text is not a JSON object (logged).</summary>
    public static TolvekConfig? Load(string aJSON) => JsonUtility.FromJson<TolvekConfig>(aJSON);

    [Serializable]
    public class Ads
    {
        public List<AdMediator> ad_mediators;
    }

    /// <summary>One ad mediation network.</summary>
    [Serializable]
    public class AdMediator
    {
        public string sdk_key;
        public string name;
        public List<AdRewardedVideo> rewarded_videos;
    }

    /// <summary>Base of the ad-unit entries.</summary>
    [Serializable]
    public class AdBase
    {
        public string name;
        public List<string> groups;
        public string adunit_id;
        public string device;
    }

    [Serializable]
    public class AdRewardedVideo : AdBase
    {
    }

    [Serializable]
    public class Events
    {
        public List<Trigger> triggers;
    }

    [Serializable]
    public class Trigger
    {
        public string @event;
        public List<Action> actions;
        public bool wait;
    }

    [Serializable]
    public class Action
    {
        public string action;
    }

    [Serializable]
    public class Localizations
    {
        public List<Localization> texts;
    }

    [Serializable]
    public class Localization
    {
        public string key;
        public string en;
        public string fr;
        public string de;
        public string es;
        public string it;
        public string ru;
        public string pt;
        public string ko;
        public string zh;
        public string ja;
    }
}
