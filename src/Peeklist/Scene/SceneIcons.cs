using Peeklist.Engine.UI;
using Peeklist.Engine.UI.Painting;

namespace Peeklist.Scene;

/// <summary>The pictures the scene needs, painted once per scene: change marks, stars, placeholders.</summary>
internal sealed class SceneIcons
{
    /// <summary>Index 0 is the mark a row starts with; 1 moved down; 2 same place; 3 moved up or new.</summary>
    public Texture2D[] ChangeArrows { get; } =
    [
        IconPainter.Dot(48, Theme.MutedMark),
        IconPainter.ArrowDown(48, Theme.Danger),
        IconPainter.EqualsSign(48, Theme.Warning),
        IconPainter.ArrowUp(48, Theme.Success),
    ];

    public Texture2D Transparent { get; } = Texture2D.Solid(1, 1, 0, 0, 0, 0);

    public Texture2D AvatarPlaceholder { get; } = IconPainter.AvatarPlaceholder(128, Theme.Neutral, Theme.MutedMark);

    public Texture2D FullStar { get; } = IconPainter.Star(96, Theme.Warning, filled: true);

    public Texture2D EmptyStar { get; } = IconPainter.Star(96, Theme.MutedMark, filled: false);
}
