using System.Runtime.ExceptionServices;
using System.Runtime.InteropServices;
using System.Text;
using Kickturn.Engine;

namespace Kickturn.Game.Content.LevelKit;

/// <summary>
/// A level's merged, baked meshes kept in the data cache under the level file's name, with the hash of the
/// file's bytes, so a later load of an unchanged level reads them instead of merging and baking every vertex
/// again; a changed file replaces its entry. An entry is stamped with the build of the code that made it; one
/// that does not read back whole is logged and the meshes are made again.
/// </summary>
public static class LevelArtCache
{
    public const string KIND = "levelart";
    const int VERSION = 1;
    const int MAX_NAME_BYTES = 256;

    /// <summary>The kept parts of <paramref name="level"/>, or null when there are none to trust.</summary>
    public static List<LevelArt.Part>? Read(LevelFile level) => Read(level, null);

    /// <summary>
    /// As <see cref="Read(LevelFile)"/>, taking what <paramref name="early"/> read ahead when it read the same
    /// file's entry: its log lines are written here, where reading them in place would have written them.
    /// </summary>
    public static List<LevelArt.Part>? Read(LevelFile level, Early? early)
    {
        // The worker is done before this thread reads or writes the cache itself.
        early?.Wait();
        if (level.ContentHash is not { } hash) return null;
        Opened? opened;
        if (early != null && early.FileName == level.FileName && early.TryTake(out var data, out var entry, out var damage))
        {
            if (data == null) return null;
            opened = entry;
            if (damage != null) return Damaged(level, damage);
        }
        else
        {
            var bytes = DataCache.Read(KIND, level.FileName, typeof(LevelArtCache).Assembly);
            if (bytes == null) return null;
            try { opened = Open(bytes); }
            catch (Exception e) when (IsDamage(e)) { return Damaged(level, e); }
        }
        try
        {
            return opened!.For(hash);
        }
        catch (Exception e) when (IsDamage(e))
        {
            return Damaged(level, e);
        }
    }

    static bool IsDamage(Exception e) => e is InvalidDataException or ArgumentException or DecoderFallbackException or OverflowException;

    static List<LevelArt.Part>? Damaged(LevelFile level, Exception e)
    {
        Debug.LogError($"Data cache: the meshes kept for level file '{level.FileName}' are damaged ({e.Message}); they are made again.");
        return null;
    }

    /// <summary>
    /// A level file's entry read and decoded on a worker while the file itself is read, before its hash is
    /// known, with the pixels of the textures its parts draw with; <see cref="Read(LevelFile, Early)"/> takes
    /// it once the file is in, <see cref="PixelsOf"/> a texture's pixels where the texture is made.
    /// </summary>
    public sealed class Early
    {
        // What the worker hands over, as a class: a task of a class runs code the runtime has compiled ahead.
        sealed class Ahead
        {
            public byte[]? Data;
            public Opened? Entry;
            public Exception? Damage;
            public ExceptionDispatchInfo? Fault;
            public List<(LogType, string)> Lines = [];
        }

        readonly Task<Ahead> m_work;
        // Each pattern's pixels with the log lines reading them made, written where the texture is made.
        readonly Color32[]?[] m_pixels = new Color32[]?[Enum.GetNames(typeof(LevelMaterials.Pattern)).Length];
        readonly List<(LogType, string)>?[] m_pixelLines = new List<(LogType, string)>?[Enum.GetNames(typeof(LevelMaterials.Pattern)).Length];
        bool m_taken;

        public Early(string fileName)
        {
            FileName = fileName;
            m_work = Task.Run(() =>
            {
                var (ahead, lines) = Debug.HoldingLines(() => ReadAhead(fileName));
                ahead.Lines = lines;
                if (ahead.Entry != null) ReadPixels(ahead.Entry);
                return ahead;
            });
        }

        public string FileName { get; }

        static Ahead ReadAhead(string fileName)
        {
            var ahead = new Ahead();
            try
            {
                ahead.Data = DataCache.Read(KIND, fileName, typeof(LevelArtCache).Assembly);
                if (ahead.Data == null) return ahead;
                try { ahead.Entry = Open(ahead.Data); }
                catch (Exception e) when (IsDamage(e)) { ahead.Damage = e; }
            }
            catch (Exception e)
            {
                ahead.Data = null;
                ahead.Fault = ExceptionDispatchInfo.Capture(e);
            }
            return ahead;
        }

        void ReadPixels(Opened entry)
        {
            foreach (int code in entry.Codes)
            {
                if (code == 0) continue;
                int pattern = (int)LevelMaterials.Of(code).Pattern;
                if (m_pixels[pattern] != null) continue;
                try
                {
                    var (pixels, lines) = Debug.HoldingLines(() => LevelMaterials.PixelsOf((LevelMaterials.Pattern)pattern));
                    m_pixelLines[pattern] = lines;
                    m_pixels[pattern] = pixels;
                }
                // Left to the main thread, which meets the same fault where it makes the texture.
                catch (Exception) { return; }
            }
        }

