using JL.UI.PopUp;
using Kickturn.Engine;
using Kickturn.Game.Content.Popups;

namespace Kickturn.Game.Tests.Modes;

/// <summary>
/// The standings popup as the whole-path tests drive it, in the real one's place: it sits in the popup set,
/// keeps the records it is shown, and <see cref="Begin"/> does what the popup's begin button does when no
/// boost is active.
/// </summary>
sealed class StandInRoundPopUp : UIPopUpTournamentLeaderboard
{
    public readonly List<UIPopUpInfoTournamentLeaderboard> Shown = new();

    public UIPopUpInfoTournamentLeaderboard? Info => gameObject.activeSelf && Shown.Count > 0 ? Shown[^1] : null;

    public override void Show(UIPopUpInfoBase aInfo) => Shown.Add((UIPopUpInfoTournamentLeaderboard)aInfo);

    /// <summary>The begin button without boosts: the active boosts emptied, the record's begin called with the popup, the popup closed.</summary>
    public void Begin()
    {
        var info = Info ?? throw new InvalidOperationException("The standings popup is not showing.");
        CurrentProfile?.activeBoosts.Clear();
        info.OnBeginRound?.Invoke(this);
        Close();
    }

    /// <summary>The stand-in in the popup set of the managers made from now on, until disposed.</summary>
    public static IDisposable Install()
    {
        Templates.Register(UIPopUpManager.POPUP_PREFAB, () =>
        {
            var root = new PopUpTemplate().Build();
            // In the real round popup's place, so the tests drive the rounds themselves.
            foreach (var real in root.GetComponentsInChildren<UIPopUpTournamentLeaderboard>(true)) EngineObject.DestroyImmediate(real.gameObject);
            var popup = new GameObject(nameof(StandInRoundPopUp));
            popup.transform.SetParent(root.transform, false);
            popup.AddComponent<StandInRoundPopUp>();
            popup.SetActive(false);
            return root;
        });
        return new Restore();
    }

    /// <summary>The stand-in of the popup set showing now.</summary>
    public static StandInRoundPopUp? Current => UIPopUpManager.Existing?.GetPopUp(ePopUpType.tournament) as StandInRoundPopUp;

    sealed class Restore : IDisposable
    {
        public void Dispose() => Templates.Register(UIPopUpManager.POPUP_PREFAB, () => new PopUpTemplate().Build());
    }
}
