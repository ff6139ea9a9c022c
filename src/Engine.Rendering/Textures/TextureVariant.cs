namespace Peeklist.Engine.Rendering.Textures;

internal enum TextureVariant
{
    AsIs,

    /// <summary>The centred square of the picture with everything outside its circle transparent.</summary>
    Circle,
}
