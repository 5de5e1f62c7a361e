/*
 * Feeds LevelFileReader.Parse with generated text through CsCheck, with no file on disk. One
 * property damages a valid level in several ways and accepts either a usable level or a
 * LevelFileException; any other exception fails the sample. The other writes random levels as JSON
 * and expects the same values back.
 */
using System.Globalization;
using System.Text;
using CsCheck;

/// <summary>Property tests of the level reader: any text gives a level or a message naming the file, nothing else.</summary>
public class LevelReaderFuzzTests
{
    const string Valid = """
        { "index": 1, "killTarget": 12, "groundColor": [0.4, 0.6, 0.3, 1],
          "trees": [ { "x": -2.5, "z": 3 }, { "x": 4, "z": 7.25 } ],
          "fences": [ { "x": 0, "z": -3, "rotationY": 90 } ] }
        """;

    static readonly string[] _pieces = { "{", "}", "[", "]", "\"", ",", ":", "1e999", "-1", "null", "true", "\"x\"", "0.5", "//", "/*", "\\u0000", "\"extra\": 1," };

    /// <summary>
    /// Mixes four kinds of input: arbitrary strings, prefixes of Valid from empty to complete,
    /// Valid with one piece inserted, and Valid with up to eight characters cut out. Math.Min keeps
    /// the cut inside the text: at the last position, a cut of 8 becomes 1.
    /// </summary>
    static readonly Gen<string> _texts = Gen.OneOf(
        Gen.String,
        Gen.Int[0, Valid.Length].Select(n => Valid[..n]),
        Gen.Select(Gen.Int[0, Valid.Length], Gen.Int[0, _pieces.Length - 1], (at, p) => Valid.Insert(at, _pieces[p])),
        Gen.Select(Gen.Int[0, Valid.Length - 1], Gen.Int[1, 8], (at, n) => Valid.Remove(at, Math.Min(n, Valid.Length - at))));

    [Fact]
    public void Any_text_gives_a_level_or_a_message_naming_the_file()
    {
        _texts.Sample(text =>
        {
            try
            {
                var level = LevelFileReader.Parse(text, "/levels/level02.json");
                Assert.True(level.KillTarget > 0);
                Assert.True(level.Index >= 0);
            }
            catch (LevelFileException e)
            {
                // The path passed in has a folder, but the message must start with the file name
                // alone.
                Assert.StartsWith("level02.json: ", e.Message);
            }
        }, iter: 3000);
    }

    static readonly Gen<LevelPoint> _points = Gen.Select(Gen.Float[-9.5f, 9.5f], Gen.Float[-5f, 14f], Gen.Float[-360f, 360f], (x, z, r) => new LevelPoint(x, z, r));

    [Fact]
    public void Any_well_formed_level_reads_back_as_written()
    {
        Gen.Select(Gen.Int[0, 1000], Gen.Int[1, 100000], _points.List[0, 12], _points.List[0, 6]).Sample((index, target, trees, fences) =>
        {
            string json = new StringBuilder()
                .Append("{ \"index\": ").Append(index).Append(", \"killTarget\": ").Append(target)
                .Append(", \"trees\": [").AppendJoin(", ", trees.Select(Point))
                .Append("], \"fences\": [").AppendJoin(", ", fences.Select(Point)).Append("] }")
                .ToString();

            var level = LevelFileReader.Parse(json, "level.json");

            Assert.Equal(index, level.Index);
            Assert.Equal(target, level.KillTarget);
            // The lists are compared element by element and without tolerance, so each float must
            // survive the trip exactly.
            Assert.Equal(trees, level.Trees);
            Assert.Equal(fences, level.Fences);
        }, iter: 500);
    }

    /// <summary>
    /// The invariant culture keeps the decimal point; a comma from the machine's culture would
    /// break the JSON. The R format writes enough digits for a float to parse back to the same
    /// value.
    /// </summary>
    static string Point(LevelPoint p) => string.Create(CultureInfo.InvariantCulture, $"{{ \"x\": {p.X:R}, \"z\": {p.Z:R}, \"rotationY\": {p.RotationY:R} }}");
}
