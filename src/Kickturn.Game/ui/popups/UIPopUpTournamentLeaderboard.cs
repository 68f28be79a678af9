namespace JL.UI.PopUp
{
    /// <summary>
    /// The standings between a tournament's rounds. The tournament controller queues its record before every
    /// round and once after the last; the popup's begin button calls the record's <see cref="UIPopUpInfoTournamentLeaderboard.OnBeginRound"/>.
    /// Its screen comes with the brov screens.
    /// </summary>
    public abstract class UIPopUpTournamentLeaderboard : UIPopUpBase
    {
        public class UIPopUpInfoTournamentLeaderboard : UIPopUpInfoBase
        {
            /// <summary>The tournament's title text.</summary>
            public string Title = "";
            /// <summary>The rank caption's text key.</summary>
            public string PlayerRank = "none";
            /// <summary>Called with the popup when the player begins the round (or, on the final view, ends the tournament).</summary>
            public Action<object?>? OnBeginRound;
            /// <summary>Rounds already played: 0 before the first, the round count on the final view.</summary>
            public int round;
            /// <summary>Hides the begin button when set; the tournament controller leaves it clear.</summary>
            public bool isTimed;

            public override ePopUpType PopUpType => ePopUpType.tournament;
        }

        public override ePopUpType PopUpType => ePopUpType.tournament;

        public override bool CanBeClosedWithDeviceBack => false;
    }
}
