using System.Security.Cryptography;
using System.Text;

/// <summary>
/// Text encryption and digests of the older server format: Triple-DES (CBC, zero padding) to hexadecimal,
/// hexadecimal to bytes, and MD5 as hexadecimal. Weak by today's measure; kept only to speak that format. Bad
/// arguments (a key the cipher refuses, an IV of other than 8 bytes, odd or non-hexadecimal text) throw to the caller.
/// </summary>
public static class Encription
{
    const int BlockSize = 8;

    /// <summary>The shared key, from <see cref="EncriptionSettings"/>; "" when the settings asset is missing.</summary>
    public static string COMMON_KEY => EncriptionSettings.Instance?.COMMON_KEY ?? "";

    /// <summary>The shared initialisation vector, from <see cref="EncriptionSettings"/>; "" when the asset is missing.</summary>
    public static string COMMON_IV => EncriptionSettings.Instance?.COMMON_IV ?? "";

    /// <summary>
    /// The ASCII bytes of <paramref name="Data"/> (others count as '?'), zero-padded to a multiple of 8, encrypted
    /// with Triple-DES in CBC mode, as uppercase hexadecimal.
    /// </summary>
    public static string SimpleTripleDes(string Data, string Key, string IV) => SimpleTripleDes(Encoding.ASCII.GetBytes(Data), Key, IV);

    /// <summary>The bytes given, zero-padded to a multiple of 8, encrypted as <see cref="SimpleTripleDes(string, string, string)"/> does.</summary>
    public static string SimpleTripleDes(byte[] aData, string Key, string IV)
    {
        byte[] data = (byte[])aData.Clone();
        int padded = (data.Length + BlockSize - 1) / BlockSize * BlockSize;
        Array.Resize(ref data, padded);

        using var cipher = TripleDES.Create();
        byte[] key = Encoding.ASCII.GetBytes(Key);
        // A key with two equal neighbouring thirds is single DES in disguise; the older format refused it.
        if (key.Length is 16 or 24 && TripleDES.IsWeakKey(key))
            throw new CryptographicException("The Triple-DES key is a known weak key.");
        cipher.Key = key;
        return ByteArrayToString(cipher.EncryptCbc(data, Encoding.ASCII.GetBytes(IV), PaddingMode.None));
    }

    /// <summary>Uppercase hexadecimal, two digits per byte, no separators.</summary>
    public static string ByteArrayToString(byte[] ba) => Convert.ToHexString(ba);

    /// <summary>Every two hexadecimal digits (either case) give one byte.</summary>
    public static byte[] StringToByteArray(string hex) => Convert.FromHexString(hex);

    /// <summary>The MD5 digest of the text's UTF-8 bytes as 32 lowercase hexadecimal digits.</summary>
    public static string Md5Sum(string strToEncrypt) => Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(strToEncrypt)));
}