        /// <summary>
        /// Whether <see cref="Read(LevelFile, Early)"/> will give <paramref name="level"/> kept parts, found from the
        /// worker's read without writing or throwing anything; callable from any thread.
        /// </summary>
        internal bool Keeps(LevelFile level)
        {
            if (level.ContentHash is not { } hash || level.FileName != FileName) return false;
            var ahead = m_work.GetAwaiter().GetResult();
            if (ahead.Data == null || ahead.Fault != null || ahead.Damage != null || ahead.Entry == null) return false;
            return ahead.Entry.Holds(hash);
        }

        /// <summary>Waits for the worker, taking nothing.</summary>
        internal void Wait() => m_work.Wait();

        /// <summary>Waits for the worker and writes its log lines; a fault it met is thrown here. False once taken.</summary>
        internal bool TryTake(out byte[]? data, out Opened? entry, out Exception? damage)
        {
            data = null;
            entry = null;
            damage = null;
            if (m_taken) return false;
            m_taken = true;
            var ahead = m_work.GetAwaiter().GetResult();
            Debug.Replay(ahead.Lines);
            ahead.Fault?.Throw();
            (data, entry, damage) = (ahead.Data, ahead.Entry, ahead.Damage);
            return true;
        }

        /// <summary>A pattern's pixels read ahead (once taken), its log lines written now; null when there are none.</summary>
        public Color32[]? PixelsOf(LevelMaterials.Pattern pattern)
        {
            int at = (int)pattern;
            if (!m_taken || m_pixels[at] is not { } pixels) return null;
            m_pixels[at] = null;
            Debug.Replay(m_pixelLines[at]!);
            return pixels;
        }
    }

    /// <summary>Keeps <paramref name="parts"/> for later loads of the same level file.</summary>
    public static void Write(LevelFile level, IReadOnlyList<LevelArt.Part> parts)
    {
        if (level.ContentHash is not { } hash) return;
        DataCache.Write(KIND, level.FileName, typeof(LevelArtCache).Assembly, Encode(parts, hash));
    }

