using System.Text;

namespace Kickturn.Engine;

/// <summary>A text or binary file from the resources folder (.json, .txt, .csv, .xml, .bytes).</summary>
public sealed class TextAsset : EngineObject
{
    readonly byte[] m_bytes;
    string? m_text;

    public TextAsset() : this("") { }

    public TextAsset(string text)
    {
        m_text = text ?? "";
        m_bytes = new UTF8Encoding(false).GetBytes(m_text);
    }

    internal TextAsset(string name, byte[] bytes)
    {
        this.name = name;
        m_bytes = bytes;
    }

    /// <summary>The file as UTF-8 text, without a byte-order mark.</summary>
    public string text => m_text ??= Decode(m_bytes);

    /// <summary>The file's bytes as they are on disk.</summary>
    public byte[] bytes => m_bytes;

    public long dataSize => m_bytes.LongLength;

    public override string ToString() => text;

    static string Decode(byte[] data)
    {
        int skip = data.Length >= 3 && data[0] == 0xEF && data[1] == 0xBB && data[2] == 0xBF ? 3 : 0;
        return Encoding.UTF8.GetString(data, skip, data.Length - skip);
    }
}
