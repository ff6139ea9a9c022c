namespace Peeklist.Engine.Rendering;

/// <summary>Where the app window sits on the screen and how big it is, in screen pixels.</summary>
public readonly record struct WindowBounds(int X, int Y, int Width, int Height);
