// Checks plain-record JSON: the exact compact text, field order with private serialised fields, and safe reading.
using Dunebox.Engine.Diagnostics;
using Dunebox.Engine.Serialization;

namespace Dunebox.Engine.Tests.Serialization;

/// <summary>
/// Pins down how JsonRecords turns plain objects into compact JSON and back. The nested types are
/// small records, each shaped to bring out one rule, such as field order, skipped members,
/// defaults, structs or cycles. Writing is compared with exact text, so renaming or reordering
/// their fields changes the expected strings. Reading goes through TryFromJson, which reports
/// failure by its return value and an error text, and several tests feed it the output of ToJson to
/// prove the round trip.
/// </summary>
public sealed class JsonRecordsTests
{
    /// <summary>
    /// Rust skips ahead to 7, so the written number shows that an enum is stored by its value and
    /// not by its position.
    /// </summary>
    public enum Shade
    {
        Sand,
        Gold,
        Rust = 7,
    }

    public class LevelStatus
    {
        public int LevelIndex;
        public int PlayCount;
        public int LoseCount;
    }

    public class LevelStatsWrapper
    {
        public List<LevelStatus> Levels = new();
    }

    /// <summary>
    /// Holds a public field and a private marked one, so that a derived record can show inherited
    /// fields being written before its own.
    /// </summary>
    public class Base
    {
        public int First;
        [Serialized] private int _hidden = 2;

        public int Hidden => _hidden;

        public void SetHidden(int value) => _hidden = value;
    }

    /// <summary>
    /// Mixes fields that are written with four kinds of member that are not: an unmarked private
    /// field, a NonSerialized field, a static field and a property. Each of those has a value, so
    /// one that slipped through would show up in the exact text.
    /// </summary>
    public class Mixed : Base
    {
        public string Name = "";
        private int _notSerialised = 9;
        [Serialized] private string _secret = "s";
        public Shade Shade;
        [NonSerialized] public int Skipped = 5;
        public static int Shared = 4;
        public int Property { get; set; } = 6;
        public int[] Slots = Array.Empty<int>();
        public LevelStatus? Nested;
        public double Ratio;
        public bool Done;

        public string Secret => _secret;

        public int NotSerialised => _notSerialised;

        public void SetSecret(string value) => _secret = value;
    }

    public struct Point
    {
        public int X;
        public int Y;
    }

    /// <summary>
    /// The initialisers are what a reader must leave in place when the JSON lacks a member.
    /// </summary>
    public class Defaults
    {
        public int Coins = 200;
        public string Label = "fresh";
        public Point Where;
    }

    /// <summary>
    /// Can point at itself, which gives a record that has no finite JSON form.
    /// </summary>
    public class Node
    {
        public Node? Next;
    }

    [Fact]
    public void LevelStatisticsWrapperWritesExactlyTheCompactText()
    {
        var wrapper = new LevelStatsWrapper { Levels = { new LevelStatus { LevelIndex = 1, PlayCount = 2, LoseCount = 1 } } };

        Assert.Equal("""{"Levels":[{"LevelIndex":1,"PlayCount":2,"LoseCount":1}]}""", JsonRecords.ToJson(wrapper));
    }

    [Fact]
    public void FieldsGoBaseFirstInDeclarationOrderWithPrivateSerialisedOnesInPlace()
    {
        var record = new Mixed
        {
            First = 1,
            Name = "Ana \"A\"\né🎲",
            Shade = Shade.Rust,
            Slots = new[] { 3, 0 },
            Nested = new LevelStatus { LevelIndex = 4 },
            Ratio = 0.5,
            Done = true,
        };
        record.SetHidden(8);

        // In a raw string the backslashes are literal. The text therefore expects é as it is, the
        // dice emoji as two escaped surrogate halves, and the line break as a backslash and an n.
        Assert.Equal(
            """{"First":1,"_hidden":8,"Name":"Ana \"A\"\né\uD83C\uDFB2","_secret":"s","Shade":7,"Slots":[3,0],"Nested":{"LevelIndex":4,"PlayCount":0,"LoseCount":0},"Ratio":0.5,"Done":true}""",
            JsonRecords.ToJson(record));
    }

