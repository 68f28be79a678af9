using Kickturn.Engine;

// Empty stand-ins for collaborators that other parts of the skating folder are adding right now, so the
// engine's fields compile meanwhile. Each goes away as soon as its own class lands.
public partial class SkatingRailHandler : MonoBehaviour { }

public partial class SkateboardSkaterBase : MonoBehaviour { }

public partial class CameraSkate { }
