/*
 * Checks how the anti-aliasing choice is stored, read back at the next start and turned into a
 * multisampled window. Each test gets its own data folder and log sink, while the preferences, log
 * and quality settings behind them are static. A restart is imitated by disposing one runtime,
 * reloading PlayerPrefs from disk and building a second.
 */
using Kickturn.Engine;
using Kickturn.Engine.Raylib;

namespace Kickturn.Play.Tests;

[Collection("Runtime")]
public sealed class AntiAliasingPreferenceTests : IDisposable
{
    readonly TempFolder m_data = new();
    readonly MemoryLogSink m_log = new();

    /// <summary>
    /// The path has to be set before Reload, which then reads the new empty folder instead of
    /// values left by an earlier test.
    /// </summary>
    public AntiAliasingPreferenceTests()
    {
        Application.persistentDataPath = m_data.Path;
        PlayerPrefs.Reload();
        Debug.AddSink(m_log);
    }

    public void Dispose()
    {
        Debug.RemoveSink(m_log);
        m_data.Dispose();
    }

    /// <summary>
    /// An explicit option wins both ways: false beats a remembered 4, and true beats a remembered
    /// 0. With null, any remembered count above zero in these rows asks for multisampling.
    /// </summary>
    [Theory]
    [InlineData(null, 0, false)]
    [InlineData(null, 2, true)]
    [InlineData(null, 8, true)]
    [InlineData(false, 4, false)]
    [InlineData(true, 0, true)]
    public void The_window_is_multisampled_when_its_option_or_else_the_remembered_choice_asks(bool? option, int remembered, bool multisampled)
        => Assert.Equal(multisampled, AntiAliasingPreference.WantsMultisampledWindow(option, remembered));

    [Fact]
    public void A_choice_made_while_running_is_told_once_and_opens_the_next_start_with_it()
    {
        using (new Runtime(new HeadlessPlatform()))
        using (var first = new AntiAliasingPreference())
        {
            Assert.Equal(0, first.Attach());
            QualitySettings.antiAliasing = 4;
            // A second change in the same run must not repeat the message, and this later value is
            // the one that has to be stored.
            QualitySettings.antiAliasing = 2;
        }
        Assert.Single(m_log.Lines, l => l.message == AntiAliasingPreference.AppliesAtNextStart);

        PlayerPrefs.Reload(); // the next start reads the file
        m_log.Clear();
        using (new Runtime(new HeadlessPlatform()))
        using (var second = new AntiAliasingPreference())
        {
            Assert.Equal(2, second.Attach());
            // Attach also applies the stored count to the settings, besides returning it.
            Assert.Equal(2, QualitySettings.antiAliasing);
            // The quality code setting the same choice again at level start changes nothing.
            QualitySettings.antiAliasing = 2;
        }
        Assert.Empty(m_log.Lines);
    }

    /// <summary>
    /// The values 3 and -4 have the right type but are refused as counts; the 4 is refused for
    /// being stored as a string or a float.
    /// </summary>
    [Theory]
    [InlineData("int", 3)]
    [InlineData("int", -4)]
    [InlineData("string", 4)]
    [InlineData("float", 4)]
    public void A_damaged_preference_is_reported_and_the_window_opens_without_multisampling(string kind, int value)
    {
        switch (kind)
        {
            case "int": PlayerPrefs.SetInt(AntiAliasingPreference.Key, value); break;
            case "string": PlayerPrefs.SetString(AntiAliasingPreference.Key, value.ToString()); break;
            default: PlayerPrefs.SetFloat(AntiAliasingPreference.Key, value); break;
        }

        Assert.Equal(0, AntiAliasingPreference.Load());
        Assert.Contains(m_log.Errors, m => m.Contains(AntiAliasingPreference.Key));
    }
}
