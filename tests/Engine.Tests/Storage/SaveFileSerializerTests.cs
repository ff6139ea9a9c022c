using System.Text;
using Peeklist.Engine.Storage;

namespace Peeklist.Engine.Tests.Storage;

public sealed class SaveFileSerializerTests
{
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
    public void A_record_with_nested_records_lists_and_dates_round_trips()
    {
        var original = Sample();

        var copy = SaveFileSerializer.Deserialize<PlayerRecord>(SaveFileSerializer.Serialize(original));

        Assert.Equal(original.oldStalkersIdList, copy.oldStalkersIdList);
        Assert.Equal(original.count, copy.count);
        Assert.Equal(
            original.oldStalkersList!.Select(p => (p.id, p.fullName, p.changeType, p.startChangeDate, p.startChangeDate.Kind, p.endChangeDate, p.endChangeDate.Kind)),
            copy.oldStalkersList!.Select(p => (p.id, p.fullName, p.changeType, p.startChangeDate, p.startChangeDate.Kind, p.endChangeDate, p.endChangeDate.Kind)));
    }

    [Fact]
    public void Null_lists_stay_null()
    {
        var copy = SaveFileSerializer.Deserialize<PlayerRecord>(SaveFileSerializer.Serialize(new PlayerRecord()));

        Assert.Null(copy.oldStalkersList);
        Assert.Null(copy.oldStalkersIdList);
    }

    [Fact]
    public void The_file_names_the_record_class()
    {
        var data = SaveFileSerializer.Serialize(new PlayerRecord());

        Assert.Equal("PKSV\u0001\u000CPlayerRecord", Encoding.UTF8.GetString(data, 0, 18));
    }

    [Fact]
    public void A_record_of_another_class_is_rejected()
    {
        var data = SaveFileSerializer.Serialize(Sample());

        var error = Assert.Throws<SaveFileFormatException>(() => SaveFileSerializer.Deserialize<OtherRecord>(data));
        Assert.Contains("PlayerRecord", error.Message);
    }

    [Theory]
    [InlineData(0, (byte)'X')]
    [InlineData(3, (byte)'x')]
    [InlineData(4, (byte)2)]
    [InlineData(4, (byte)0)]
    [InlineData(5, (byte)200)]
    [InlineData(6, (byte)'p')]
    public void A_damaged_header_is_rejected(int index, byte value)
    {
        var data = SaveFileSerializer.Serialize(Sample());
        data[index] = value;

        Assert.Throws<SaveFileFormatException>(() => SaveFileSerializer.Deserialize<PlayerRecord>(data));
    }

    [Fact]
    public void Every_truncation_is_rejected()
    {
        var data = SaveFileSerializer.Serialize(Sample());

        for (var length = 0; length < data.Length; length++)
        {
            Assert.Throws<SaveFileFormatException>(() => SaveFileSerializer.Deserialize<PlayerRecord>(data.AsSpan(0, length)));
        }
    }

    [Fact]
    public void Stray_bytes_after_the_record_are_rejected()
    {
        byte[] data = [.. SaveFileSerializer.Serialize(Sample()), 0xC0];

        Assert.Throws<SaveFileFormatException>(() => SaveFileSerializer.Deserialize<PlayerRecord>(data));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Random_garbage_is_rejected_as_a_format_error(bool behindAValidHeader)
    {
        var header = SaveFileSerializer.Serialize(new PlayerRecord()).AsSpan(0, 18).ToArray();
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
    public void A_body_of_the_wrong_shape_is_rejected()
    {
        var header = SaveFileSerializer.Serialize(new PlayerRecord()).AsSpan(0, 18).ToArray();
        // A MessagePack map whose "count" holds a text.
        byte[] body = [0x81, 0xA5, .. "count"u8, 0xA3, .. "abc"u8];

        Assert.Throws<SaveFileFormatException>(() => SaveFileSerializer.Deserialize<PlayerRecord>([.. header, .. body]));
    }
}
