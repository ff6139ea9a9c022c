namespace Peeklist.Engine.UI;

/// <summary>A stretch of rich text with one look.</summary>
public readonly record struct TextRun(string Text, bool Bold, Color? Color);
