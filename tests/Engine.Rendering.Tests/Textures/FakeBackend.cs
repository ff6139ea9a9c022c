/*
 * Stands in for the GPU side of TextureCache, so tests can compare what was uploaded with what is
 * still held.
 */
using Peeklist.Engine.Rendering.Textures;
using Peeklist.Engine.UI;

namespace Peeklist.Engine.Rendering.Tests.Textures;

/// <summary>Hands out numbers instead of GPU textures and remembers which are still out.</summary>
internal sealed class FakeBackend : ITextureBackend<int>
{
    private int _next;

    public HashSet<int> Live { get; } = [];

    public List<(int TextureId, TextureVariant Variant)> Uploaded { get; } = [];

    private readonly Dictionary<int, long> _bytes = [];

    public int Upload(Texture2D texture, TextureVariant variant)
    {
        Uploaded.Add((texture.Id, variant));
        // Handles start at 1, so a real one differs from the default 0 of a failed lookup.
        var handle = ++_next;
        Live.Add(handle);
        _bytes[handle] = texture.Rgba.Length;
        return handle;
    }

    public long BytesOf(int handle) => _bytes[handle];

    /// <summary>
    /// Releasing a handle that isn't live fails the test at once.
    /// </summary>
    public void Release(int handle) => Assert.True(Live.Remove(handle), $"handle {handle} released twice");
}
