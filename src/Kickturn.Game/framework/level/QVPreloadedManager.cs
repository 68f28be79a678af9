using Kickturn.Engine;
using Kickturn.Game.Framework.Level;
using Kickturn.Game.Framework.Texts;

/// <summary>
/// The game's preloaded-objects manager. The skating engine calls <see cref="GetInstance"/> and
/// <see cref="QVPreloadedManagerBase.PreloadObjects"/> once at the end of its set-up in each level.
/// </summary>
public sealed class QVPreloadedManager : QVPreloadedManagerBase
{
    /// <summary>The largest single-precision value over 100 on each axis: far beyond any level.</summary>
    public static readonly Vector3 c_v3VeryFarPosition = new(3.4028236e36f, 3.4028236e36f, 3.4028236e36f);

    public const string OBJECT_NAME = "QVPreloadedManager";

    /// <summary>The scene's manager; made on an object "QVPreloadedManager" when the scene has none.</summary>
    public static QVPreloadedManager GetInstance() => FindOrCreate<QVPreloadedManager>(OBJECT_NAME);

    protected override Vector3 FarPosition => c_v3VeryFarPosition;

    protected override void StripCopy(GameObject aCopy)
    {
        RemoveFirst<Hider>(aCopy);
        RemoveFirst<AutoShake>(aCopy);
        RemoveFirst<UIButton>(aCopy);
        RemoveFirst<QVTextController>(aCopy);
        RemoveFirst<ISpriteText>(aCopy);
        RemoveFirst<QVTextMesh>(aCopy);
        RemoveFirst<QVParticleSystemHandler>(aCopy);
    }
}