    [Fact]
    public void ReadingRestoresPublicAndPrivateSerialisedFields()
    {
        // NaN has no number form in standard JSON, so this also checks that the writer and the
        // reader agree on how to carry it.
        var record = new Mixed { First = -3, Name = "tab\there 🎲", Shade = Shade.Gold, Slots = new[] { 1, 2, 3 }, Ratio = double.NaN };
        record.SetHidden(11);
        record.SetSecret("under=the sand");

        Assert.True(JsonRecords.TryFromJson(JsonRecords.ToJson(record), out Mixed? read, out string error), error);

        Assert.Equal(-3, read.First);
        Assert.Equal(11, read.Hidden);
        Assert.Equal("tab\there 🎲", read.Name);
        Assert.Equal("under=the sand", read.Secret);
        Assert.Equal(Shade.Gold, read.Shade);
        Assert.Equal(new[] { 1, 2, 3 }, read.Slots);
        Assert.Null(read.Nested);
        Assert.True(double.IsNaN(read.Ratio));
        // 9 is the field's own initialiser, since the value is neither written nor read.
        Assert.Equal(9, read.NotSerialised);
    }

    [Fact]
    public void MissingMembersKeepTheirDefaultsAndUnknownOnesAreIgnored()
    {
        // Extra holds an array with an object inside, so the reader has to skip a whole nested
        // value. Where gives only Y, so X stays 0.
        Assert.True(JsonRecords.TryFromJson("""{"Label":"old","Extra":[1,{"a":2}],"Where":{"Y":5}}""", out Defaults? read, out string error), error);

        Assert.Equal(200, read.Coins);
        Assert.Equal("old", read.Label);
        Assert.Equal(new Point { X = 0, Y = 5 }, read.Where);
    }

    [Fact]
    public void StructsAndListsOfRecordsRoundTrip()
    {
        var wrapper = new LevelStatsWrapper();
        for (int i = 1; i <= 3; i++)
        {
            wrapper.Levels.Add(new LevelStatus { LevelIndex = i, PlayCount = i * 2, LoseCount = i - 1 });
        }

        Assert.True(JsonRecords.TryFromJson(JsonRecords.ToJson(wrapper), out LevelStatsWrapper? read, out _));
        // Row i is (i, 2i, i - 1), so the three numbers differ within a row and a mix-up of fields
        // would show.
        Assert.Equal(new[] { (1, 2, 0), (2, 4, 1), (3, 6, 2) }, read.Levels.Select(l => (l.LevelIndex, l.PlayCount, l.LoseCount)));

        Assert.Equal("""{"X":-1,"Y":2}""", JsonRecords.ToJson(new Point { X = -1, Y = 2 }));
        Assert.True(JsonRecords.TryFromJson("""{"X":-1,"Y":2}""", out Point point, out _));
        Assert.Equal(new Point { X = -1, Y = 2 }, point);
    }

    /// <summary>
    /// The second value is text that the error must contain; an empty one matches anything and
    /// leaves only the common opening to be checked. Where the JSON is well formed but a value does
    /// not fit, the error gives the path to it. 1.5 is not whole and 99999999999 is above the int
    /// limit of 2147483647, so both are refused, not rounded or cut.
    /// </summary>
    [Theory]
    [InlineData("", "")]
    [InlineData("   ", "")]
    [InlineData("{", "")]
    [InlineData("not json", "")]
    [InlineData("null", "null")]
    [InlineData("[1,2]", "")]
    [InlineData("""{"Levels":[{"LevelIndex":"one"}]}""", "$.Levels[0].LevelIndex")]
    [InlineData("""{"Levels":[{"LevelIndex":1.5}]}""", "$.Levels[0].LevelIndex")]
    [InlineData("""{"Levels":[{"LevelIndex":99999999999}]}""", "$.Levels[0].LevelIndex")]
    [InlineData("""{"Levels":{"LevelIndex":1}}""", "$.Levels")]
    [InlineData("""{"Levels":[],}""", "")]
    [InlineData("""{"Levels":[]} trailing""", "")]
    public void MalformedTextIsRefusedWithAClearError(string text, string mentions)
    {
        Assert.False(JsonRecords.TryFromJson(text, out LevelStatsWrapper? read, out string error));

        // A failed read hands back null, never a half-filled record.
        Assert.Null(read);
        Assert.StartsWith("Cannot read LevelStatsWrapper from JSON", error);
        Assert.Contains(mentions, error);
    }

    [Fact]
    public void NoTextIsRefused()
    {
        Assert.False(JsonRecords.TryFromJson(null!, out LevelStatsWrapper? _, out string error));
        Assert.Contains("no text", error);
    }

    [Fact]
    public void UnwritableRecordGivesEmptyTextAndAnError()
    {
        var loop = new Node();
        // Following Next never ends, so the writer has to give up. It does so with empty text and
        // a logged error that names the type, and the caller gets no exception.
        loop.Next = loop;
        using var log = LogCapture.Start();

        Assert.Equal("", JsonRecords.ToJson(loop));
        Assert.True(log.Contains(LogLevel.Error, "Node"));
    }
}
