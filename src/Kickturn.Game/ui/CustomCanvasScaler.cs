using Kickturn.Engine;

/// <summary>
/// Picks how the canvas scaler beside it follows the screen: wider than 3:2 it follows the height, otherwise
/// the width, so a 1280x720 layout keeps its height on wide screens and its width on squarer ones.
/// </summary>
public class CustomCanvasScaler : MonoBehaviour
{
    /// <summary>Above this width-to-height ratio the canvas follows the height.</summary>
    public const float HEIGHT_MATCH_ASPECT = 1.5f;

    public CanvasScaler? Scale;

    /// <summary>At creation: the scaler's match from the screen's aspect ratio.</summary>
    protected override void Awake()
    {
        Scale = GetComponent<CanvasScaler>();
        if (Scale == null) return;
        Scale.matchWidthOrHeight = MatchFor(QVScreen.Width, QVScreen.Height);
    }

    /// <summary>1 (follow the height) when width / height is above 1.5, else 0 (follow the width).</summary>
    public static float MatchFor(int aWidth, int aHeight) => aHeight > 0 && (float)aWidth / aHeight > HEIGHT_MATCH_ASPECT ? 1f : 0f;
}
