using Kickturn.Engine;

namespace QVGameplay;

/// <summary>A scene component kept for level templates that carry it; it records nothing.</summary>
public class QVGameplayRecorder : MonoBehaviour
{
}
