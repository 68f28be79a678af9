using Kickturn.Engine;

/// <summary>
/// The playing area of a brov level, on a trigger volume: the player's skater leaving it stops scoring (the
/// score handler shows "Return to tournament area!" in a brov), entering it lets scoring go on. Only the player's
/// pickup volume counts; a ghost or any other collider changes nothing.
/// </summary>
public class TournamentBoundaryTrigger : MonoBehaviour
{
    protected override void OnTriggerEnter(Collider other) => SetOutside(other, false);

    protected override void OnTriggerExit(Collider other) => SetOutside(other, true);

    static void SetOutside(Collider? aOther, bool aOutside)
    {
        if (aOther == null || !aOther.CompareTag(SkateboardPickupConsumable.PLAYER_TAG)) return;
        var score = SkatingScoreHandler.INSTANCE;
        if (score != null && !score.IsDestroyed) score.isOutsideBoundary = aOutside;
    }
}
