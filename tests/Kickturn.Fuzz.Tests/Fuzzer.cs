using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Kickturn.Fuzz.Tests;

/// <summary>
/// One reader of outside data under test: a few good inputs to mutate, the tokens its format is made of, and the
/// call that reads an input (and uses what it read, where a latent fault would show). A reader must never let an
/// exception out, whatever the input.
/// </summary>
sealed record FuzzTarget(string Name, IReadOnlyList<byte[]> Seeds, IReadOnlyList<byte[]> Tokens, Action<byte[]> Read)
{
    /// <summary>Runs before and after a target's cases (a data folder to point preferences at, say).</summary>
    public Func<IDisposable>? Scope { get; init; }

    /// <summary>This target's share of the cases, for readers much slower than the rest (file writes).</summary>
    public double CaseShare { get; init; } = 1.0;
}

/// <summary>What went wrong in one case, with the input that did it.</summary>
sealed record FuzzFailure(string Kind, string Message, byte[] Input);

/// <summary>The bounds of one run; CI uses the defaults, a long run by hand sets them from the environment.</summary>
sealed record FuzzSettings(int Cases, int Seed, TimeSpan CaseTime, long AllocationBase, long AllocationPerInputByte, string OutputFolder)
{
    public const int LargestInput = 64 * 1024;

    public static FuzzSettings FromEnvironment() => new(
        Cases: Number("KICKTURN_FUZZ_CASES", 3000),
        Seed: Number("KICKTURN_FUZZ_SEED", 20261227),
        CaseTime: TimeSpan.FromMilliseconds(Number("KICKTURN_FUZZ_CASE_MS", 1000)),
        // A reader may take memory in proportion to what it reads (a table of tables, a picture's pixels at
        // deflate's largest ratio), never megabytes for a few bytes.
        AllocationBase: 16L << 20,
        AllocationPerInputByte: 8 * 1024,
        OutputFolder: Environment.GetEnvironmentVariable("KICKTURN_FUZZ_OUT") is { Length: > 0 } folder
            ? folder
            : Path.Combine(Path.GetTempPath(), "kickturn-fuzz"));

    public long AllocationBound(int inputLength) => AllocationBase + AllocationPerInputByte * inputLength;

    static int Number(string name, int fallback)
        => int.TryParse(Environment.GetEnvironmentVariable(name), NumberStyles.Integer, CultureInfo.InvariantCulture, out int value) && value > 0
            ? value
            : fallback;
}

/// <summary>
/// Random and mutated inputs for one target from a fixed seed, each read on a worker thread that is timed,
/// weighed (bytes allocated) and watched: an exception out of the reader, a case over the time bound, or one
/// over the allocation bound is a failure, kept with its input.
/// </summary>
static class Fuzzer
{
    /// <summary>A case still running after this many time bounds is taken as hung; the run stops there.</summary>
    const int HungAfterBounds = 20;

    public static List<FuzzFailure> Run(FuzzTarget target, FuzzSettings settings)
    {
        var failures = new List<FuzzFailure>();
        int cases = Math.Max(1, (int)(settings.Cases * target.CaseShare));
        var random = new Random(settings.Seed ^ StableHash(target.Name));
        var inputs = new Queue<byte[]>(cases);
        for (int i = 0; i < cases; i++) inputs.Enqueue(i % 2 == 0 ? Mutated(random, target) : Fresh(random, target));

        byte[]? current = null;
        long started = 0;
        var worker = new Thread(() =>
        {
            using var scope = target.Scope?.Invoke();
            while (true)
            {
                byte[] input;
                lock (inputs)
                {
                    if (inputs.Count == 0) break;
                    input = inputs.Dequeue();
                    current = input;
                    started = Stopwatch.GetTimestamp();
                }
                long before = GC.GetAllocatedBytesForCurrentThread();
                try
                {
                    target.Read(input);
                }
                catch (Exception e)
                {
                    lock (failures) failures.Add(new FuzzFailure("exception", $"{e.GetType().Name}: {e.Message}\n{e.StackTrace}", input));
                }
                long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
                var elapsed = Stopwatch.GetElapsedTime(started);
                lock (inputs) current = null;
                lock (failures)
                {
                    if (elapsed > settings.CaseTime)
                        failures.Add(new FuzzFailure("slow", $"{elapsed.TotalMilliseconds:F0} ms, over {settings.CaseTime.TotalMilliseconds:F0} ms", input));
                    if (allocated > settings.AllocationBound(input.Length))
                        failures.Add(new FuzzFailure("allocation", $"{allocated:N0} bytes for {input.Length} bytes of input", input));
                }
            }
        }) { IsBackground = true, Name = "fuzz " + target.Name };
        worker.Start();

        while (!worker.Join(100))
        {
            lock (inputs)
            {
                if (current == null || Stopwatch.GetElapsedTime(started) < settings.CaseTime * HungAfterBounds) continue;
                lock (failures) failures.Add(new FuzzFailure("hung", $"still reading after {Stopwatch.GetElapsedTime(started).TotalSeconds:F0} s", current));
                inputs.Clear();
            }
            // A reader that never returns cannot be stopped; the run reports it and leaves the thread behind.
            break;
        }
        lock (failures) return [.. failures];
    }

