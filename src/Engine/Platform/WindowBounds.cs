namespace Peeklist.Engine.Platform;

/// <summary>A window's rectangle on the screen, in pixels; <see cref="X"/> and <see cref="Y"/> are its top-left corner.</summary>
public readonly record struct WindowBounds(int X, int Y, int Width, int Height);
