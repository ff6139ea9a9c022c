namespace Peeklist.Engine.Rendering.Loop;

/// <summary>What one turn of the window loop saw, for deciding whether to draw.</summary>
/// <param name="Look">Hash of everything drawn that can change without bumping the scene version (rectangles, shifts, styles).</param>
/// <param name="Moving">Something moves by itself: a visible spinner, a gliding scroll view, a toast, uploads still queued.</param>
/// <param name="Forced">The first frame, a resize, a screenshot that is due, a window restored, focused, uncovered or moved.</param>
internal readonly record struct FrameSignals(long Version, ulong Look, bool Input, bool Moving, bool Forced);
