using Raylib_cs;
using RlTexture = Raylib_cs.Texture2D;

namespace Peeklist.Engine.Rendering.Textures;

/// <summary>
/// Uploads straight from the picture's RGBA bytes (no copy into a library image), with mipmaps made beforehand so avatars
/// drawn far smaller than their pixels stay smooth instead of shimmering.
/// </summary>
internal sealed unsafe class RaylibTextureBackend : ITextureBackend<RlTexture>
{
    public RlTexture Upload(UI.Texture2D texture, TextureVariant variant)
    {
        var (width, height, pixels) = variant == TextureVariant.Circle
            ? CircleOf(texture)
            : (texture.Width, texture.Height, texture.Rgba);
        var chain = MipChain.Build(width, height, pixels, out var levels);
        fixed (byte* data = chain)
        {
            var image = new Image
            {
                Data = data,
                Width = width,
                Height = height,
                Mipmaps = levels,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            var uploaded = Raylib.LoadTextureFromImage(image);
            Raylib.SetTextureFilter(uploaded, uploaded.Mipmaps > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear);
            Raylib.SetTextureWrap(uploaded, TextureWrap.Clamp);
            return uploaded;
        }
    }

    public void Release(RlTexture handle) => Raylib.UnloadTexture(handle);

    /// <summary>RGBA with a full mip chain: four thirds of the top level.</summary>
    public long BytesOf(RlTexture handle) => (long)handle.Width * handle.Height * 4 * (handle.Mipmaps > 1 ? 4 : 3) / 3;

    private static (int, int, byte[]) CircleOf(UI.Texture2D texture)
    {
        var (side, rgba) = CircleMask.Apply(texture);
        return (side, side, rgba);
    }
}
