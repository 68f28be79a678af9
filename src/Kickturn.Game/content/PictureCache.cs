using System.Runtime.InteropServices;
using System.Text;
using Kickturn.Engine;

namespace Kickturn.Game.Content;

/// <summary>
/// Pictures the game draws by code (HUD shapes, level surfaces), kept in the data cache so a level's first
/// load reads them instead of drawing them pixel by pixel. A set of pictures made together (the HUD's) can be
/// remembered by name and read ahead on a worker the next time, while the rest of the level loads.
/// </summary>
public static class PictureCache
{
    public const string KIND = "pictures";

    /// <summary>One picture of a set: its key and size in pixels.</summary>
    public readonly record struct Entry(string Key, int Width, int Height)
    {
        internal string Name => Key + "@" + Width + "x" + Height;
    }

    /// <summary>
    /// Pictures being read on a worker. The worker lists them, then reads them in order; each slot is the
    /// worker's until its flag is set and the main thread's after, so no lock is held while a level loads.
    /// </summary>
    sealed class Batch
    {
        public Entry[] Entries = [];
        public Color32[]?[] Pixels = [];
        public int[] Done = [];
        public readonly Dictionary<string, int> Index = new(StringComparer.Ordinal);
        /// <summary>Set once the entries, slots and index are filled.</summary>
        public int Listed;
        /// <summary>Set when the worker is done, whether it read everything or failed.</summary>
        public int Finished;
    }

    /// <summary>The batch being read ahead; touched on the main thread only.</summary>
    static Batch? s_ahead;

    /// <summary>
    /// The pixels of picture <paramref name="key"/> (<paramref name="width"/> x <paramref name="height"/>, rows
    /// from the bottom): read ahead, else from the cache when it holds a sound entry, else drawn by
    /// <paramref name="draw"/> and kept.
    /// </summary>
    public static Color32[] Get(string key, int width, int height, Action<Color32[]> draw)
    {
        var entry = new Entry(key, width, height);
        if (TakeReadAhead(entry) is { } ahead) return ahead;
        var pixels = Read(entry);
        if (pixels != null) return pixels;
        pixels = new Color32[width * height];
        draw(pixels);
        DataCache.Write(KIND, entry.Name, Code, MemoryMarshal.AsBytes(pixels.AsSpan()));
        return pixels;
    }

    /// <summary>The pictures remembered as set <paramref name="set"/> (none when it is not remembered), as lines of key, width and height.</summary>
    public static Entry[] Remembered(string set)
    {
        var bytes = DataCache.Read(KIND, SetName(set), Code);
        if (bytes == null) return [];
        var lines = Encoding.UTF8.GetString(bytes).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        var entries = new Entry[lines.Length];
        int count = 0;
        foreach (var line in lines)
        {
            var parts = line.Split('\t');
            if (parts.Length == 3 && int.TryParse(parts[1], out int w) && int.TryParse(parts[2], out int h) && w > 0 && h > 0)
                entries[count++] = new Entry(parts[0], w, h);
        }
        Array.Resize(ref entries, count);
        return entries;
    }

    /// <summary>Remembers set <paramref name="set"/> as the pictures of <paramref name="lines"/> (key, width and height a line), unless it is already.</summary>
    public static void Remember(string set, string lines)
    {
        var bytes = Encoding.UTF8.GetBytes(lines);
        var kept = DataCache.Read(KIND, SetName(set), Code);
        if (kept != null && kept.AsSpan().SequenceEqual(bytes)) return;
        DataCache.Write(KIND, SetName(set), Code, bytes);
    }

    /// <summary>One line of a set to remember: the picture's key, width and height.</summary>
    public static string Line(string key, int width, int height) => key + "\t" + width + "\t" + height + "\n";

    /// <summary>
    /// Starts reading the pictures of set <paramref name="set"/> but the <paramref name="kept"/> ones on a worker,
    /// in the set's order; <see cref="Get"/> takes them from there.
    /// </summary>
    /// <returns>The worker's task, done when every picture is read.</returns>
    public static Task ReadAhead(string set, IReadOnlySet<string> kept)
    {
        var batch = new Batch();
        s_ahead = batch;
        // On the pool: the music's render starts it a moment later anyway, so its start-up is paid once.
        return Task.Run(() =>
        {
            try
            {
                var entries = Remembered(set);
                int count = 0;
                foreach (var e in entries)
                    if (!kept.Contains(e.Key)) entries[count++] = e;
                Array.Resize(ref entries, count);
                batch.Entries = entries;
                batch.Pixels = new Color32[]?[entries.Length];
                batch.Done = new int[entries.Length];
                for (int i = 0; i < entries.Length; i++) batch.Index.TryAdd(entries[i].Name, i);
                Volatile.Write(ref batch.Listed, 1);
                for (int i = 0; i < entries.Length; i++)
                {
                    batch.Pixels[i] = Read(entries[i]);
                    Volatile.Write(ref batch.Done[i], 1);
                }
            }
            catch (Exception e)
            {
                // What is not read here is read or drawn where it is asked for.
                Debug.LogException(e);
            }
            finally
            {
                Volatile.Write(ref batch.Finished, 1);
            }
        });
    }

    /// <summary>Drops what was read ahead and not taken (a worker still reading finishes into nothing).</summary>
    public static void ForgetReadAhead() => s_ahead = null;

    // ---------------------------------------------------------------- helpers

    static System.Reflection.Assembly Code => typeof(PictureCache).Assembly;

    static string SetName(string set) => "set/" + set;

    static Color32[]? Read(Entry entry)
    {
        var pixels = new Color32[entry.Width * entry.Height];
        var bytes = MemoryMarshal.AsBytes(pixels.AsSpan());
        var kept = DataCache.Read(KIND, entry.Name, Code, bytes.Length);
        if (kept == null) return null;
        kept.CopyTo(bytes);
        return pixels;
    }

    /// <summary>A picture read ahead, waiting for the worker when it has not reached it yet; null when it is not one.</summary>
    static Color32[]? TakeReadAhead(Entry entry)
    {
        var batch = s_ahead;
        if (batch == null) return null;
        var spin = new SpinWait();
        while (Volatile.Read(ref batch.Listed) == 0 && Volatile.Read(ref batch.Finished) == 0) spin.SpinOnce();
        if (Volatile.Read(ref batch.Listed) == 0 || !batch.Index.Remove(entry.Name, out int i)) return null;
        while (Volatile.Read(ref batch.Done[i]) == 0 && Volatile.Read(ref batch.Finished) == 0) spin.SpinOnce();
        var pixels = batch.Pixels[i];
        batch.Pixels[i] = null;
        return pixels;
    }
}
