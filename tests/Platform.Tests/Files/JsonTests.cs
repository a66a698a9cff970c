/*
 * Checks that the Json helper writes compact text and reads it back through source-generated type
 * information. The nested Shoe and Progress types are the sample data, one a class with settable
 * members and the other a positional record, and TestJson supplies the metadata passed to each
 * call. Good input is compared as text or value, while bad input must end in a DataFormatException
 * whose message says where reading failed.
 */
using System.Text.Json.Serialization;
using Easel.Files;

namespace ShoeAtelier.Platform.Tests.Files;

public sealed partial class JsonTests
{
    public sealed class Shoe
    {
        public string Model { get; set; } = "sneaker";

        public int Size { get; set; } = 38;

        public List<string> Stickers { get; set; } = [];

        /// <summary>
        /// The serializer skips public fields by default, so this attribute is what puts Shine in
        /// the output; Scratch has none and stays out.
        /// </summary>
        [JsonInclude]
        public float Shine = 0.5f;

        public float Scratch = 1f;
    }

    public sealed record Progress(int Level = 1, float Best = 0f);

    [JsonSerializable(typeof(Shoe))]
    [JsonSerializable(typeof(Progress))]
    internal sealed partial class TestJson : JsonSerializerContext;

    [Fact]
    public void Serialize_IsCompact_AndWritesPropertiesAndIncludedFieldsOnly()
    {
        // Scratch gets a value other than its default, so its absence from the text cannot come
        // from skipping defaults.
        var shoe = new Shoe { Model = "boot", Size = 41, Stickers = ["star", "heart"], Shine = 0.1f, Scratch = 7f };

        Assert.Equal("""{"Model":"boot","Size":41,"Stickers":["star","heart"],"Shine":0.1}""", Json.Serialize(shoe, TestJson.Default.Shoe));
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(1f / 3f)]
    [InlineData(float.Epsilon)]
    [InlineData(float.MaxValue)]
    [InlineData(-123456.79f)]
    public void Floats_ReadBackUnchanged(float value)
    {
        var back = Json.Deserialize(Json.Serialize(new Progress(Best: value), TestJson.Default.Progress), TestJson.Default.Progress);

        // Comparing the bits demands an exact round trip; a tolerance would hide a lost last
        // digit, and float.Epsilon would pass as zero.
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(back.Best));
    }

    [Fact]
    public void MissingKeys_KeepTheDefaults_AndUnknownKeysAreIgnored()
    {
        var shoe = Json.Deserialize("""{"Size":40,"Laces":"red","Extra":{"a":[1,2]}}""", TestJson.Default.Shoe);
        var progress = Json.Deserialize("""{"Best":2.5}""", TestJson.Default.Progress);

        Assert.Equal(("sneaker", 40, 0.5f), (shoe.Model, shoe.Size, shoe.Shine));
        // Level is missing from the text, so it comes from the record's constructor default of 1.
        Assert.Equal(new Progress(1, 2.5f), progress);
    }

    [Theory]
    [InlineData("", "the text is empty")]
    [InlineData("  \n ", "the text is empty")]
    [InlineData("not json", "not valid JSON (at line 1, byte 2)")]
    [InlineData("{\"Size\":40,\n\"Model\":", "not valid JSON (at line 2")]
    [InlineData("null", "the JSON is null")]
    [InlineData("{\"Size\":\"forty\"}", "wrong value type for key \"Size\"")]
    [InlineData("{\"Stickers\":[\"star\",3]}", "wrong value type for key \"Stickers[1]\"")]
    [InlineData("[1,2]", "wrong value type for the whole document")]
    public void BadInput_ThrowsADataFormatExceptionSayingWhatIsWrong(string json, string expected)
    {
        var error = Assert.Throws<DataFormatException>(() => Json.Deserialize(json, TestJson.Default.Shoe));

        Assert.StartsWith("Cannot read Shoe: ", error.Message);
        Assert.Contains(expected, error.Message);
    }
}
