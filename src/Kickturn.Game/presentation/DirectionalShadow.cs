using Kickturn.Engine;

/// <summary>The directional-shadow object's component: shades the renderers under <see cref="renderersRoot"/>.</summary>
public class DirectionalShadow : MonoBehaviour
{
    public GameObject? renderersRoot;
}
