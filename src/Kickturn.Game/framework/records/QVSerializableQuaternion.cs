using Kickturn.Engine;

namespace QVPlugin.Types;

/// <summary>
/// A rotation stored as whole numbers, like <see cref="QVSerializableVector3"/>: each of x, y, z, w times 30,
/// rounded with halves to even. Read back as it was stored, without normalising.
/// </summary>
[Serializable]
public class QVSerializableQuaternion
{
    [NonSerialized] public int decimals = QVSerializableVector3.DEFAULT_DECIMALS;
    public int x;
    public int y;
    public int z;
    public int w;

    public QVSerializableQuaternion() { }

    public QVSerializableQuaternion(int aDecimals) => decimals = CheckDecimals(aDecimals, nameof(QVSerializableQuaternion));

    public float Factor => decimals * 10f;

    public Quaternion Value
    {
        get
        {
            float factor = Factor;
            return new Quaternion(x / factor, y / factor, z / factor, w / factor);
        }
        set
        {
            float factor = Factor;
            x = Scale(value.x, factor);
            y = Scale(value.y, factor);
            z = Scale(value.z, factor);
            w = Scale(value.w, factor);
        }
    }

    internal static int Scale(float component, float factor) => (int)MathF.Round(component * factor, MidpointRounding.ToEven);

    /// <summary>
    /// Another count of decimals would be written with its own factor but read back with 30, scaling every value
    /// by decimals × 10 / 30; such a value is refused and the default used.
    /// </summary>
    internal static int CheckDecimals(int aDecimals, string typeName)
    {
        if (aDecimals == QVSerializableVector3.DEFAULT_DECIMALS) return aDecimals;
        Debug.LogError($"{typeName}: {aDecimals} decimals cannot be read back (the stored form keeps no decimals); {QVSerializableVector3.DEFAULT_DECIMALS} are used.");
        return QVSerializableVector3.DEFAULT_DECIMALS;
    }
}
