namespace QVPlugin;

/// <summary>A byte form of records that was never written: both operations give null.</summary>
public class QVSerializableBinary : QVSerializableBase
{
    public static byte[]? Serialize<T>(T aValue) => null;

    public static T? FromSerialization<T>(byte[] aSerialization) => default;
}
