using System.Diagnostics;
using System.Text;

namespace TestKit;

/// <summary>
/// Seeded fuzzing of a reader: a fixed number of cases, each with a random generator of its own drawn from
/// the test's seed and the case's number, so a failure names the one case that reproduces it. FUZZ_SCALE=N
/// runs N times as many cases, for a long run; FUZZ_REPORT=FILE appends each reader's figures to FILE.
/// </summary>
public static class Fuzz
{
    /// <summary>A case still running after this long is a hang; a guard, not a measurement.</summary>
    private static readonly TimeSpan HangLimit = TimeSpan.FromSeconds(60);

    private static readonly string[] JsonTokens =
    [
        "{", "}", "[", "]", ",", ":", "\"", "null", "true", "false", "-1", "0", "8", "1e39", "-0", "2147483648", "-2147483649",
        "1.5", "NaN", "\"x\"", "{}", "[]", "[null]", "\\", "\\u0000", "\\ud800", "\u00e9", " ",
    ];

    /// <summary>How many times the standard number of cases a run makes.</summary>
    public static int Scale =>
        int.TryParse(Environment.GetEnvironmentVariable("FUZZ_SCALE"), out var scale) && scale > 1 ? scale : 1;

    /// <summary>
    /// Runs <paramref name="check"/> on <paramref name="cases"/> (times <see cref="Scale"/>) cases, on a worker
    /// thread. The check answers null when the reader behaved, else what it did wrong; a check that throws is
    /// a crash. Throws, after the last case or at a hang, naming the first failing cases. Answers the cases run.
    /// </summary>
    public static int Run(string reader, int seed, int cases, Func<int, Random, string?> check)
    {
        var total = cases * Scale;
        var failures = new List<string>();
        var crashes = 0;
        var wrong = 0;
        var done = -1;
        var worker = new Thread(() =>
        {
            for (var i = 0; i < total; i++)
            {
                string? failure;
                try
                {
                    failure = check(i, new Random(unchecked(seed * 1_000_003 + i)));
                    if (failure is not null)
                        wrong++;
                }
                catch (Exception e)
                {
                    crashes++;
                    failure = e.ToString();
                }
                lock (failures)
                    if (failure is not null && failures.Count < 3)
                        failures.Add($"case {i}: {failure}");
                Volatile.Write(ref done, i);
            }
        }) { IsBackground = true, Name = "fuzz " + reader };
        var clock = Stopwatch.StartNew();
        worker.Start();
        var hangs = 0;
        var lastDone = -1;
        var lastProgress = clock.Elapsed;
        while (!worker.Join(100))
        {
            var now = Volatile.Read(ref done);
            if (now != lastDone)
                (lastDone, lastProgress) = (now, clock.Elapsed);
            else if (clock.Elapsed - lastProgress > HangLimit)
            {
                hangs = 1;
                lock (failures)
                    failures.Insert(0, $"case {now + 1}: still running after {HangLimit.TotalSeconds:0} s");
                break;
            }
        }
        var ran = Volatile.Read(ref done) + 1;
        Report(reader, seed, ran, crashes, wrong, hangs, clock.Elapsed);
        lock (failures)
            if (failures.Count > 0)
                throw new InvalidOperationException(
                    $"fuzzing {reader} (seed {seed}): {crashes} crashes, {wrong} wrong answers, {hangs} hangs in {ran} cases\n" + string.Join("\n", failures));
        return ran;
    }

