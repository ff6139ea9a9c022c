using System.Text;
using MessagePack;
using MessagePack.Resolvers;

namespace Peeklist.Engine.Storage;

/// <summary>
/// The binary object serializer of the save files. A file is "PKSV", a format version byte, the record's class
/// name (one length byte, then UTF-8), and the record as a MessagePack map keyed by its public field and
/// property names, nested records and lists included. Reading builds only the type the caller names and checks
/// that the file was written for that class, so a file can never choose what gets instantiated. Thread-safe.
/// </summary>
public static class SaveFileSerializer
{
    /// <summary>The format version written and the only one read.</summary>
    public const byte FormatVersion = 1;

    private static readonly byte[] Magic = "PKSV"u8.ToArray();

    // Dates go as their raw binary form, so the kind (local or UTC) and every tick survive; the standard
    // formatter would turn local times into UTC ones.
    private static readonly MessagePackSerializerOptions Options = MessagePackSerializerOptions.Standard
        .WithResolver(CompositeResolver.Create(NativeDateTimeResolver.Instance, ContractlessStandardResolver.Instance))
        .WithSecurity(MessagePackSecurity.UntrustedData);

    /// <summary>Encodes one record with everything it references.</summary>
    /// <exception cref="ArgumentException">The class name is longer than 255 UTF-8 bytes.</exception>
    public static byte[] Serialize<T>(T record)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(record);
        var name = Encoding.UTF8.GetBytes(typeof(T).Name);
        if (name.Length > byte.MaxValue)
        {
            throw new ArgumentException($"The record class name of {typeof(T).Name} is too long for a save file.", nameof(record));
        }
        var body = MessagePackSerializer.Serialize(record, Options);
        var file = new byte[Magic.Length + 2 + name.Length + body.Length];
        var span = file.AsSpan();
        Magic.CopyTo(span);
        span[Magic.Length] = FormatVersion;
        span[Magic.Length + 1] = (byte)name.Length;
        name.CopyTo(span[(Magic.Length + 2)..]);
        body.CopyTo(span[(Magic.Length + 2 + name.Length)..]);
        return file;
    }

    /// <summary>Decodes a record written by <see cref="Serialize{T}"/> for the same class.</summary>
    /// <exception cref="SaveFileFormatException">The data is not such a record: damaged, truncated, another format version or another class.</exception>
    public static T Deserialize<T>(ReadOnlySpan<byte> data)
        where T : class, new()
    {
        var headerEnd = ReadHeader(data, typeof(T).Name);
        var body = data[headerEnd..].ToArray();
        T? record;
        int used;
        try
        {
            record = MessagePackSerializer.Deserialize<T>(body, Options, out used);
        }
        catch (Exception ex) when (ex is MessagePackSerializationException or EndOfStreamException or FormatException or OverflowException or ArgumentException or InvalidOperationException)
        {
            throw new SaveFileFormatException($"The {typeof(T).Name} record is damaged: {ex.Message}", ex);
        }
        if (record is null)
        {
            throw new SaveFileFormatException($"The file holds no {typeof(T).Name} record.");
        }
        if (used != body.Length)
        {
            throw new SaveFileFormatException($"The {typeof(T).Name} record is followed by {body.Length - used} stray bytes.");
        }
        return record;
    }

    /// <summary>
    /// Encodes and decodes <paramref name="sample"/> in memory and throws the result away, so the serializer's own
    /// set-up and the record's formatters are ready before the first real save or load needs them. Meant for a
    /// background thread at start: on a cold process that set-up costs a hundred milliseconds and more.
    /// </summary>
    public static void Prepare<T>(T sample)
        where T : class, new() =>
        Deserialize<T>(Serialize(sample));

    /// <returns>Where the record's body starts.</returns>
    private static int ReadHeader(ReadOnlySpan<byte> data, string expectedName)
    {
        if (data.Length < Magic.Length + 2 || !data.StartsWith(Magic))
        {
            throw new SaveFileFormatException("Not a save file: the magic bytes are missing.");
        }
        var version = data[Magic.Length];
        if (version != FormatVersion)
        {
            throw new SaveFileFormatException($"The save file has format version {version}; only {FormatVersion} is read.");
        }
        var nameLength = data[Magic.Length + 1];
        var nameStart = Magic.Length + 2;
        if (data.Length < nameStart + nameLength)
        {
            throw new SaveFileFormatException("The save file ends inside its header.");
        }
        string name;
        try
        {
            name = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(data.Slice(nameStart, nameLength));
        }
        catch (DecoderFallbackException ex)
        {
            throw new SaveFileFormatException("The save file's record class name is damaged.", ex);
        }
        if (!string.Equals(name, expectedName, StringComparison.Ordinal))
        {
            throw new SaveFileFormatException($"The save file holds a {name} record, not a {expectedName}.");
        }
        return nameStart + nameLength;
    }
}
