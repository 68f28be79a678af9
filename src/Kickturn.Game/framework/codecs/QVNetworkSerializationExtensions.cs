/*
 * Lets a dictionary become bytes, and a byte array become an ordered string-keyed table, by
 * forwarding to QVNetworkSerialization; either result may be null.
 */
using System.Collections;

namespace QVGameplay.Support;

/// <summary>Shortcuts over the binary hashtable codec.</summary>
public static class QVNetworkSerializationExtensions
{
    public static byte[]? toBytes(this IDictionary table) => QVNetworkSerialization.BytesEncode(table);

    public static OrderedDictionary<string, object?>? hashtableFromBytes(this byte[] bytes) => QVNetworkSerialization.BytesDecode(bytes);
}
