/*
 * Checks PlayerPrefsExt, which keeps a long as decimal text in a string preference and parses it
 * again on reading. The tests look at both sides, the number from GetLong and the raw text from
 * GetString. The host supplies the recorded logs and errors, and is created and disposed around
 * each test.
 */
using System.Globalization;
using Kickturn.Engine;

namespace Kickturn.Game.Tests.Framework.Records;

[Collection("Runtime")]
public sealed class PlayerPrefsExtTests : IDisposable
{
    readonly GameHost m_host = new();

    public void Dispose() => m_host.Dispose();

    [Theory]
    [InlineData(-5_000_000_000L, "-5000000000")]
    [InlineData(long.MaxValue, "9223372036854775807")]
    [InlineData(0L, "0")]
    public void A_long_is_kept_as_its_decimal_text_and_read_back(long value, string text)
    {
        PlayerPrefsExt.SetLong("coins", value);

        // The default of 1 is none of the tested values, so falling back to it would fail the
        // test.
        Assert.Equal(value, PlayerPrefsExt.GetLong("coins", 1));
        Assert.Equal(text, PlayerPrefsExt.GetString("coins", ""));
    }

    [Fact]
    public void An_absent_key_gives_the_default()
    {
        // The default lies outside the range of an int, so it must pass through as a long.
        Assert.Equal(-7_000_000_000L, PlayerPrefsExt.GetLong("absent", -7_000_000_000L));
        Assert.Empty(m_host.Errors);
    }

    /// <summary>
    /// The cases are trailing letters, no text, a number above the long maximum of
    /// 9223372036854775807, a fraction and a leading space. None is trimmed, cut or clamped to a
    /// number.
    /// </summary>
    [Theory]
    [InlineData("12abc")]
    [InlineData("")]
    [InlineData("99999999999999999999")]
    [InlineData("1.5")]
    [InlineData(" 12")]
    public void A_stored_text_that_is_not_a_long_is_reported_and_read_as_the_default(string stored)
    {
        PlayerPrefsExt.SetString("coins", stored);

        Assert.Equal(42, PlayerPrefsExt.GetLong("coins", 42));
        Assert.Single(m_host.Errors, e => e.StartsWith("PlayerPrefsExt: the preference \"coins\""));
    }

    [Fact]
    public void Longs_are_written_and_read_the_same_whatever_the_current_culture()
    {
        var previous = CultureInfo.CurrentCulture;
        try
        {
            // Swedish writes negative numbers with a true minus sign (U+2212).
            CultureInfo.CurrentCulture = new CultureInfo("sv-SE");
            PlayerPrefsExt.SetLong("coins", -12);
            // The stored sign must be the plain hyphen, or a preference written under one culture
            // could not be read under another.
            Assert.Equal("-12", PlayerPrefsExt.GetString("coins", ""));
            Assert.Equal(-12, PlayerPrefsExt.GetLong("coins", 0));
        }
        finally
        {
            // The culture belongs to the thread, which other tests may use later, so it is put
            // back even when an assertion fails.
            CultureInfo.CurrentCulture = previous;
        }
    }

    [Fact]
    public void DeleteAll_says_so_and_removes_every_preference()
    {
        PlayerPrefsExt.SetInt("a", 1);
        PlayerPrefsExt.SetFloat("b", 2f);
        PlayerPrefsExt.DeleteAll();

        Assert.False(PlayerPrefsExt.HasKey("a"));
        Assert.False(PlayerPrefsExt.HasKey("b"));
        Assert.Contains(m_host.Logs, l => l.type == LogType.Log && l.message == "deleteall");
    }
}