    /// <summary>Keeps each failing input as a file, so it can be replayed and turned into a fixed test case.</summary>
    public static string Describe(FuzzTarget target, List<FuzzFailure> failures, FuzzSettings settings)
    {
        string folder = Path.Combine(settings.OutputFolder, target.Name.Replace(' ', '-'));
        Directory.CreateDirectory(folder);
        var text = new StringBuilder($"{failures.Count} failing case(s) of {target.Name} (seed {settings.Seed}); inputs kept in {folder}\n");
        foreach (var failure in failures.DistinctBy(f => f.Kind + f.Message.Split('\n')[0]).Take(8))
        {
            string file = Path.Combine(folder, $"{failure.Kind}-{Convert.ToHexString(System.Security.Cryptography.SHA1.HashData(failure.Input))[..12]}.bin");
            File.WriteAllBytes(file, failure.Input);
            text.Append($"\n[{failure.Kind}] {failure.Message}\n  input ({failure.Input.Length} bytes, {file}): {Convert.ToHexString(failure.Input.AsSpan(0, Math.Min(160, failure.Input.Length)))}\n");
        }
        return text.ToString();
    }

    // ---------------------------------------------------------------- inputs

    /// <summary>Bytes from nothing: noise, or the format's own tokens strung together at random.</summary>
    static byte[] Fresh(Random random, FuzzTarget target)
    {
        if (random.Next(3) == 0 || target.Tokens.Count == 0)
        {
            var noise = new byte[random.Next(0, 300)];
            random.NextBytes(noise);
            return noise;
        }
        var tokens = new List<byte>();
        int count = random.Next(1, 60);
        for (int i = 0; i < count; i++) tokens.AddRange(target.Tokens[random.Next(target.Tokens.Count)]);
        return [.. tokens];
    }

    /// <summary>A good input with one to six small changes.</summary>
    static byte[] Mutated(Random random, FuzzTarget target)
    {
        var bytes = new List<byte>(target.Seeds[random.Next(target.Seeds.Count)]);
        int changes = random.Next(1, 7);
        for (int c = 0; c < changes; c++) Mutate(random, bytes, target);
        if (bytes.Count > FuzzSettings.LargestInput) bytes.RemoveRange(FuzzSettings.LargestInput, bytes.Count - FuzzSettings.LargestInput);
        return [.. bytes];
    }

    static readonly uint[] s_interesting = [0, 1, 2, 0x7F, 0x80, 0xFF, 0x100, 0x7FFF, 0x8000, 0xFFFF, 0x10000, 0x7FFF_FFFF, 0x8000_0000, 0xFFFF_FFFF];

