/*
 * Run starts the game headless, waits until its GameManager is ready, and then lets CsCheck draw
 * random cases: a seed tree, up to six byte mutations and one Base64 mutation. Build turns a case
 * into a save text, with Mutate doing the byte work, and the delegate loads and saves that text
 * through the one manager. A marker stored under the save key before each load shows afterwards
 * whether a refused text was left unsaved. Counters collect the outcomes, and the exit code is 0
 * only when all four failure counters stay at zero.
 */
using System.Globalization;
using System.Text;
using CsCheck;
using Skyhop.Persistence;
using Skyhop.Platform.Hosting;
using Skyhop.Scenes;

namespace Skyhop.Bench.Persistence;

/// <summary>
/// Feeds mutated save texts to <see cref="GameManager.LoadFromString"/> and checks, for every case, that no
/// exception escapes, that a refused text is never overwritten by the next save, and that an accepted one saves to
/// a text that loads again.
/// </summary>
/// <remarks>
/// Mutations start from valid save trees and work on the JSON bytes (flips, cuts, copies, inserted tokens that
/// the readers must reject or default: nulls, huge numbers, fractions, wrong containers, invalid UTF-8, lone
/// surrogates, deep nesting) and then, for some cases, on the Base64 text itself.
/// </remarks>
internal static class SaveFuzz
{
    /// <summary>
    /// The marker must still be under the save key after a refused load followed by a save.
    /// </summary>
    private const string Previous = "previous-save-text";

    /// <summary>
    /// The trees differ in which keys they carry and in how extreme their values are. The draw
    /// takes its range from the array's length, so a new tree is picked up without other changes.
    /// </summary>
    private static readonly string[] SeedTrees =
    [
        """{"time":"12.5","DailyLastDate":null,"DailyLastState":0,"HighScores":[0,0,0],"achievs":{"Achievs":[{"unlocked":1},{"id":1},{"id":2,"state":5}]},"store":{"data":{"boughtItems":[0]}}}""",
        """{"time":"3600.75","skin":2,"score":148,"DailyLastDate":"1766491200.25","DailyLastState":3,"HighScores":[148,37,90]}""",
        """{"HighScores":[0]}""",
        """{"time":"1E+15","skin":0,"score":2147483647,"DailyLastDate":"0","DailyLastState":-1,"HighScores":[2147483647,-2147483648],"store":{"data":{"boughtItems":[0,3,5],"playerItems":[5]}}}""",
    ];

    /// <summary>
    /// Tokens go in at arbitrary byte positions, so the same one may break the syntax in one place
    /// and land harmlessly inside a string in another. A doubled backslash inserts the JSON escape
    /// as text, while a single one inserts the character itself.
    /// </summary>
    private static readonly string[] Tokens =
    [
        "null", "\"", "{", "}", "[", "]", ",", ":", "1e400", "-", "5000000000", "12.7", "-3.9", "\"abc\"", "true",
        "\\u0000", "\\ud800", "\"\\ud83d\"", "[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[",
        "0x1F", "NaN", "{\"HighScores\":", "\"time\":", "\"skin\":\"x\"", "[1,\"seven\"]", "9223372036854775808",
        "\u00e9", "\u65e5", " ", "\n",
    ];

    /// <summary>
    /// Held as bytes because encoding a string as UTF-8 cannot yield sequences such as a lone 0xFF.
    /// </summary>
    private static readonly byte[][] RawBytes = [[0xFF], [0xC3], [0xC3, 0x28], [0xED, 0xA0, 0x80], [0xEF, 0xBB, 0xBF], [0x00]];

    public static int Run(string[] args)
    {
        long cases = 100_000;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--cases" && i + 1 < args.Length && long.TryParse(args[i + 1], CultureInfo.InvariantCulture, out long n) && n > 0)
            {
                cases = n;
                i++;
            }
            else
            {
                Console.Error.WriteLine($"fuzz-save: unknown or incomplete option '{args[i]}'");
                return 2;
            }
        }

