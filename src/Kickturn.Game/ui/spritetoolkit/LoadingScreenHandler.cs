using Kickturn.Engine;
using Kickturn.Game.Framework.Texts;

/// <summary>
/// The loading screen of the older flow: one of seven loading pictures, one further along on each showing
/// (the last shown is kept in the preferences), an optional tip, kept across scene loads until
/// <see cref="ClearLoadingScreens"/> removes every one once a scene is ready.
/// </summary>
public class LoadingScreenHandler : MonoBehaviour
{
    public const string LOADING_TIP_FORMAT = "loading_tips{0}";
    public const int TOTAL_LOADING_TIPS = 24;
    public const int TOTAL_LOADING_PICTURES = 7;

    const string TIPS_CHILD = "TIPS";
    const string PICTURE_PREFIX = "LOADING_0";

    public ISpriteText? m_spText;
    public bool isTV;

    /// <summary>The picture shown, 0 to 6 (pictures 01 to 07).</summary>
    public int pictureIndex { get; private set; }

    /// <summary>When created: kept across loads, and the next picture in the rotation is put up.</summary>
    protected override void Awake()
    {
        DontDestroyOnLoad(gameObject);
        // A damaged or edited preference may hold any number; the rotation stays within the seven pictures.
        int last = PlayerPrefs.GetInt(CONST.KEY_LOADING_INDEX, 0);
        pictureIndex = (int)(((long)last + 1) % TOTAL_LOADING_PICTURES + TOTAL_LOADING_PICTURES) % TOTAL_LOADING_PICTURES;
        var path = CONST.UI_PREFAB_BASE_PATH + PICTURE_PREFIX + (pictureIndex + 1) + "_" + CONST.GetResolutionText();
        if (Resources.Load(path) is GameObject picture) Instantiate(picture, transform);
        else Debug.LogError("LoadingScreenHandler: no loading picture at " + path + "; the loading screen is blank.");
        PlayerPrefs.SetInt(CONST.KEY_LOADING_INDEX, pictureIndex);
    }

    /// <summary>Before the first frame: a new random sequence, the tips text and the TV flag.</summary>
    protected override void Start()
    {
        Kickturn.Engine.Random.InitState(Time.frameCount);
        m_spText = SkateUtils.Utils.FindChildByName(gameObject, TIPS_CHILD, true)?.GetComponent<ISpriteText>();
        isTV = QVEtcetera.IsAmazonTV || QVEtcetera.IsGoogleTV;
    }

    /// <summary>Removes every loading screen and then the resources nothing uses any more.</summary>
    public static void ClearLoadingScreens()
    {
        foreach (var handler in FindObjectsOfType<LoadingScreenHandler>(true))
            Destroy(handler.gameObject);
        Resources.UnloadUnusedAssets();
    }

    /// <summary>Shows tip <paramref name="tipIndex"/> (0 to 23) in capitals.</summary>
    public void ShowTip(int tipIndex)
    {
        if (m_spText == null) return;
        m_spText.Text = Localization.Get(string.Format(LOADING_TIP_FORMAT, tipIndex + 1)).ToUpperInvariant();
    }
}