    internal static byte[] Encode(IReadOnlyList<LevelArt.Part> parts, string fileHash)
    {
        using var stream = new MemoryStream();
        using (var w = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true))
        {
            w.Write(VERSION);
            var hash = Encoding.UTF8.GetBytes(fileHash);
            w.Write(hash.Length);
            w.Write(hash);
            w.Write(parts.Count);
            foreach (var p in parts)
            {
                var name = Encoding.UTF8.GetBytes(p.Name);
                w.Write(name.Length);
                w.Write(name);
                w.Write(p.Code);
                w.Write(p.Positions.Length);
                w.Write(p.Uvs != null);
                w.Write(p.Triangles.Length);
                w.Write(MemoryMarshal.AsBytes(p.Positions.AsSpan()));
                w.Write(MemoryMarshal.AsBytes(p.Normals.AsSpan()));
                w.Write(MemoryMarshal.AsBytes(p.Colours.AsSpan()));
                if (p.Uvs != null) w.Write(MemoryMarshal.AsBytes(p.Uvs.AsSpan()));
                w.Write(MemoryMarshal.AsBytes(p.Triangles.AsSpan()));
            }
        }
        var bytes = new byte[stream.Length + sizeof(ulong)];
        stream.GetBuffer().AsSpan(0, (int)stream.Length).CopyTo(bytes);
        BitConverter.TryWriteBytes(bytes.AsSpan((int)stream.Length), Checksum(bytes.AsSpan(0, (int)stream.Length)));
        return bytes;
    }

    /// <summary>
    /// A quick 64-bit mix of the bytes: the data cache only checks an entry's length, and a flipped bit in a
    /// vertex would otherwise draw a spike across the level.
    /// </summary>
    static ulong Checksum(ReadOnlySpan<byte> bytes)
    {
        ulong hash = 0x9E3779B97F4A7C15UL ^ (ulong)bytes.Length;
        var words = MemoryMarshal.Cast<byte, ulong>(bytes);
        foreach (ulong w in words) hash = (hash ^ w) * 0xFF51AFD7ED558CCDUL + 0x2545F4914F6CDD1DUL;
        for (int i = words.Length * sizeof(ulong); i < bytes.Length; i++) hash = (hash ^ bytes[i]) * 0xC4CEB9FE1A85EC53UL;
        return hash ^ (hash >> 33);
    }

    /// <summary>
    /// Reads what <see cref="Encode"/> wrote: null when it was made from other bytes of the file (an older
    /// version of it); anything else throws <see cref="InvalidDataException"/>.
    /// </summary>
    internal static List<LevelArt.Part>? Decode(byte[] data, string fileHash) => Open(data).For(fileHash);

    /// <summary>
    /// An entry decoded before the file's hash is known: the hash it was made from, and its parts or what was
    /// wrong with them, which only counts when the hash is the file's.
    /// </summary>
    internal sealed class Opened(byte[] hash, List<LevelArt.Part>? parts, ExceptionDispatchInfo? damage)
    {
        /// <summary>The material codes of the parts, in order (none when they are damaged).</summary>
        public IEnumerable<int> Codes
        {
            get
            {
                if (parts == null) yield break;
                foreach (var p in parts) yield return p.Code;
            }
        }

        /// <summary>Whether <see cref="For"/> gives parts, found without throwing.</summary>
        public bool Holds(string fileHash) => damage == null && parts != null && hash.AsSpan().SequenceEqual(Encoding.UTF8.GetBytes(fileHash));

        public List<LevelArt.Part>? For(string fileHash)
        {
            if (!hash.AsSpan().SequenceEqual(Encoding.UTF8.GetBytes(fileHash))) return null;
            damage?.Throw();
            return parts;
        }
    }

    /// <summary>Checks the entry's checksum and layout and decodes its parts; throws <see cref="InvalidDataException"/> on damage ahead of the hash.</summary>
    internal static Opened Open(byte[] data)
    {
        if (data.Length < sizeof(ulong)) throw new InvalidDataException("it ends early");
        int body = data.Length - sizeof(ulong);
        if (BitConverter.ToUInt64(data, body) != Checksum(data.AsSpan(0, body))) throw new InvalidDataException("its checksum does not match");
        var r = new Reader(data, body);
        if (r.Int() != VERSION) throw new InvalidDataException("unknown layout");
        int hashLength = r.Count(1);
        if (hashLength > MAX_NAME_BYTES) throw new InvalidDataException("the file's hash is too long");
        var hash = r.Bytes(hashLength).ToArray();
        try
        {
            return new Opened(hash, Parts(ref r), null);
        }
        catch (Exception e)
        {
            return new Opened(hash, null, ExceptionDispatchInfo.Capture(e));
        }
    }

    static List<LevelArt.Part> Parts(ref Reader r)
    {
        int count = r.Count(1);
        var parts = new List<LevelArt.Part>(count);
        var strict = new UTF8Encoding(false, throwOnInvalidBytes: true);
        for (int i = 0; i < count; i++)
        {
            int nameLength = r.Count(1);
            if (nameLength > MAX_NAME_BYTES) throw new InvalidDataException("a name is too long");
            string name = strict.GetString(r.Bytes(nameLength));
            int code = r.Int();
            int vertices = r.Count(1);
            bool textured = r.Bool();
            int indices = r.Count(1);
            if (vertices > LevelArt.MAX_VERTICES || indices % 3 != 0) throw new InvalidDataException("a mesh's sizes do not fit");
            var positions = r.Array<Vector3>(vertices);
            var normals = r.Array<Vector3>(vertices);
            var colours = r.Array<Color>(vertices);
            var uvs = textured ? r.Array<Vector2>(vertices) : null;
            var triangles = r.Array<int>(indices);
            foreach (int t in triangles)
                if ((uint)t >= (uint)vertices) throw new InvalidDataException("a triangle points past its mesh's vertices");
            parts.Add(new LevelArt.Part(name, code, positions, normals, colours, uvs, triangles));
        }
        if (!r.AtEnd) throw new InvalidDataException("bytes left over");
        return parts;
    }

    /// <summary>Reads little-endian values off a byte array, throwing on any length past its end.</summary>
    ref struct Reader(byte[] data, int length)
    {
        readonly byte[] m_data = data;
        readonly int m_length = length;
        int m_at;

        public readonly bool AtEnd => m_at == m_length;

        public ReadOnlySpan<byte> Bytes(int length)
        {
            if (length < 0 || length > m_length - m_at) throw new InvalidDataException("it ends early");
            var span = m_data.AsSpan(m_at, length);
            m_at += length;
            return span;
        }

        public int Int() => BitConverter.ToInt32(Bytes(4));

        public bool Bool() => Bytes(1)[0] switch { 0 => false, 1 => true, _ => throw new InvalidDataException("a flag is neither 0 nor 1") };

        /// <summary>A count of items of at least <paramref name="minSize"/> bytes each that the rest can hold.</summary>
        public int Count(int minSize)
        {
            int n = Int();
            if (n < 0 || (long)n * minSize > m_length - m_at) throw new InvalidDataException("a count runs past the end");
            return n;
        }

        public T[] Array<T>(int count) where T : unmanaged
        {
            var bytes = Bytes(checked(count * System.Runtime.CompilerServices.Unsafe.SizeOf<T>()));
            var array = new T[count];
            bytes.CopyTo(MemoryMarshal.AsBytes(array.AsSpan()));
            return array;
        }
    }
}
