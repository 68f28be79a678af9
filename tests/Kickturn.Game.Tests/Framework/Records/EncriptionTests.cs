/*
 * Checks the MD5, Triple DES and hexadecimal helpers of Encription, and the shared key and vector
 * it reads from a settings asset. Ciphertext is checked by decrypting it here with the platform's
 * own TripleDES, so a mistake in the helper cannot cancel itself out. The statics are reset before
 * and after each test, so a key loaded from one test's assets does not reach the next.
 */
using System.Security.Cryptography;
using System.Text;
using Kickturn.Engine;
using Kickturn.Game.Framework.Globals;

namespace Kickturn.Game.Tests.Framework.Records;

[Collection("Runtime")]
public sealed class EncriptionTests : IDisposable
{
    const string Key = "TestKeyNotTheGameKey1234";
    const string IV = "TestIV12";

    public EncriptionTests() => GameStatics.ResetForTests();

    public void Dispose() => GameStatics.ResetForTests();

    /// <summary>
    /// Decrypts in CBC mode with no padding mode, so the zero bytes added before encryption stay in
    /// the result and can be checked.
    /// </summary>
    static byte[] Decrypt(string hex, string key, string iv)
    {
        using var cipher = TripleDES.Create();
        cipher.Key = Encoding.ASCII.GetBytes(key);
        return cipher.DecryptCbc(Encription.StringToByteArray(hex), Encoding.ASCII.GetBytes(iv), PaddingMode.None);
    }

    /// <summary>
    /// An empty second value means that no digest is given for that text, and then just the shape
    /// of the result is checked.
    /// </summary>
    [Theory]
    [InlineData("", "d41d8cd98f00b204e9800998ecf8427e")]
    [InlineData("abc", "900150983cd24fb0d6963f7d28e17f72")]
    [InlineData("Zoë", "")]
    public void Md5Sum_is_the_standard_digest_as_thirty_two_lowercase_digits(string text, string known)
    {
        string digest = Encription.Md5Sum(text);

        Assert.Matches("^[0-9a-f]{32}$", digest);
        if (known != "") Assert.Equal(known, digest);
    }

    /// <summary>
    /// A block is 8 bytes, or 16 hexadecimal digits. Eight characters fill one block and get no
    /// extra one, nine grow to 16 bytes and give 32 digits, and empty text gives no block at all.
    /// </summary>
    [Theory]
    [InlineData("12345678", 16)]
    [InlineData("123456789", 32)]
    [InlineData("", 0)]
    public void Triple_DES_pads_with_zeros_to_whole_blocks_and_decrypts_back(string data, int hexDigits)
    {
        string hex = Encription.SimpleTripleDes(data, Key, IV);

        Assert.Equal(hexDigits, hex.Length);
        Assert.Matches("^[0-9A-F]*$", hex);
        var plain = Decrypt(hex, Key, IV);
        Assert.Equal(data, Encoding.ASCII.GetString(plain).TrimEnd('\0'));
        // TrimEnd above would accept a result without padding, so the bytes past the data are
        // checked to be zeros.
        Assert.All(plain.Skip(data.Length), b => Assert.Equal(0, b));
    }

    [Fact]
    public void Characters_outside_ASCII_count_as_question_marks()
    {
        Assert.Equal(Encription.SimpleTripleDes("caf?", Key, IV), Encription.SimpleTripleDes("café", Key, IV));
    }

    /// <summary>
    /// The refusals are a key of 9 bytes, a 24-byte key with a repeated part, and a vector of 7
    /// bytes where a block needs 8.
    /// </summary>
    [Theory]
    [InlineData("short-key", IV)]
    [InlineData("AAAAAAAAAAAAAAAABBBBBBBB", IV)]   // a weak key: its first two thirds are the same
    [InlineData(Key, "1234567")]
    public void A_key_or_vector_the_cipher_refuses_reaches_the_caller(string key, string iv)
    {
        Assert.ThrowsAny<Exception>(() => Encription.SimpleTripleDes("data", key, iv));
    }

    [Fact]
    public void Hexadecimal_converts_both_ways()
    {
        Assert.Equal("0AFF", Encription.ByteArrayToString([0x0A, 0xFF]));
        Assert.Equal([0x0A, 0xFF], Encription.StringToByteArray("0aff"));
        // An odd number of digits leaves half a byte, and z is not a hexadecimal digit. Both are
        // refused with the same exception.
        Assert.Throws<FormatException>(() => Encription.StringToByteArray("0af"));
        Assert.Throws<FormatException>(() => Encription.StringToByteArray("zz"));
    }

    [Fact]
    public void The_shared_key_and_vector_come_from_the_settings_asset()
    {
        using var assets = new AssetsFolder();
        // The folder and its file must be in place before the key is first read. With two dollar
        // signs, double braces insert a value and single ones stay as JSON.
        assets.WriteResource("EncriptionSettings.json", $$"""{"COMMON_KEY":"{{Key}}","COMMON_IV":"{{IV}}"}""");
        using var host = new GameHost();

        Assert.Equal(Key, Encription.COMMON_KEY);
        Assert.Equal(IV, Encription.COMMON_IV);
    }

    [Fact]
    public void The_games_assets_hold_a_usable_shared_key_and_vector()
    {
        using var host = new GameHost();

        string key = Encription.COMMON_KEY, iv = Encription.COMMON_IV;
        Assert.Equal(24, key.Length);
        Assert.Equal(8, iv.Length);
        // Eight characters make one block, so 16 digits come back, and a key or vector that the
        // cipher refuses would throw here.
        Assert.Equal(16, Encription.SimpleTripleDes("8 chars!", key, iv).Length);
    }
}
