using Kickturn.Engine;

namespace Kickturn.Game.Skating.Tables;

/// <summary>
/// A response curve kept in a table: keyed values with Hermite tangents, read through <see cref="Evaluate"/>.
/// The engine's curve keeps its keys private, so a table stores the keys itself and builds the curve on
/// first use.
/// </summary>
[Serializable]
public class SkateboardResponseCurve
{
    public Keyframe[] keys = [];
    public WrapMode preWrapMode = WrapMode.ClampForever;
    public WrapMode postWrapMode = WrapMode.ClampForever;

    [NonSerialized] AnimationCurve? m_curve;

    public SkateboardResponseCurve() { }

    public SkateboardResponseCurve(params Keyframe[] aKeys) => keys = aKeys;

    /// <summary>The curve's value at <paramref name="aTime"/>; 0 for a curve without keys.</summary>
    public float Evaluate(float aTime) => Curve.Evaluate(aTime);

    /// <summary>The engine curve built from the keys (built once; later edits to <see cref="keys"/> are not seen).</summary>
    public AnimationCurve Curve => m_curve ??= new AnimationCurve(keys ?? []) { preWrapMode = preWrapMode, postWrapMode = postWrapMode };

    /// <summary>
    /// The steering fallback, |x| over -1..1: the curve is even because the steering multiplies it by the
    /// input's sign, so left and right answer alike.
    /// </summary>
    public static SkateboardResponseCurve LinearSteering() => new(
        new Keyframe(-1f, 1f, -1f, -1f),
        new Keyframe(0f, 0f, -1f, 1f),
        new Keyframe(1f, 1f, 1f, 1f));
}
