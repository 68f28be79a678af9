namespace JL.UI.PopUp
{
    /// <summary>The queue of every popup of the game.</summary>
    public class UIPopUpManager : UIPopUpManagerBase<UIPopUpManager>
    {
        public const string POPUP_PREFAB = "Prefabs/NewUI/PopUpPrefab";
    }

    /// <summary>The queue of the waiting spinners of menus and widgets; it runs beside the main queue.</summary>
    public class UISystemPopUpManager : UIPopUpManagerBase<UISystemPopUpManager>
    {
        public const string SYSTEM_POPUP_PREFAB = "Prefabs/NewUI/SystemPopUpPrefab";

        public override string POPUP_PREFAB_PATH => SYSTEM_POPUP_PREFAB;
    }
}
