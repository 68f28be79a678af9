using Kickturn.Engine;

namespace QVPlugin.Types;

/// <summary>
/// A position stored as whole numbers (replay frames): each component times 30, rounded to the nearest integer
/// with halves to even, so the JSON is short and exact: {"x":38,"y":-12,"z":3000}. The factor is decimals × 10
/// and decimals is not stored, so every value read back uses the factor 30: only the default of 3 decimals is
/// accepted. Precision is 1/30 of a unit.
/// </summary>
[Serializable]
public class QVSerializableVector3
{
    public const int DEFAULT_DECIMALS = 3;

    [NonSerialized] public int decimals = DEFAULT_DECIMALS;
    public int x;
    public int y;
    public int z;

    public QVSerializableVector3() { }

    public QVSerializableVector3(int aDecimals) => decimals = QVSerializableQuaternion.CheckDecimals(aDecimals, nameof(QVSerializableVector3));

    public float Factor => decimals * 10f;

    public Vector3 Value
    {
        get
        {
            float factor = Factor;
            return new Vector3(x / factor, y / factor, z / factor);
        }
        set
        {
            float factor = Factor;
            x = QVSerializableQuaternion.Scale(value.x, factor);
            y = QVSerializableQuaternion.Scale(value.y, factor);
            z = QVSerializableQuaternion.Scale(value.z, factor);
        }
    }
}
