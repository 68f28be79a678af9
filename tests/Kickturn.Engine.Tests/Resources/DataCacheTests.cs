/*
 * Checks that a DataCache entry comes back only for the category, key, assembly and length it was
 * written with. The constructor points the static cache at a uniquely named temporary folder;
 * Dispose resets the cache, then deletes that folder if a write created it.
 */
using Kickturn.Engine.Tests.Records;

namespace Kickturn.Engine.Tests.Resources;

[Collection("Runtime")]
public sealed class DataCacheTests : IDisposable
{
    readonly string m_folder = Path.Combine(Path.GetTempPath(), "kickturn-cache-" + Guid.NewGuid().ToString("N"));

    public DataCacheTests() => DataCache.FolderOverride = m_folder;

    public void Dispose()
    {
        DataCache.ResetForTests();
        if (Directory.Exists(m_folder)) Directory.Delete(m_folder, true);
    }

    [Fact]
    public void An_entry_is_read_only_by_the_code_that_made_it_and_only_at_the_length_asked_for()
    {
        var engine = typeof(DataCache).Assembly;
        var other = typeof(DataCacheTests).Assembly;
        byte[] data = [1, 2, 3, 4, 5];
        DataCache.Write("things", "ramp/ü", engine, data);

        using var log = new LogCapture();
        Assert.Equal(data, DataCache.Read("things", "ramp/ü", engine));
        Assert.Equal(data, DataCache.Read("things", "ramp/ü", engine, expectedLength: 5));
        Assert.Null(DataCache.Read("things", "ramp/u", engine));
        Assert.Null(DataCache.Read("other things", "ramp/ü", engine));
        // Another build's entry is simply made again; no error for it.
        Assert.Null(DataCache.Read("things", "ramp/ü", other));
        Assert.Empty(log.Errors("Data cache"));

        // The entry holds 5 bytes, so asking for 4 finds it but at the wrong length: that gives
        // null and, unlike the misses above, one logged error.
        Assert.Null(DataCache.Read("things", "ramp/ü", engine, expectedLength: 4));
        Assert.Single(log.Errors("Data cache"));
    }
}
