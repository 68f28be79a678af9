namespace JL.UI.PopUp
{
    /// <summary>The queue of every popup of the game.</summary>
    public class UIPopUpManager : UIPopUpManagerBase<UIPopUpManager>
    {
        public const string POPUP_PREFAB = "Prefabs/NewUI/PopUpPrefab";

        /// <summary>Once the set holds the review popup, the review throttle may queue it.</summary>
        protected override void OnSingletonAwake()
        {
            base.OnSingletonAwake();
            if (GetPopUp(ePopUpType.review) != null) QVPlugin.PluginController.ReviewPopUpFactory = UIPopUpReview.MakeInfo;
        }
    }

    /// <summary>The queue of the waiting spinners of menus and widgets; it runs beside the main queue.</summary>
    public class UISystemPopUpManager : UIPopUpManagerBase<UISystemPopUpManager>
    {
        public const string SYSTEM_POPUP_PREFAB = "Prefabs/NewUI/SystemPopUpPrefab";

        public override string POPUP_PREFAB_PATH => SYSTEM_POPUP_PREFAB;
    }
}