        using var headless = new HeadlessHost();
        SkyhopGame.Install(headless.Host);
        // Once this wait succeeds, Instance is known to be non-null, which the null-forgiving
        // operator below relies on.
        if (!headless.RunUntil(() => GameManager.Instance is { isPostStartGameCompleted: true }, 30))
        {
            Console.Error.WriteLine("fuzz-save: the game did not start");
            return 1;
        }

        GameManager manager = GameManager.Instance!;
        long run = 0;
        long accepted = 0;
        long refused = 0;
        long escaped = 0;
        long overwritten = 0;
        long unexpected = 0;
        long resavedUnreadable = 0;
        var kinds = new SortedDictionary<string, long>(StringComparer.Ordinal);

        // The bounds are inclusive and kinds 0 to 7 match the cases in Mutate, so a new case there
        // needs a higher bound here. Position and Token are drawn wide and reduced by modulo
        // later, since the byte count changes from one mutation to the next.
        Gen<(int Kind, int Position, int Length, int Token, byte Value)> mutation =
            Gen.Select(Gen.Int[0, 7], Gen.Int[0, int.MaxValue], Gen.Int[1, 12], Gen.Int[0, int.MaxValue], Gen.Byte);
        // The mutation array may be empty, and Base64 mutations 0 and 5 change nothing, so some
        // cases are untouched seed trees.
        Gen<(int Seed, (int, int, int, int, byte)[] Mutations, int Base64Mutation, int Base64Position)> gen =
            Gen.Select(Gen.Int[0, SeedTrees.Length - 1], mutation.Array[0, 6], Gen.Int[0, 5], Gen.Int[0, int.MaxValue]);

        // Failures are counted, not thrown, so that one bad case does not end the sampling. It
        // must stay on one thread, because the manager, the preferences and the counters are
        // shared without locks.
        Check.Sample(gen, c =>
        {
            string text = Build(c.Seed, c.Mutations, c.Base64Mutation, c.Base64Position);
            // Set again for each case, since an accepted one replaces it.
            headless.Host.Preferences.SetString(GameManager.SAVE_KEY, Previous);
            try
            {
                manager.LoadFromString(text);
                // The save also runs after a refused load, because that is the moment when the
                // earlier text could be lost.
                manager.Save(false);
            }
            catch (Exception e)
            {
                // The loader and the saver must never let an exception out into the game.
                escaped++;
                Tally(kinds, "escaped:" + e.GetType().Name);
                return;
            }
            finally
            {
                // The finally block counts escaped cases too, despite the return above, so run
                // equals accepted plus refused plus escaped.
                run++;
            }

            if (manager.LastLoadException is { } caught)
            {
                string kind = caught.GetType().Name;
                Tally(kinds, kind);
                // Names are compared exactly, so a subclass of an expected exception also counts
                // as unexpected.
                if (Array.IndexOf(ExpectedKinds, kind) < 0)
                {
                    unexpected++;
                    Console.Error.WriteLine($"fuzz-save: an unexpected {kind} ({caught.Message}) for {text}");
                }
            }

            string stored = headless.Host.Preferences.GetString(GameManager.SAVE_KEY);
            if (!manager.m_IsLoadSuccess)
            {
                refused++;
                if (stored != Previous)
                {
                    overwritten++;
                }
            }
            else
            {
                accepted++;
                // Loads what was just saved; the success flag read next belongs to this second
                // load.
                manager.LoadFromString(stored);
                if (!manager.m_IsLoadSuccess)
                {
                    resavedUnreadable++;
                    Console.Error.WriteLine("fuzz-save: an accepted save was saved to a text that does not load: " + stored);
                }
            }
        }, iter: cases, threads: 1, seed: null, print: c => Build(c.Seed, c.Mutations, c.Base64Mutation, c.Base64Position));

