/*
 * Checks the byte form of save records in memory, without files. Serialize writes an 18-byte
 * header for PlayerRecord, made of the text PKSV, the byte 1, a length byte and the class name,
 * and then a MessagePack body. After the round trips, the tests damage the header, the length or
 * the body and expect SaveFileFormatException from Deserialize; Assert.Throws matches the exact
 * type, so another exception leaking out of the decoder fails them.
 */
using System.Text;
using Peeklist.Engine.Storage;

namespace Peeklist.Engine.Tests.Storage;

public sealed class SaveFileSerializerTests
{
    /// <summary>
    /// Gathers the values most easily lost on the way: letters outside ASCII, a time with 7 extra
    /// ticks (700 ns, gone if rounded to microseconds), both Local and Utc kinds, an all-default
    /// person, an empty id and a negative count.
    /// </summary>
    private static PlayerRecord Sample() => new()
    {
        oldStalkersList =
        [
            new PersonRecord { id = "1000", fullName = "Zoë Ægir", startChangeDate = new DateTime(2026, 3, 1, 14, 5, 9, DateTimeKind.Local).AddTicks(7) },
            new PersonRecord { id = "2000", fullName = "", endChangeDate = new DateTime(2026, 3, 2, 1, 0, 0, DateTimeKind.Utc) },
            new PersonRecord(),
        ],
        oldStalkersIdList = ["1000", "2000", ""],
        count = -3,
    };

    [Fact]
    public void Serialize_NestedRecordsListsAndDates_RoundTripExactly()
    {
        var original = Sample();

        var copy = SaveFileSerializer.Deserialize<PlayerRecord>(SaveFileSerializer.Serialize(original));

        Assert.Equal(original.oldStalkersIdList, copy.oldStalkersIdList);
        Assert.Equal(original.count, copy.count);
        // PersonRecord has no value equality, so its fields are compared as tuples. Kind is listed
        // separately because DateTime equality ignores it.
        Assert.Equal(
            original.oldStalkersList!.Select(p => (p.id, p.fullName, p.changeType, p.startChangeDate, p.startChangeDate.Kind, p.endChangeDate, p.endChangeDate.Kind)),
            copy.oldStalkersList!.Select(p => (p.id, p.fullName, p.changeType, p.startChangeDate, p.startChangeDate.Kind, p.endChangeDate, p.endChangeDate.Kind)));
    }

    [Fact]
    public void Serialize_NullLists_StayNull()
    {
        // Null must not come back as an empty list, since TwoListFileTests expects a record with a
        // missing list to count as damaged.
        var copy = SaveFileSerializer.Deserialize<PlayerRecord>(SaveFileSerializer.Serialize(new PlayerRecord()));

        Assert.Null(copy.oldStalkersList);
        Assert.Null(copy.oldStalkersIdList);
    }

    [Fact]
    public void Serialize_AnyRecord_HeaderNamesTheRecordClass()
    {
        var data = SaveFileSerializer.Serialize(new PlayerRecord());

        // 0x0C is 12, the length of "PlayerRecord", so the header takes 4 + 1 + 1 + 12 = 18 bytes.
        Assert.Equal("PKSV\u0001\u000CPlayerRecord", Encoding.UTF8.GetString(data, 0, 18));
    }

    [Fact]
    public void Deserialize_ARecordOfAnotherClass_ThrowsNamingTheStoredClass()
    {
        var data = SaveFileSerializer.Serialize(Sample());

        // OtherRecord has the same fields, so the body would fit; only the class name in the
        // header can cause the refusal.
        var error = Assert.Throws<SaveFileFormatException>(() => SaveFileSerializer.Deserialize<OtherRecord>(data));
        Assert.Contains("PlayerRecord", error.Message);
    }

    /// <summary>
    /// Indexes 0 and 3 hit the PKSV text, 4 the byte after it, 5 the name length (200 instead of
    /// 12) and 6 the first letter of the class name, which shows that case counts.
    /// </summary>
    [Theory]
    [InlineData(0, (byte)'X')]
    [InlineData(3, (byte)'x')]
    [InlineData(4, (byte)2)]
    [InlineData(4, (byte)0)]
    [InlineData(5, (byte)200)]
    [InlineData(6, (byte)'p')]
    public void Deserialize_ADamagedHeader_ThrowsAFormatError(int index, byte value)
    {
        var data = SaveFileSerializer.Serialize(Sample());
        data[index] = value;

        Assert.Throws<SaveFileFormatException>(() => SaveFileSerializer.Deserialize<PlayerRecord>(data));
    }

    [Fact]
    public void Deserialize_EveryTruncation_ThrowsAFormatError()
    {
        var data = SaveFileSerializer.Serialize(Sample());

        // Runs from empty input to one byte short of the whole record.
        for (var length = 0; length < data.Length; length++)
        {
            Assert.Throws<SaveFileFormatException>(() => SaveFileSerializer.Deserialize<PlayerRecord>(data.AsSpan(0, length)));
        }
    }

    [Fact]
    public void Deserialize_StrayBytesAfterTheRecord_ThrowsAFormatError()
    {
        // 0xC0 is a valid MessagePack nil, so only a check that the input ends with the record can
        // notice it.
        byte[] data = [.. SaveFileSerializer.Serialize(Sample()), 0xC0];

        Assert.Throws<SaveFileFormatException>(() => SaveFileSerializer.Deserialize<PlayerRecord>(data));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Deserialize_RandomBytes_ThrowsNothingButAFormatError(bool behindAValidHeader)
    {
        var header = SaveFileSerializer.Serialize(new PlayerRecord()).AsSpan(0, 18).ToArray();
        // The fixed seed gives the same inputs on each run, so the case number in a failure
        // message can be reproduced.
        var random = new Random(1234);

        for (var i = 0; i < 500; i++)
        {
            var garbage = new byte[random.Next(1, 300)];
            random.NextBytes(garbage);
            byte[] data = behindAValidHeader ? [.. header, .. garbage] : garbage;

            var error = Record.Exception(() => SaveFileSerializer.Deserialize<PlayerRecord>(data));

            // A few random bytes may happen to be a valid small record; anything else must be a format error.
            Assert.True(error is null or SaveFileFormatException, $"case {i}: {error}");
        }
    }

    [Fact]
    public void Deserialize_ABodyOfTheWrongShape_ThrowsAFormatError()
    {
        var header = SaveFileSerializer.Serialize(new PlayerRecord()).AsSpan(0, 18).ToArray();
        // A MessagePack map whose "count" holds a text.
        byte[] body = [0x81, 0xA5, .. "count"u8, 0xA3, .. "abc"u8];

        Assert.Throws<SaveFileFormatException>(() => SaveFileSerializer.Deserialize<PlayerRecord>([.. header, .. body]));
    }
}