    /// <summary>A copy of <paramref name="original"/> with one to four seeded edits; half of them fall in the first <paramref name="focus"/> bytes, where headers decide how the rest is read.</summary>
    public static byte[] Mutate(ReadOnlySpan<byte> original, Random random, int focus = 0)
    {
        var bytes = new List<byte>(original.ToArray());
        for (var edits = random.Next(1, 5); edits > 0; edits--)
        {
            var span = focus > 0 && random.Next(2) == 0 ? Math.Min(focus, bytes.Count) : bytes.Count;
            var at = span == 0 ? 0 : random.Next(span);
            switch (bytes.Count == 0 ? 4 : random.Next(8))
            {
                case 0: bytes[at] = (byte)random.Next(256); break;
                case 1: bytes[at] ^= (byte)(1 << random.Next(8)); break;
                case 2: bytes[at] = random.Next(4) switch { 0 => 0, 1 => 0x7F, 2 => 0x80, _ => 0xFF }; break;
                case 3:
                    // A length or count of four bytes set to a value readers get wrong.
                    var value = random.Next(5) switch { 0 => 0, 1 => -1, 2 => int.MaxValue, 3 => int.MinValue, _ => bytes.Count };
                    for (var k = 0; k < 4 && at + k < bytes.Count; k++)
                        bytes[at + k] = (byte)(value >> (8 * k));
                    break;
                case 4: bytes.Insert(Math.Min(at, bytes.Count), (byte)random.Next(256)); break;
                case 5: bytes.RemoveRange(at, Math.Min(1 + random.Next(16), bytes.Count - at)); break;
                case 6: bytes.RemoveRange(at, bytes.Count - at); break;
                default:
                    var from = random.Next(bytes.Count);
                    bytes.InsertRange(at, bytes.GetRange(from, Math.Min(1 + random.Next(64), bytes.Count - from)));
                    break;
            }
        }
        return bytes.ToArray();
    }

    /// <summary>
    /// A copy of a JSON text with one to four seeded edits: characters cut, changed or repeated, a token put in
    /// (<paramref name="tokens"/> as well as the usual ones), a value made null, a deep nest opened.
    /// </summary>
    public static string Mutate(string text, Random random, params string[] tokens)
    {
        var s = new StringBuilder(text);
        for (var edits = random.Next(1, 5); edits > 0 && s.Length > 0; edits--)
        {
            var at = random.Next(s.Length);
            switch (random.Next(8))
            {
                case 0: s.Remove(at, Math.Min(1 + random.Next(8), s.Length - at)); break;
                case 1:
                    var token = random.Next(JsonTokens.Length + tokens.Length);
                    s.Insert(at, token < JsonTokens.Length ? JsonTokens[token] : tokens[token - JsonTokens.Length]);
                    break;
                case 2: s[at] = (char)random.Next(32, 127); break;
                case 3: s.Length = at; break;
                case 4:
                    var from = random.Next(s.Length);
                    s.Insert(at, s.ToString(from, Math.Min(1 + random.Next(40), s.Length - from)));
                    break;
                case 5: s.Insert(at, new string(random.Next(2) == 0 ? '[' : '{', random.Next(200))); break;
                default:
                    // The value after a key becomes null, or another JSON type.
                    var colon = s.ToString().IndexOf(':', at);
                    if (colon < 0)
                        break;
                    var end = colon + 1;
                    while (end < s.Length && s[end] is not (',' or '}' or ']'))
                        end++;
                    s.Remove(colon + 1, end - colon - 1).Insert(colon + 1, random.Next(4) switch { 0 => "\"\"", 1 => "[]", 2 => "-1", _ => "null" });
                    break;
            }
        }
        return s.ToString();
    }

    private static void Report(string reader, int seed, int cases, int crashes, int wrong, int hangs, TimeSpan elapsed)
    {
        if (Environment.GetEnvironmentVariable("FUZZ_REPORT") is not { Length: > 0 } file)
            return;
        using var self = Process.GetCurrentProcess();
        var line = $"{reader}\tseed {seed}\t{cases} cases\t{crashes} crashes\t{wrong} wrong\t{hangs} hangs\t{elapsed.TotalSeconds:0.0} s\tpeak working set {self.PeakWorkingSet64 >> 20} MB{Environment.NewLine}";
        lock (typeof(Fuzz))
            File.AppendAllText(file, line);
    }
}