        // Joins the sorted tallies into one field, such as
        // "DecoderFallbackException:3,FormatException:41".
        var seen = new StringBuilder();
        foreach ((string kind, long count) in kinds)
        {
            seen.Append(seen.Length == 0 ? "" : ",").Append(kind).Append(':').Append(count.ToString(CultureInfo.InvariantCulture));
        }

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"fuzz-save: cases={run} accepted={accepted} refused={refused} escaped_exceptions={escaped} overwritten_refused={overwritten} unexpected_exceptions={unexpected} resaved_unreadable={resavedUnreadable} exception_kinds={(seen.Length == 0 ? "none" : seen.ToString())}"));
        return escaped == 0 && overwritten == 0 && unexpected == 0 && resavedUnreadable == 0 ? 0 : 1;
    }

    /// <summary>
    /// What a damaged save text may raise inside the loader: bad Base64, JSON or conversions (format), and invalid
    /// UTF-8 (the strict decoder). Anything else is a fault in the loader even though it is caught.
    /// </summary>
    private static readonly string[] ExpectedKinds = [nameof(FormatException), nameof(DecoderFallbackException)];

    private static void Tally(SortedDictionary<string, long> kinds, string kind) =>
        kinds[kind] = kinds.TryGetValue(kind, out long count) ? count + 1 : 1;

    /// <summary>
    /// The result depends only on the arguments, so the print callback shows the same text that the
    /// test loaded. Mutations apply in order, each to the bytes the previous one left.
    /// </summary>
    private static string Build(int seed, (int Kind, int Position, int Length, int Token, byte Value)[] mutations, int base64Mutation, int base64Position)
    {
        var bytes = new List<byte>(Encoding.UTF8.GetBytes(SeedTrees[seed]));
        foreach ((int kind, int position, int length, int token, byte value) in mutations)
        {
            Mutate(bytes, kind, position, length, token, value);
        }

        string text = Convert.ToBase64String(bytes.ToArray());
        // The bytes may all have been cut away; without this return, the modulo below would divide
        // by zero.
        if (text.Length == 0)
        {
            return text;
        }

        // For a text of 8 characters, position 21 gives index 5.
        int at = base64Position % text.Length;
        return base64Mutation switch
        {
            1 => text.Remove(at, 1),
            2 => text.Insert(at, "="),
            3 => text[..at] + (text[at] == 'A' ? '*' : 'A') + text[(at + 1)..],
            4 => text + "  ",
            _ => text,
        };
    }

    private static void Mutate(List<byte> bytes, int kind, int position, int length, int token, byte value)
    {
        // The index may equal Count, so that insertions can also append: with 10 bytes, position
        // 21 gives 21 % 11 = 10, the end. Cases 0 and 5 need an existing byte and do nothing
        // there.
        int at = bytes.Count == 0 ? 0 : position % (bytes.Count + 1);
        // Clipped to the bytes that remain: at index 8 of 10, a length of 12 becomes 2.
        int count = Math.Min(length, bytes.Count - Math.Min(at, bytes.Count));
        switch (kind)
        {
            case 0 when at < bytes.Count:
                // Flips a single bit: value 11 gives bit 3, the mask 8.
                bytes[at] ^= (byte)(1 << (value % 8));
                break;
            case 1:
                bytes.RemoveRange(at, count);
                break;
            // Two kinds share this branch, so tokens are inserted twice as often as any other
            // mutation is drawn.
            case 2:
            case 3:
                bytes.InsertRange(at, Encoding.UTF8.GetBytes(Tokens[token % Tokens.Length]));
                break;
            case 4:
                // GetRange copies the bytes before they are inserted; doubling the first two of
                // "148" gives "14148".
                bytes.InsertRange(at, bytes.GetRange(at, count));
                break;
            case 5 when at < bytes.Count:
                bytes[at] = value;
                break;
            case 6:
                bytes.InsertRange(at, RawBytes[token % RawBytes.Length]);
                break;
            case 7:
                // Cuts off everything from the index on; index 0 leaves an empty list, which later
                // mutations accept.
                bytes.RemoveRange(at, bytes.Count - at);
                break;
        }
    }
}
