using System.Text;
using FsCheck;
using FsCheck.Fluent;

namespace Vanguard.Game.Tests.Fuzz;

/// <summary>
/// Generators of hostile texts: a valid document damaged by a few edits (cut, deleted, duplicated, overwritten with
/// characters that matter to JSON), so the inputs reach deep into a parser instead of failing at the first byte.
/// </summary>
internal static class Mutations
{
    /// <summary>Runs each property this many times.</summary>
    public const int Runs = 10_000;

    private static readonly char[] Interesting =
        "{}[]\":,.-+0123456789eE \n\ttrufalsn\\/\u0000\u00e9\u20ac\ud83d".ToCharArray();

    private static readonly string[] Tokens =
    {
        "null", "true", "false", "-1", "0", "1e39", "-1e39", "NaN", "\"NaN\"", "\"Infinity\"", "2147483648", "-2147483649",
        "1.5", "\"\"", "[]", "{}", "\"x\"", "1e-50", "99999999999999999999", "\"\\u0000\"",
    };

    public static Config Config => Config.QuickThrowOnFailure.WithMaxTest(Runs).WithQuietOnSuccess(true);

    /// <summary>As <see cref="Of"/>, passed through UTF-8 as a file on disk is, so the text is valid Unicode.</summary>
    public static Arbitrary<string> FileOf(string seed) =>
        Arb.From(Of(seed).Generator.Select(s => Encoding.UTF8.GetString(Encoding.UTF8.GetBytes(s.Replace('\ud83d', '\ufffd')))));

    /// <summary>Damaged copies of <paramref name="seed"/>, and now and then a wholly random text.</summary>
    public static Arbitrary<string> Of(string seed)
    {
        Gen<string> edited =
            from count in Gen.Choose(1, 6)
            from edits in Gen.ArrayOf(Edit(seed.Length), count)
            select Apply(seed, edits);
        Gen<string> random = ArbMap.Default.GeneratorFor<string>().Select(s => s ?? "");
        return Arb.From(Gen.Frequency((9, edited), (1, random)));
    }

    private static Gen<(int Kind, int At, int Length, string Text)> Edit(int length) =>
        from kind in Gen.Choose(0, 5)
        from at in Gen.Choose(0, Math.Max(0, length))
        from len in Gen.Choose(1, 24)
        from ch in Gen.Elements(Interesting)
        from token in Gen.Elements(Tokens)
        select (kind, at, len, kind == 4 ? token : ch.ToString());

    private static string Apply(string seed, (int Kind, int At, int Length, string Text)[] edits)
    {
        var text = new StringBuilder(seed);
        foreach ((int kind, int at0, int length, string insert) in edits)
        {
            int at = Math.Min(at0, text.Length);
            switch (kind)
            {
                case 0: // cut the rest off
                    text.Length = at;
                    break;
                case 1: // delete a run
                    text.Remove(at, Math.Min(length, text.Length - at));
                    break;
                case 2: // duplicate a run
                    text.Insert(at, text.ToString(at, Math.Min(length, text.Length - at)));
                    break;
                case 3: // overwrite one character
                    if (at < text.Length)
                    {
                        text[at] = insert[0];
                    }

                    break;
                default: // insert a character or a hostile token
                    text.Insert(at, insert);
                    break;
            }
        }

        return text.ToString();
    }
}
