using Peeklist.Engine.UI;

namespace Peeklist.Engine.Rendering.Textures;

/// <summary>Puts pictures on the GPU and takes them off again; the cache's only contact with the graphics library.</summary>
internal interface ITextureBackend<THandle>
{
    THandle Upload(Texture2D texture, TextureVariant variant);

    void Release(THandle handle);

    /// <summary>Memory an uploaded copy takes, every mipmap level included.</summary>
    long BytesOf(THandle handle);
}
