namespace JL.UI.PopUp
{
    /// <summary>
    /// A finished brov season with a rank reward. The profile queues its record once per result and claims the
    /// result when it closes; the popup's screen, with the season's standings, comes with the division screens.
    /// </summary>
    public abstract class UIPopUpDivisionReward : UIPopUpBase
    {
        public class UIPopUpInfoDivisionReward : UIPopUpInfoBase
        {
            public object? OnCloseObject;
            public Action<object?>? OnClose;
            /// <summary>The finished season's result.</summary>
            public TournamentReward? LeaderboardReward;

            public override ePopUpType PopUpType => ePopUpType.divisionReward;
        }

        public override ePopUpType PopUpType => ePopUpType.divisionReward;
    }

    /// <summary>A finished brov season without a rank reward; queued and claimed like the reward popup.</summary>
    public abstract class UIPopUpDivisionLost : UIPopUpBase
    {
        public class UIPopUpInfoDivisionLost : UIPopUpInfoBase
        {
            public object? OnCloseObject;
            public Action<object?>? OnClose;
            public TournamentReward? LeaderboardReward;

            public override ePopUpType PopUpType => ePopUpType.divisionLost;
        }

        public override ePopUpType PopUpType => ePopUpType.divisionLost;
    }

    /// <summary>
    /// A past season's standings, opened from a division card's previous-results button. Its screen comes with
    /// the division screens.
    /// </summary>
    public abstract class UIPopUpDivisionData : UIPopUpBase
    {
        public class UIPopUpInfoDivisionData : UIPopUpInfoBase
        {
            /// <summary>The season's leaderboard id.</summary>
            public string LeaderboardID = "";
            public string DivisionName = "";
            public string DivisionLocalizationKey = "";
            public int FinalRank = -1;

            public override ePopUpType PopUpType => ePopUpType.divisionData;
        }

        public override ePopUpType PopUpType => ePopUpType.divisionData;
    }
}
