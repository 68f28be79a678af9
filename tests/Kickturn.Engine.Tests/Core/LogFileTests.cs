/*
 * Tests FileLogSink against real files: that lines can be read while the sink is still open, how
 * the time stamp is laid out, and what happens when writes fail. The first test works in its own
 * temporary directory, the last writes to a Linux device and captures the warnings logged about
 * it.
 */
using Kickturn.Engine.Tests.Records;

namespace Kickturn.Engine.Tests.Core;

public sealed class LogFileTests
{
    [Fact]
    public void Each_line_is_in_the_file_as_soon_as_it_is_logged()
    {
        string path = Path.Combine(Path.GetTempPath(), "kickturn-log-" + Guid.NewGuid().ToString("N"), "kickturn.log");
        try
        {
            // The sink has to create the missing directory itself. Being declared inside the try,
            // it is closed before the finally block deletes that directory.
            using var sink = new FileLogSink(path);
            sink.Write(LogType.Warning, "first line");
            sink.Write(LogType.Error, "Zoë 中");

            // The sink still holds the file open for writing, so the reader must share write
            // access or the open can fail on Windows.
            using var reader = new StreamReader(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite));
            string text = reader.ReadToEnd();
            Assert.Contains("warning: first line", text);
            Assert.Contains("error: Zoë 中", text);
        }
        finally { Directory.Delete(Path.GetDirectoryName(path)!, recursive: true); }
    }

    /// <summary>
    /// Small values check the zero padding: 9, 5, 7 and 3 must give "09:05:07.003".
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 0)]
    [InlineData(9, 5, 7, 3)]
    [InlineData(13, 45, 30, 50)]
    [InlineData(23, 59, 59, 999)]
    public void A_line_is_stamped_with_the_time_as_the_pattern_would_write_it(int hour, int minute, int second, int millisecond)
    {
        var time = new DateTime(2026, 12, 28, hour, minute, second, millisecond, DateTimeKind.Utc);

        Assert.Equal(time.ToString("HH:mm:ss.fff", System.Globalization.CultureInfo.InvariantCulture), FileLogSink.TimeStamp(time));
    }

    [Fact]
    public void A_log_on_a_full_disk_is_given_up_with_one_warning_and_never_throws_not_even_at_exit()
    {
        // Linux's /dev/full answers every write with "No space left on device".
        if (!File.Exists("/dev/full")) return;
        using var log = new LogCapture();
        var sink = new FileLogSink("/dev/full");

        for (int i = 0; i < 3; i++) sink.Write(LogType.Log, "a line the disk has no room for");
        sink.Dispose();
        sink.Dispose();

        Assert.Contains("logging to the console only", Assert.Single(log.Warnings("Log: cannot write /dev/full")));
    }
}
