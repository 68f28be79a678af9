namespace QVGameplay;

/// <summary>A camera viewpoint that looks at a pawn; pawns make theirs from templates.</summary>
public abstract class QVPawnViewpoint : QVCameraViewpoint
{
    protected QVPawn? targetPawn;

    public QVPawn? TargetPawn
    {
        get => targetPawn;
        set => targetPawn = value;
    }
}
