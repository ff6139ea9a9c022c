namespace Peeklist.Tests.Shared;

/// <summary>CRC-32 (the PNG and zlib one) bit by bit: slow, obviously right, and independent of any table-driven one.</summary>
internal static class BitwiseCrc32
{
    public static uint Of(ReadOnlySpan<byte> data)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var b in data)
        {
            crc ^= b;
            for (var k = 0; k < 8; k++)
            {
                crc = (crc & 1) != 0 ? (crc >> 1) ^ 0xEDB88320u : crc >> 1;
            }
        }
        return ~crc;
    }
}
