namespace JL.UI.PopUp
{
    /// <summary>The daily login reward's calendar: the hub and the offer banner queue its record.</summary>
    public abstract class UIPopUpDailyReward : UIPopUpBase
    {
        public class UIPopupInfoDailyReward : UIPopUpInfoBase
        {
            public object? OnCloseObject;
            public Action<object?>? OnClose;

            public override ePopUpType PopUpType => ePopUpType.dailyreward;
        }

        public override ePopUpType PopUpType => ePopUpType.dailyreward;
    }
}
