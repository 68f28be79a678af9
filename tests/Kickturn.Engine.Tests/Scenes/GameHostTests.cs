/*
 * Checks GameHost, the harness other tests run on: looking up objects by path, running frames by
 * time or condition, and holding the log and data folder until it is disposed. Each test starts
 * its own host and lets it go at the end, as the current runtime is static state.
 */
namespace Kickturn.Engine.Tests.Scenes;

[Collection("Runtime")]
public sealed class GameHostTests
{
    /// <summary>
    /// The message names the part of the path that was found and the first name that was not: for
    /// a/b/x that is 'x' under 'a/b'.
    /// </summary>
    [Theory]
    [InlineData("a/b/x", "no child 'x' under 'a/b'")]
    [InlineData("a/c", "no child 'c' under 'a'")]
    [InlineData("nowhere/b", "no root object 'nowhere'")]
    public void Find_names_the_first_missing_segment(string path, string expected)
    {
        using var host = new GameHost();
        host.LoadScene("test-street");
        var e = Assert.Throws<HostAssertionException>(() => host.Find(path));
        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void Find_and_get_reach_inactive_objects()
    {
        using var host = new GameHost();
        host.LoadScene("test-street");
        Assert.False(host.Find("a/hidden").activeSelf);
        Assert.NotNull(host.Get<Marker>("a/hidden"));
        Assert.Throws<HostAssertionException>(() => host.Get<Keeper>("a/hidden"));
    }

    [Fact]
    public void RunSeconds_and_RunUntil_count_real_frames()
    {
        using var host = new GameHost(new HeadlessPlatform(0.25f));
        Time.timeScale = 0f;
        // At 0.25 s a frame, 2 s take 8 frames, even though the time scale of 0 holds scaled time
        // still.
        Assert.Equal(8, host.RunSeconds(2f));
        Assert.False(host.RunUntil(() => false, 5));
        Assert.True(host.RunUntil(() => Time.frameCount >= 15, 100));
        Assert.Equal(15, Time.frameCount);
    }

    [Fact]
    public void The_host_owns_a_temporary_data_folder_and_the_log_for_its_lifetime()
    {
        string dataPath;
        // Not a using declaration, because the warnings and the folder are examined after
        // disposal; the finally block still ends the host when an assertion fails.
        var host = new GameHost();
        try
        {
            dataPath = host.DataPath;
            Assert.True(Directory.Exists(dataPath));
            File.WriteAllText(Path.Combine(dataPath, "save.json"), "{}");
            Debug.LogWarning("GameHostTests: a captured warning");
            Assert.Contains("GameHostTests: a captured warning", host.Warnings);
        }
        finally { host.Dispose(); }

        Debug.LogWarning("GameHostTests: after the end");
        Assert.DoesNotContain("GameHostTests: after the end", host.Warnings);
        Assert.False(Directory.Exists(dataPath));
        Assert.Null(Runtime.CurrentOrNull);
    }

    [Fact]
    public void A_given_data_folder_is_kept()
    {
        var dataPath = Path.Combine(Path.GetTempPath(), "kickturn-host-test-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var host = new GameHost(dataPath: dataPath))
                Assert.Equal(Path.GetFullPath(dataPath), host.DataPath);
            // The test never creates this folder, so the host did; being passed in, it outlives
            // the host and has to be deleted here.
            Assert.True(Directory.Exists(dataPath));
        }
        finally { Directory.Delete(dataPath, true); }
    }
}
