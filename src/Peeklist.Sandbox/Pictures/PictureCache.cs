using System.Collections.Concurrent;

namespace Peeklist.Sandbox.Pictures;

/// <summary>Encoded pictures by key and size; each is drawn once per server.</summary>
internal sealed class PictureCache
{
    private readonly ConcurrentDictionary<(string Key, int Size), byte[]> pictures = new();

    public byte[] Identicon(string key, int size) =>
        pictures.GetOrAdd((key, size), k => PngEncoder.Encode(Pictures.Identicon.Draw(k.Key, k.Size)));

    public byte[] Silhouette(int size) =>
        pictures.GetOrAdd(("\0silhouette", size), k => PngEncoder.Encode(Pictures.Identicon.Silhouette(k.Size)));

    /// <summary>Sizes as the picture endpoints name them; unknown names get the normal size.</summary>
    public static int SizeOf(string? type) => type switch
    {
        "small" or "square" => 50,
        "large" => 200,
        "album" => 180,
        _ => 100,
    };
}
