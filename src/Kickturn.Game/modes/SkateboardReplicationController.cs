using Kickturn.Engine;

/// <summary>An empty component a scene may carry; it has no behaviour.</summary>
public class SkateboardReplicationController : MonoBehaviour
{
}
