namespace Peeklist.Engine.Networking;

/// <summary>Pixels decoded off the main thread: 8-bit RGBA, rows from the top.</summary>
internal sealed record DecodedImage(int Width, int Height, byte[] Rgba);