    static void Mutate(Random random, List<byte> bytes, FuzzTarget target)
    {
        int at = bytes.Count == 0 ? 0 : random.Next(bytes.Count);
        switch (random.Next(10))
        {
            case 0 when bytes.Count > 0:
                bytes[at] ^= (byte)(1 << random.Next(8));
                break;
            case 1 when bytes.Count > 0:
                bytes[at] = (byte)random.Next(256);
                break;
            case 2:
                for (int i = random.Next(1, 9); i > 0; i--) bytes.Insert(at, (byte)random.Next(256));
                break;
            case 3 when bytes.Count > 0:
                bytes.RemoveRange(at, Math.Min(bytes.Count - at, random.Next(1, 33)));
                break;
            case 4 when bytes.Count > 0:
                bytes.RemoveRange(at, bytes.Count - at);
                break;
            case 5 when bytes.Count > 0:
            {
                int length = Math.Min(bytes.Count - at, random.Next(1, 65));
                bytes.InsertRange(random.Next(bytes.Count), bytes.GetRange(at, length));
                break;
            }
            case 6 when bytes.Count >= 4:
            {
                // A count, length or offset field set to an edge value, in either byte order.
                uint value = s_interesting[random.Next(s_interesting.Length)];
                int width = random.Next(2) == 0 ? 2 : 4;
                at = Math.Min(at, bytes.Count - width);
                bool big = random.Next(2) == 0;
                for (int i = 0; i < width; i++)
                    bytes[at + i] = (byte)(value >> (8 * (big ? width - 1 - i : i)));
                break;
            }
            case 7 or 8 when target.Tokens.Count > 0:
                bytes.InsertRange(at, target.Tokens[random.Next(target.Tokens.Count)]);
                break;
            default:
            {
                // Splice: this input's head on another seed's tail.
                var other = target.Seeds[random.Next(target.Seeds.Count)];
                int from = other.Length == 0 ? 0 : random.Next(other.Length);
                bytes.RemoveRange(at, bytes.Count - at);
                bytes.AddRange(other.AsSpan(from).ToArray());
                break;
            }
        }
    }

    static int StableHash(string text)
    {
        int hash = 17;
        foreach (char c in text) hash = hash * 31 + c;
        return hash;
    }
}

/// <summary>How a reader of text gets its string from fuzzed bytes.</summary>
static class FuzzText
{
    /// <summary>
    /// UTF-8 where the bytes are UTF-8; a three-byte encoded surrogate (ED A0..BF xx) becomes that lone surrogate,
    /// so text readers see them too; any other bad byte becomes U+FFFD, as a lenient file read makes it.
    /// </summary>
    public static string Loose(ReadOnlySpan<byte> bytes)
    {
        var text = new StringBuilder(bytes.Length);
        for (int i = 0; i < bytes.Length;)
        {
            if (System.Text.Rune.DecodeFromUtf8(bytes[i..], out var rune, out int used) == System.Buffers.OperationStatus.Done)
            {
                text.Append(rune.ToString());
                i += used;
            }
            else if (i + 2 < bytes.Length && bytes[i] == 0xED && bytes[i + 1] is >= 0xA0 and <= 0xBF && bytes[i + 2] is >= 0x80 and <= 0xBF)
            {
                text.Append((char)(0xD000 | ((bytes[i + 1] & 0x3F) << 6) | (bytes[i + 2] & 0x3F)));
                i += 3;
            }
            else
            {
                text.Append('\uFFFD');
                i++;
            }
        }
        return text.ToString();
    }

    public static byte[] Utf8(string text) => Encoding.UTF8.GetBytes(text);

    /// <summary>Tokens of text formats, plus the damage every text reader must survive.</summary>
    public static List<byte[]> Tokens(params string[] own)
    {
        var tokens = own.Select(Utf8).ToList();
        tokens.AddRange(
        [
            [0xFF], [0xFE], [0xC3], [0xE2, 0x82], [0xED, 0xA0, 0x80], [0xED, 0xB0, 0x80], [0xEF, 0xBB, 0xBF], [0x00],
            Utf8("\\ud800"), Utf8("\\udc00"), Utf8("\\ud83d\\ude00"), Utf8("\\u00"), Utf8("\\"), Utf8("\""),
            Utf8("1e999"), Utf8("-0"), Utf8("99999999999999999999"), Utf8("NaN"), Utf8(" "), Utf8("\n"),
        ]);
        return tokens;
    }
}
